using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Turns its object about its own x, y and z axes at set rates.</summary>
public sealed class MyRotation : Behaviour
{
    /// <summary>Degrees per second about each of the object's own axes.</summary>
    public float xRotation;
    public float yRotation;
    public float zRotation;

    protected override void Update()
    {
        float dt = Time.DeltaTime * MathX.Deg2Rad;
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(yRotation * dt, xRotation * dt, zRotation * dt);
    }
}
