using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>What a collision hook receives: the other collider and how the two met.</summary>
/// <remarks>The engine reuses one instance for every hook call: read it inside the hook, do not keep it.</remarks>
public sealed class Collision
{
    internal const int MaxContacts = 16;

    readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The impulse the contact applied to this collider's body in the last step (zero on exit).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Contact points of the last step; none on exit.</summary>
    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contact points");

    internal void SetContacts(ReadOnlySpan<ContactPoint> points, bool flip)
    {
        ContactCount = Math.Min(points.Length, MaxContacts);
        for (int i = 0; i < ContactCount; i++)
        {
            var p = points[i];
            contacts[i] = flip ? p with { Normal = -p.Normal } : p;
        }
    }
}
