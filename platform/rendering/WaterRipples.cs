using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Rings that spread and fade on a water surface where something wades, riding its waves: a fixed pool in
/// which a new ring takes the place of the oldest when all are in use.</summary>
public sealed class WaterRipples : Renderer
{
    /// <summary>The most rings alive at once.</summary>
    public int Capacity = 32;

    /// <summary>Seconds a ring spreads before it has faded out.</summary>
    public float Lifetime = 1.5f;

    /// <summary>A ring's radius at birth and at the end of its life, in metres.</summary>
    public float StartRadius = 0.2f;
    public float EndRadius = 1.5f;

    /// <summary>The width of the ring's band, in metres.</summary>
    public float Width = 0.08f;

    /// <summary>The colour of a new ring; it fades to nothing over its life.</summary>
    public Color Color = new(0.9f, 0.96f, 1f, 0.6f);

    Ripple[] ripples = [];
    int alive;

    /// <summary>The rings alive, unordered.</summary>
    public ReadOnlySpan<Ripple> LiveRipples => ripples.AsSpan(0, alive);

    public override Bounds WorldBounds
    {
        get
        {
            if (alive == 0)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var ripple in LiveRipples)
            {
                min = Vector3.Min(min, ripple.Center);
                max = Vector3.Max(max, ripple.Center);
            }
            var reach = new Vector3(EndRadius, 0.5f, EndRadius);
            return new Bounds(min - reach, max + reach);
        }
    }

    // The pool is made with the scene, not at the first wade: a frame in play allocates nothing.
    protected override void Awake() => ripples = new Ripple[Math.Max(1, Capacity)];

    /// <summary>Starts a ring at a point of the surface; <paramref name="waveHeight"/> is the height factor of the
    /// waves there (see <see cref="WaterWaves.SurfaceRise"/>), so the ring rides them.</summary>
    public void Emit(Vector3 center, float waveHeight = 0f)
    {
        if (ripples.Length != Capacity)
        {
            Array.Resize(ref ripples, Math.Max(1, Capacity));
            alive = Math.Min(alive, ripples.Length);
        }
        int slot = alive < ripples.Length ? alive++ : Oldest();
        ripples[slot] = new Ripple { Center = center, WaveHeight = waveHeight };
    }

    public void Clear() => alive = 0;

    /// <summary>A ring's radius and opacity (0 to 1) at its age.</summary>
    public (float Radius, float Opacity) Shape(in Ripple ripple)
    {
        float t = Math.Clamp(ripple.Age / Lifetime, 0f, 1f);
        // Fast at first, slowing as it spreads, like a ring on water; fading as it grows.
        float spread = 1f - ((1f - t) * (1f - t));
        return (float.Lerp(StartRadius, EndRadius, spread), (1f - t) * (1f - t));
    }

    int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < alive; i++)
        {
            if (ripples[i].Age > ripples[oldest].Age)
            {
                oldest = i;
            }
        }
        return oldest;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        int i = 0;
        while (i < alive)
        {
            ref var ripple = ref ripples[i];
            ripple.Age += dt;
            if (ripple.Age >= Lifetime)
            {
                ripples[i] = ripples[--alive];
                continue;
            }
            i++;
        }
    }

    /// <summary>One ring: its centre on the still surface, its age in seconds and the height factor of the waves it rides.</summary>
    public struct Ripple
    {
        public Vector3 Center;
        public float Age;
        public float WaveHeight;
    }
}
