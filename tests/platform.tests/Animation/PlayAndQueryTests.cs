/*
 * Drives an animator directly through Play, parameters and Speed, then reads back the state it
 * reports. Both layers come from one controller whose looping clip lasts 1 s, so normalized time
 * equals seconds played at speed 1, and a frame of 0.125 s adds exactly 0.125. The tests also pin
 * what happens to unknown names, to speeds that are not finite, and to an object that is switched
 * off and on again.
 */
namespace Pawmoor.Platform.Tests;

public sealed class PlayAndQueryTests
{
    /// <summary>
    /// No defaultState is given, so the first state of each layer is where it starts: Idle and
    /// Rest. Walk takes its speed from a parameter, Wave has a fixed one, and Wave exists only on
    /// the second layer.
    /// </summary>
    const string Controller = """
    { "name": "Play", "parameters": [{ "name": "Speed", "type": "float", "default": 1 }, { "name": "Moving", "type": "bool" }],
      "layers": [
        { "name": "Base", "states": [
          { "name": "Idle", "clip": "one" },
          { "name": "Walk", "clip": "one", "speedParameter": "Speed" },
          { "name": "Flash", "clip": "once" } ] },
        { "name": "Upper", "weight": 0.5, "states": [
          { "name": "Rest", "clip": "one" },
          { "name": "Wave", "clip": "one", "speed": 2 } ] } ] }
    """;

    static AnimatorController Build() => AnimationFixture.Library(
        [AnimationFixture.Clip("one", 1f, loop: true), AnimationFixture.Clip("once", 0.5f, loop: false)], Controller).Controller("Play");

    [Fact]
    public void Play_by_name_switches_and_reports_the_state_and_its_normalized_time()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(Build());
        animator.Play("Walk");
        // No frame has run yet: Play takes effect at once, not at the next update.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.Equal(0f, info.NormalizedTime);
        animator.SetFloat("Speed", 2f);
        // Three frames of 0.125 s at speed 2 give 0.75.
        host.RunFrames(3);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // Playing the state that is already current, without a time, leaves it running. Only an
        // explicit time, as in the next call, moves it.
        animator.Play("Walk");
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        animator.Play("Walk", 0, 0.25f);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal("", animator.GetNextAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_parameter_that_is_not_a_number_holds_the_state_still(float speed)
    {
        // If such a speed were added into the state's time even once, the time would stay NaN or
        // infinite. The second half therefore restores a normal speed and expects 0.5 + 2 * 0.125
        // = 0.75.
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(Build());
        animator.Play("Walk", 0, 0.5f);
        animator.SetFloat("Speed", speed);
        host.RunFrames(3);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.SetFloat("Speed", 1f);
        host.RunFrames(2);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Play_on_any_layer_finds_the_layer_with_the_state_and_speeds_multiply()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(Build());
        animator.Play("Wave");
        // The animator's speed multiplies the state's: 0.5 * 2 = 1, so two frames give 0.25.
        animator.Speed = 0.5f;
        host.RunFrames(2);
        // The base layer has no Wave, so it must be left in its own state.
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        var wave = animator.GetCurrentAnimatorStateInfo(1);
        Assert.Equal("Wave", wave.Name);
        Assert.Equal(0.25f, wave.NormalizedTime, 4);
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
    }

    [Fact]
    public void Unknown_names_are_logged_once_with_the_path_and_change_nothing()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        using var log = new LogCapture();
        var (animator, _) = AnimationFixture.Animated(Build(), "Dog");
        // Three rounds of four bad calls make twelve faults but only four log lines, one for each
        // distinct fault.
        for (int i = 0; i < 3; i++)
        {
            animator.Play("Fly");
            animator.SetBool("Jumping", true);
            // Moving exists, but as a bool. A parameter is matched by type as well as by name, and
            // the bool must stay false.
            animator.SetTrigger("Moving");
            // Walk exists on the base layer, yet a wrong layer index must not fall back to it.
            animator.Play("Walk", 5);
            host.RunFrames(1);
        }
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("Moving"));
        Assert.Equal(4, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("object 'Dog'", e));
        Assert.Contains(log.Errors, e => e.Contains("no state 'Fly'"));
        Assert.Contains(log.Errors, e => e.Contains("no bool parameter 'Jumping'"));
        Assert.Contains(log.Errors, e => e.Contains("no trigger parameter 'Moving'"));
        Assert.Contains(log.Errors, e => e.Contains("no layer 5"));
    }

    [Fact]
    public void Reactivating_the_object_starts_the_animator_afresh()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(Build());
        animator.SetBool("Moving", true);
        animator.Speed = 3f;
        animator.Play("Flash");
        // Ten frames at speed 3 take Flash to 3.75 s, a normalized time of 7.5, so any leftover
        // would be plain to see.
        host.RunFrames(10);
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("Moving"));
        Assert.Equal(1f, animator.Speed);
        // Flash must begin at 0 again and not resume from the time it had before the object was
        // switched off.
        animator.Play("Flash");
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // A pooled animal comes back many times a minute: starting afresh reuses what the first start made.
        host.RunFrames(2);
        // This counter covers the current thread and is not lowered by garbage collection, so a
        // difference of zero means nothing was allocated while switching off, switching on and
        // running one frame. The earlier reactivation has already paid for whatever is made once
        // and kept.
        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
