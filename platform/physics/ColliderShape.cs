using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A primitive shape placed on its body at the collider's offset and rotation.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
