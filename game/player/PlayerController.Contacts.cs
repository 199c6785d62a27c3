using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    // Extra reach of the probe beyond the dog's own body, in metres.
    const float ProbeSkin = 0.06f;
    // Surfaces whose normal points up at least this much (slopes under about 45°) are walked on, not run into.
    const float WalkableNormalY = 0.7f;
    // A corner is two walls: the run is taken off each in turn.
    const int ObstacleProbes = 2;

    /// <summary>The run without its part that goes into walls, fences, rocks and steep slopes within reach this step,
    /// and during a jump into animals too.</summary>
    /// <remarks>A body pressed into another is held by the friction between them: pressed into a fence, the dog could
    /// not rise in a jump nor slide along it. On the ground animals are left to the solver, so the dog pushes them.</remarks>
    Vector3 AlongObstacles(Vector3 run)
    {
        var (min, max) = body.Bounds;
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        // The probe sphere sits in the middle of the dog's collider, a little inside its narrowest side.
        float radius = 0.9f * MathF.Min(half.Y, MathF.Min(half.X, half.Z));
        for (int i = 0; i < ObstacleProbes; i++)
        {
            float speed = run.Length();
            if (speed < 1e-4f)
            {
                break;
            }
            var direction = run / speed;
            float reach = (MathF.Abs(direction.X) * half.X) + (MathF.Abs(direction.Z) * half.Z) - radius + (speed * Time.FixedDeltaTime) + ProbeSkin;
            if (!Physics.SphereCast(centre, radius, direction, out var hit, reach, ObstacleMask, QueryTriggerInteraction.Ignore)
                || (hit.Rigidbody is { isKinematic: false } && !jumping) || hit.Normal.Y >= WalkableNormalY)
            {
                break;
            }
            var across = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (across.LengthSquared() < 1e-8f)
            {
                break;
            }
            across = Vector3.Normalize(across);
            float into = Vector3.Dot(run, across);
            if (into >= 0f)
            {
                break;
            }
            run -= into * across;
        }
        return run;
    }

    // Everything the dog collides with but itself.
    int ObstacleMask => Physics.GetLayerCollisionMask(SceneObject.Layer) & ~(1 << SceneObject.Layer);
}
