using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Where a ray or sphere cast met a collider.</summary>
/// <param name="Point">World position of the hit.</param>
/// <param name="Normal">Surface normal at the hit, facing back along the cast.</param>
/// <param name="Distance">Distance from the cast's origin along its direction.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
