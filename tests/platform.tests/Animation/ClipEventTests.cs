/*
 * Runs short clips through a headless host at fixed frame times and checks which clip events reach
 * the journal beside the animator. The frame times go from a small fraction of the clip to more
 * than half of it, so an event must fire when a frame's span of time crosses it, not only when a
 * frame lands on it. Other tests cover an event without a receiver and a time scale of zero.
 */
namespace Pawmoor.Platform.Tests;

public sealed class ClipEventTests
{
    /// <summary>
    /// The single state is also the start state, so the clip plays from the first frame without a
    /// Play call.
    /// </summary>
    static AnimatorController Controller(bool loop, string events, float length = 0.5f) => AnimationFixture.Library(
        [AnimationFixture.Clip("clip", length, loop, events: events)],
        """{ "name": "Events", "layers": [{ "name": "Base", "states": [{ "name": "Play", "clip": "clip" }] }] }""").Controller("Events");

    // 0.5 s loop with A at 0 and B at 0.25; every run covers 1.8 to 1.85 s: four passes.
    [Theory]
    [InlineData(1f / 60f, 110)]
    [InlineData(0.1f, 18)]
    [InlineData(0.3f, 6)]
    public void Loop_events_fire_once_per_pass_in_order_at_any_frame_time(float frameSeconds, int frames)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = frameSeconds, WriteLogFile = false });
        // B is listed before A, yet A must come first: events fire by time, not by JSON order. A
        // first frame of 0.3 s crosses both.
        var (_, journal) = AnimationFixture.Animated(Controller(loop: true, """{ "time": 0.25, "function": "B" }, { "time": 0, "function": "A" }"""));
        host.RunFrames(frames);
        Assert.Equal("ABABABAB", string.Concat(journal.Lines));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void An_event_at_the_end_of_a_clip_played_once_fires_exactly_once(float frameSeconds)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = frameSeconds, WriteLogFile = false });
        var (animator, journal) = AnimationFixture.Animated(Controller(loop: false, """{ "time": 0.5, "function": "End" }"""));
        // 40 frames make about 0.67 s or 12 s, both past the 0.5 s end, so a repeated event would
        // show.
        host.RunFrames(40);
        Assert.Equal(["End"], journal.Lines);
        // Normalized time keeps counting after a clip that does not loop has ended: 0.67 / 0.5 is
        // about 1.33.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void An_event_without_a_receiver_is_logged_with_the_path_and_the_animation_goes_on()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.1f, WriteLogFile = false });
        using var log = new LogCapture();
        var parent = new SceneObject("Farm");
        var (animator, _) = AnimationFixture.Animated(Controller(loop: false, """{ "time": 0.2, "function": "Missing" }"""));
        // The parent is set before the first frame, so the logged path must include it.
        animator.Transform.SetParent(parent.Transform);
        host.RunFrames(10);
        Assert.Single(log.Errors);
        Assert.Contains("'Farm/Rig'", log.Errors[0]);
        Assert.Contains("Missing", log.Errors[0]);
        // Ten frames of 0.1 s over a 0.5 s clip give 2.
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Paused_game_stops_scaled_animators_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.1f, WriteLogFile = false });
        var (scaled, _) = AnimationFixture.Animated(Controller(loop: false, ""), "Scaled");
        var (unscaled, journal) = AnimationFixture.Animated(Controller(loop: false, """{ "time": 0.5, "function": "End" }"""), "Unscaled");
        unscaled.unscaledTime = true;
        Time.TimeScale = 0f;
        // Six frames are 0.6 s of unscaled time, enough to cross the event at 0.5 s.
        host.RunFrames(6);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(["End"], journal.Lines);
    }
}
