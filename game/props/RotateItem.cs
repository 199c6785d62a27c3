using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Turns its object about its own up axis: windmill sails, a weather vane.</summary>
public sealed class RotateItem : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 40f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * MathX.Deg2Rad);
}
