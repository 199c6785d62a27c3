using System.Numerics;

namespace Pawmoor.Platform.Tests;

/// <summary>Animators far from the main camera write their pose less often; their states keep full time.</summary>
public sealed class PoseRateTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(30f, 1)]
    [InlineData(30.5f, 2)]
    [InlineData(60f, 2)]
    [InlineData(61f, 4)]
    [InlineData(500f, 4)]
    public void The_pose_interval_grows_with_the_distance_from_the_camera(float metres, int frames) =>
        Assert.Equal(frames, AnimationSystem.PoseInterval(metres * metres));

    static AnimatorController Build() => AnimationFixture.Library(
        [AnimationFixture.Clip("sway", 1f, loop: true, curves: """{ "path": "Leg", "property": "position", "keys": [[0, 0, 0, 0], [1, 1, 0, 0]] }""")],
        """{ "name": "Sway", "layers": [{ "name": "Base", "states": [{ "name": "Sway", "clip": "sway" }] }] }""").Controller("Sway");

    static (Animator Animator, Transform Leg) Rig(AnimatorController controller, Vector3 at)
    {
        var (animator, _) = AnimationFixture.Animated(controller);
        var leg = new SceneObject("Leg");
        leg.Transform.SetParent(animator.Transform, keepWorldPose: false);
        animator.Transform.Position = at;
        return (animator, leg.Transform);
    }

    [Fact]
    public void A_far_animator_writes_its_pose_every_fourth_frame_and_a_near_one_every_frame()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.0625f, WriteLogFile = false });
        new SceneObject("eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var controller = Build();
        var (nearAnimator, near) = Rig(controller, new Vector3(10f, 0f, 0f));
        var (farAnimator, far) = Rig(controller, new Vector3(200f, 0f, 0f));

        var nearSeen = new List<float>();
        var farSeen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.RunFrames(1);
            nearSeen.Add(near.LocalPosition.X);
            farSeen.Add(far.LocalPosition.X);
        }

        Assert.Equal(8, nearSeen.Distinct().Count());
        Assert.Equal(2, farSeen.Distinct().Count(x => x > 0f));
        // The far one's clip time runs on every frame; only the writes are fewer.
        Assert.Equal(nearAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime, farAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Contains(farSeen[^1], nearSeen);
    }

    [Fact]
    public void Without_a_camera_every_animator_writes_its_pose_every_frame()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.0625f, WriteLogFile = false });
        var (_, far) = Rig(Build(), new Vector3(500f, 0f, 0f));
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            seen.Add(far.LocalPosition.X);
        }
        Assert.Equal(4, seen.Distinct().Count());
    }
}
