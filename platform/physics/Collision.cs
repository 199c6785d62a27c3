using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>What a collision hook receives: the other collider and how the two met.</summary>
public sealed class Collision
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>Velocity of the other body relative to this one at the first contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
