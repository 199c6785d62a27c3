using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class CameraZoomTests
{
    [Theory]
    // the wheel's script, and the distance the camera settles at (from 6 m, one metre a notch, 2.5 to 10)
    [InlineData("", 6f)]
    [InlineData("10 wheel 2", 4f)]
    [InlineData("10 wheel -3", 9f)]
    // Far past either end it stops there.
    [InlineData("10-40 wheel 1", 2.5f)]
    [InlineData("10-40 wheel -1", 10f)]
    [InlineData("10 wheel -50\n60 wheel 1.5", 8.5f)]
    public void The_wheel_zooms_between_the_least_and_the_greatest_distance(string script, float settled)
    {
        using var run = new GameRun(frameSeconds: 0.02f, input: script, scene: Launch.GameScene);
        var eye = new SceneObject("Main Camera");
        var follow = eye.AddComponent<FollowCamera>();
        follow.target = PlayerController.Instance.Transform;
        follow.distance = 6f;
        follow.min_distance = 2.5f;
        follow.max_distance = 10f;
        follow.block_mask |= 1 << Layers.Default;

        run.RunFrames(200);

        Assert.Equal(settled, follow.distance, 3);
        var pivot = PlayerController.Instance.position + new Vector3(0f, follow.pivot_height, 0f);
        Assert.Equal(settled, Vector3.Distance(eye.Transform.Position, pivot), 1);
    }
}
