using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class CameraClearanceTests
{
    const float Distance = 6f;
    const float MinDistance = 2.5f;

    // The dog stands at the origin facing +z, the camera behind it; it backs into what stands there for a second and a
    // half, leaps on the spot (into a crown above it), then runs away from it.
    const string Route = "10-85 axis Vertical -0.6\n86-130 axis Vertical 0\n95 key Space\n131-280 axis Vertical 1";

    [Theory]
    // kind, where it stands, its yaw, the least distance the camera may close in to
    [InlineData(WorldMeshes.Barn, 0f, -7f, 0f, MinDistance)]
    [InlineData(WorldMeshes.House, 3f, -4.6f, 0f, MinDistance)]
    [InlineData(WorldMeshes.Fence, 0f, -1.6f, 1.5707964f, 4.5f)]
    [InlineData(WorldMeshes.Oak, 0f, -1.6f, 0f, MinDistance)]
    [InlineData(WorldMeshes.Pine, 0.3f, -1.4f, 0f, MinDistance)]
    [InlineData(WorldMeshes.Oak, 0.9f, 0.4f, 0f, MinDistance)]
    public void The_camera_keeps_its_distance_stays_out_of_walls_fences_trunks_and_crowns_and_eases_back(string kind, float x, float z, float yaw, float least)
    {
        using var run = new GameRun(frameSeconds: 0.02f, input: Route, scene: Launch.GameScene);
        WorldLayers.Name();
        var things = new SceneObject("Things");
        var prop = WorldMeshes.Build()[kind];
        var placed = World.Place(things.Transform, prop, new Vector3(x, 0f, z), yaw, 1f);
        // A tree's crown, where the camera must never be.
        var crownMin = new Vector3(x, prop.CanopyHeight, z) - (prop.Canopy / 2f);
        var crownMax = new Vector3(x, prop.CanopyHeight, z) + (prop.Canopy / 2f);
        var eye = new SceneObject("Main Camera");
        var follow = eye.AddComponent<FollowCamera>();
        follow.target = PlayerController.Instance.Transform;
        follow.distance = Distance;
        follow.min_distance = MinDistance;
        // The test floor lies on the default layer.
        follow.block_mask |= 1 << Layers.Default;
        var inside = new Collider[4];
        float closest = float.MaxValue;
        string closestAt = "";
        for (int frame = 0; frame < 280; frame++)
        {
            run.RunFrames(1);
            var pivot = PlayerController.Instance.position + new Vector3(0f, follow.pivot_height, 0f);
            var at = eye.Transform.Position;
            float d = Vector3.Distance(at, pivot);
            if (d < closest)
            {
                (closest, closestAt) = (d, $"frame {frame}: camera at {at}, dog at {PlayerController.Instance.position}");
            }
            int touching = Physics.OverlapSphere(at, follow.radius * 0.8f, inside, follow.block_mask, QueryTriggerInteraction.Ignore);
            Assert.True(touching == 0, $"frame {frame}: the camera at {at} is inside {(touching > 0 ? inside[0].SceneObject.Path : "")}");
            Assert.True(at.Y > 0.1f, $"frame {frame}: the camera at {at} is under the floor");
            // Only a dog that leaps into the crown takes the camera's way through it.
            bool inCrown(Vector3 p) => prop.Canopy != Vector3.Zero && Vector3.Clamp(p, crownMin, crownMax) == p;
            Assert.False(inCrown(at) && !inCrown(pivot), $"frame {frame}: the camera at {at} is in the crown");
        }

        Assert.True(closest >= least - 0.05f, $"the camera closed in to {closest:0.00} m by the {placed.Name} ({closestAt}); no closer than {least}");
        float end = Vector3.Distance(eye.Transform.Position, PlayerController.Instance.position + new Vector3(0f, follow.pivot_height, 0f));
        Assert.True(end > 0.95f * Distance, $"away from it the camera is back to {end:0.00} m of {Distance}");
        Assert.True(Vector3.Dot(eye.Transform.Forward, PlayerController.Instance.Transform.Forward) > 0.8f, "it looks past the dog");
    }
}
