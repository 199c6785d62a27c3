using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>One live particle of a <see cref="ParticleBurst"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Its colour at birth; the drawn colour moves from it to the burst's end colour over its life.</summary>
    public Color Color;

    /// <summary>Seconds lived.</summary>
    public float Age;

    public float Lifetime;
}
