/*
 * Checks how often animators write their pose, first through the interval function alone and then
 * with rigs placed around a camera. The rigs play a clip that moves a leg along X from 0 to 1 in
 * one second, so the leg's X shows the clip time of the last pose written. Counting distinct
 * values over a run of frames therefore counts writes.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

/// <summary>Animators far from the main camera, or out of its view, write their pose less often; their states keep
/// full time.</summary>
public sealed class PoseRateTests
{
    /// <summary>
    /// The function takes the squared distance, hence metres * metres. In view the steps lie at 30
    /// m and 60 m, both still inside the shorter interval. Out of view the interval doubles, so 45
    /// m gives 2 * 2 = 4 and 500 m gives 4 * 2 = 8, but at 15 m or nearer it stays 1.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1)]
    [InlineData(30f, true, 1)]
    [InlineData(30.5f, true, 2)]
    [InlineData(60f, true, 2)]
    [InlineData(61f, true, 4)]
    [InlineData(500f, true, 4)]
    [InlineData(0f, false, 1)]
    [InlineData(15f, false, 1)]
    [InlineData(16f, false, 2)]
    [InlineData(45f, false, 4)]
    [InlineData(500f, false, 8)]
    public void The_pose_interval_grows_with_the_distance_from_the_camera_and_doubles_out_of_view_beyond_the_near_ones(float metres, bool inView, int frames) =>
        Assert.Equal(frames, AnimationSystem.PoseInterval(metres * metres, inView));

    /// <summary>
    /// The tests run at most 0.5 s of this 1 s loop, so X never wraps and each new write gives a
    /// new value.
    /// </summary>
    static AnimatorController Build() => AnimationFixture.Library(
        [AnimationFixture.Clip("sway", 1f, loop: true, curves: """{ "path": "Leg", "property": "position", "keys": [[0, 0, 0, 0], [1, 1, 0, 0]] }""")],
        """{ "name": "Sway", "layers": [{ "name": "Base", "states": [{ "name": "Sway", "clip": "sway" }] }] }""").Controller("Sway");

    /// <summary>
    /// The leg's local position is unaffected by where the rig stands, so it can be compared
    /// between rigs.
    /// </summary>
    static (Animator Animator, Transform Leg) Rig(AnimatorController controller, Vector3 at)
    {
        var (animator, _) = AnimationFixture.Animated(controller);
        var leg = new SceneObject("Leg");
        leg.Transform.SetParent(animator.Transform, keepWorldPose: false);
        animator.Transform.Position = at;
        return (animator, leg.Transform);
    }

    [Fact]
    public void A_far_animator_in_view_writes_its_pose_every_fourth_frame_one_behind_the_camera_every_eighth_and_a_near_one_every_frame()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.0625f, WriteLogFile = false });
        // The camera looks along +z; the near animator stands beside it, out of its view.
        new SceneObject("eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var controller = Build();
        // Ten metres away is near enough to write every frame even when out of view.
        var (nearAnimator, near) = Rig(controller, new Vector3(10f, 0f, 0f));
        var (farAnimator, far) = Rig(controller, new Vector3(0f, 0f, 200f));
        var (_, behind) = Rig(controller, new Vector3(0f, 0f, -200f));

        var nearSeen = new List<float>();
        var farSeen = new List<float>();
        var behindSeen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.RunFrames(1);
            nearSeen.Add(near.LocalPosition.X);
            farSeen.Add(far.LocalPosition.X);
            behindSeen.Add(behind.LocalPosition.X);
        }

        Assert.Equal(8, nearSeen.Distinct().Count());
        // Zeros are left out because the leg rests at 0 until its first write. Eight frames hold
        // two writes at an interval of four, and one at an interval of eight.
        Assert.Equal(2, farSeen.Distinct().Count(x => x > 0f));
        Assert.Equal(1, behindSeen.Distinct().Count(x => x > 0f));
        // The far one's clip time runs on every frame; only the writes are fewer.
        Assert.Equal(nearAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime, farAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // The far leg's last value must be one the near leg also had: a rarer write shows the full
        // clip time of its frame, not a slowed one.
        Assert.Contains(farSeen[^1], nearSeen);
    }

    [Fact]
    public void Without_a_camera_every_animator_writes_its_pose_every_frame()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.0625f, WriteLogFile = false });
        // With a camera in view, 500 m would mean one write in four frames.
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
