using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>An upright capsule animal that walks toward a target circling the map, by setting its velocity.</summary>
internal sealed class Walker : Behaviour
{
    const float TurnDegreesPerSecond = 180f;

    public Rigidbody Body = null!;
    public Vector3 Center;
    public float Radius;
    public float Phase;
    public float AngularSpeed;
    public float Speed;

    /// <summary>Move by writing the transform each step, as the game's animals do, instead of by velocity.</summary>
    public bool ByTransform;

    /// <summary>Walk along a heading that turns toward the target at a limited rate (always so by transform).</summary>
    public bool Turns;

    Quaternion heading = Quaternion.Identity;

    public Vector3 Target(double time)
    {
        float angle = Phase + (float)(time * AngularSpeed);
        return Center + new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
    }

    protected override void FixedUpdate()
    {
        var to = Target(SceneObject.Engine.Clock.FixedTime) - Body.Position;
        to.Y = 0f;
        float distance = to.Length();
        var walk = distance > 0.5f ? to / distance * Speed : Vector3.Zero;
        if (ByTransform)
        {
            // As the game's animals walk: turn toward the wanted heading, then step along the local forward axis.
            if (walk != Vector3.Zero)
            {
                var heading = MathX.LookRotation(walk, Vector3.UnitY);
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, heading, TurnDegreesPerSecond * Time.FixedDeltaTime);
                Transform.Position += Transform.Forward * (Speed * Time.FixedDeltaTime);
            }
            return;
        }
        if (Turns && walk != Vector3.Zero)
        {
            heading = MathX.RotateTowards(heading, MathX.LookRotation(walk, Vector3.UnitY), TurnDegreesPerSecond * Time.FixedDeltaTime);
            walk = Vector3.Transform(Vector3.UnitZ, heading) * Speed;
        }
        var velocity = Body.Velocity;
        Body.Velocity = new Vector3(walk.X, velocity.Y, walk.Z);
    }
}
