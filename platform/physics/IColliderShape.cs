namespace Pawmoor.Platform;

/// <summary>A collision shape in the Jitter2 world that knows the collider it belongs to.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
