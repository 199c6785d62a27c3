using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Rings on a water surface round every body that wades in it: often while it moves, now and then while it
/// stands. It watches the bodies its object's trigger meets and draws through the object's <see cref="WaterRipples"/>.</summary>
public sealed class WadeRipples : Behaviour
{
    // Bodies in the water at once that get rings; more go without (a herd drinking).
    const int MaxWaders = 16;
    // Faster than this (m/s, across the water) a wader moves; slower, it stands.
    const float MovingSpeed = 0.6f;
    // Water shallower than this under a body (metres) is the shore: no rings.
    const float MinDepth = 0.08f;

    /// <summary>Seconds between two rings of a moving wader, and of one standing still.</summary>
    public float moving_interval = 0.3f;
    public float standing_interval = 1.2f;

    readonly Wader[] waders = new Wader[MaxWaders];
    int count;
    WaterRipples? rings;
    WaterWaves? waves;
    Func<float, float, float>? depthAt;
    float deepAt = 1f;

    /// <summary>How many bodies the water has rings for now.</summary>
    public int WaderCount => count;

    /// <summary>Tells how deep the water is at a point (x, z), in metres, and at which depth its waves stand at their
    /// full height (see <see cref="WaterWaves.HeightAt"/>); without it every point counts as deep.</summary>
    public void Init(Func<float, float, float> depth, float fullWavesAt)
    {
        depthAt = depth;
        deepAt = MathF.Max(fullWavesAt, 0.01f);
    }

    protected override void Start()
    {
        rings = GetComponent<WaterRipples>();
        waves = GetComponent<WaterWaves>();
    }

    // A body may meet the trigger with several colliders (its own, a reach, a searcher): it wades until the last leaves.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody?.Transform is not { } body)
        {
            return;
        }
        if (IndexOf(body) is var i and >= 0)
        {
            waders[i].Colliders++;
            return;
        }
        if (count < MaxWaders)
        {
            // The first ring comes at once: something has just stepped in.
            waders[count++] = new Wader { Body = body, Last = body.Position, Colliders = 1 };
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody?.Transform is { } body && IndexOf(body) is var i and >= 0 && --waders[i].Colliders <= 0)
        {
            RemoveAt(i);
        }
    }

    protected override void OnDisable()
    {
        Array.Clear(waders);
        count = 0;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (rings is null || dt <= 0f)
        {
            return;
        }
        float level = Transform.Position.Y;
        int i = 0;
        while (i < count)
        {
            ref var wader = ref waders[i];
            if (!wader.Body.SceneObject.ActiveInHierarchy)
            {
                RemoveAt(i);
                continue;
            }
            var at = wader.Body.Position;
            float speed = new Vector2(at.X - wader.Last.X, at.Z - wader.Last.Z).Length() / dt;
            wader.Last = at;
            bool moving = speed > MovingSpeed;
            // One that sets off from standing rings soon, not when its slow ring is due.
            wader.Timer = (moving ? MathF.Min(wader.Timer, moving_interval) : wader.Timer) - dt;
            float depth = depthAt?.Invoke(at.X, at.Z) ?? deepAt;
            if (wader.Timer <= 0f && depth >= MinDepth)
            {
                wader.Timer = moving ? moving_interval : standing_interval;
                rings.Emit(new Vector3(at.X, level, at.Z), WaterWaves.HeightAt(depth / deepAt, waves?.Height ?? 1f));
            }
            i++;
        }
    }

    void RemoveAt(int i)
    {
        waders[i] = waders[--count];
        waders[count] = default;
    }

    int IndexOf(Transform body)
    {
        for (int i = 0; i < count; i++)
        {
            if (waders[i].Body == body)
            {
                return i;
            }
        }
        return -1;
    }

    struct Wader
    {
        public Transform Body;
        public Vector3 Last;
        public float Timer;
        public int Colliders;
    }
}
