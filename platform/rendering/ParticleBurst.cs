using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A burst of small cubes thrown out from the object: count, speed, lifetime, gravity and colour over life.</summary>
public sealed class ParticleBurst : Renderer
{
    /// <summary>Particles one <see cref="Play"/> emits.</summary>
    public int Count = 24;

    /// <summary>The most particles alive at once; a burst emits only what still fits.</summary>
    public int MaxParticles = 256;

    /// <summary>Initial speed in m/s, each particle between Speed × (1 − SpeedSpread) and Speed.</summary>
    public float Speed = 4f;

    public float SpeedSpread = 0.5f;

    /// <summary>Seconds each particle lives, each between Lifetime × 0.6 and Lifetime.</summary>
    public float Lifetime = 1f;

    /// <summary>Downward acceleration in m/s².</summary>
    public float Gravity = 9.81f;

    /// <summary>Edge length of a particle cube in metres.</summary>
    public float Size = 0.15f;

    public Color StartColor = Color.White;

    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Emit a burst when the object becomes active.</summary>
    public bool PlayOnEnable;

    Particle[] particles = [];
    int alive;

    public int AliveCount => alive;

    public bool IsPlaying => alive > 0;

    /// <summary>The live particles; write into the span to change them (the next frame moves them on).</summary>
    public Span<Particle> LiveParticles => particles.AsSpan(0, alive);

    public override Bounds WorldBounds
    {
        get
        {
            var p = Transform.Position;
            float r = (Speed * Lifetime) + Size;
            return new Bounds(p - new Vector3(r), p + new Vector3(r));
        }
    }

    /// <summary>Emits <see cref="Count"/> particles from the object's position.</summary>
    public void Play() => Emit(Count);

    public void Emit(int count)
    {
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(0, MaxParticles));
            alive = Math.Min(alive, particles.Length);
        }
        var origin = Transform.Position;
        for (int i = 0; i < count && alive < particles.Length; i++)
        {
            var direction = GameRandom.OnUnitSphere();
            // Bursts go mostly up and out, as debris does.
            direction.Y = MathF.Abs(direction.Y);
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = direction * (Speed * (1f - (SpeedSpread * GameRandom.Value))),
                Color = StartColor,
                Lifetime = Lifetime * (0.6f + (0.4f * GameRandom.Value)),
            };
        }
    }

    public void Clear() => alive = 0;

    /// <summary>The drawn colour of a particle at its age.</summary>
    public Color ColorOf(in Particle particle) => Color.Lerp(particle.Color, EndColor, particle.Age / particle.Lifetime);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        int i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }
}
