using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Lets the animal on the same object move only while the dog is near; once the dog has gone it snaps back to
/// its place every frame.</summary>
public sealed class NPCDontMove : Behaviour
{
    /// <summary>Plain distance to the dog under which the animal is free.</summary>
    public float canMoveWhenPlayerCloserThan = 100f;

    Vector3 initialPosition;

    protected override void Start() => initialPosition = Transform.Position;

    protected override void Update()
    {
        if (!PlayerIsNear(canMoveWhenPlayerCloserThan))
        {
            Transform.Position = initialPosition;
        }
    }

    /// <summary>Whether the dog is within <paramref name="radius"/> (plain distance) of this object.</summary>
    public bool PlayerIsNear(float radius) => Vector3.Distance(Transform.Position, PlayerController.Instance.position) < radius;
}
