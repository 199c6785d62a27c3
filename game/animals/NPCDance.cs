using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Walks forward for ever while turning towards its target, so it circles the target when it cannot turn
/// fast enough to reach it.</summary>
public sealed class NPCDance : Behaviour, IMissionDancer
{
    /// <summary>Metres per second along its own forward axis.</summary>
    public float speed;
    /// <summary>Share of the remaining turn made in one second.</summary>
    public float rotation_speed;
    /// <summary>The name by which the missions find this dancer among a level's mission objects.</summary>
    public string Key = "";
    /// <summary>What it turns towards.</summary>
    public SceneObject? target;

    Quaternion target_rotation = Quaternion.Identity;

    string IMissionDancer.Key => Key;

    public Transform MyTransform => Transform;

    protected override void FixedUpdate()
    {
        var own = MyTransform;
        float dt = Time.FixedDeltaTime;
        var to = Require.Set(target, this, nameof(target)).Transform.Position - own.Position;
        // On its target it keeps the heading it has.
        if ((to.X * to.X) + (to.Z * to.Z) > 1e-8f)
        {
            target_rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
            var turned = Quaternion.Slerp(own.Rotation, target_rotation, dt * rotation_speed);
            var forward = Vector3.Transform(Vector3.UnitZ, turned);
            own.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        }
        own.Position += own.Forward * (speed * dt);
    }
}
