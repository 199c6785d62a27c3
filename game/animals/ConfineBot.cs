using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Holds the animal on the same object at its place until the dog first comes near; from then on it is free
/// for good.</summary>
public sealed class ConfineBot : Behaviour
{
    /// <summary>Plain distance to the dog under which the animal is released.</summary>
    public float canMoveWhenPlayerCloserThan = 100f;

    Vector3 initialPosition;

    protected override void Start() => initialPosition = Transform.Position;

    protected override void Update()
    {
        if (PlayerIsNear(canMoveWhenPlayerCloserThan))
        {
            Enabled = false;
            return;
        }
        Transform.Position = initialPosition;
    }

    /// <summary>Whether the dog is within <paramref name="radius"/> (plain distance) of this object.</summary>
    public bool PlayerIsNear(float radius) => Vector3.Distance(Transform.Position, PlayerController.Instance.position) < radius;
}
