/*
 * Checks when state behaviours are called by having NoteStates write each hook into the journal on
 * the animated object. One test follows a timed cross-fade frame by frame, one calls Play between
 * frames, and one runs two animators on a shared controller. The expected lists fix the exact
 * order of the hooks, so changing that order in the animator breaks them.
 */
namespace Pawmoor.Platform.Tests;

public sealed class StateBehaviourTests
{
    /// <summary>
    /// The behaviours are named by their class, so renaming NoteStates breaks this text. Third has
    /// no clip and no transition leads to it, so only Play reaches it.
    /// </summary>
    const string Controller = """
    { "name": "Order", "parameters": [{ "name": "Go", "type": "trigger" }],
      "layers": [{ "name": "Base", "states": [
        { "name": "First", "clip": "half", "behaviours": ["NoteStates"], "transitions": [{ "to": "Second", "exitTime": 1, "duration": 0.25 }] },
        { "name": "Second", "clip": "half", "behaviours": ["NoteStates"] },
        { "name": "Third", "behaviours": ["NoteStates"] } ] }] }
    """;

    static AnimatorController Build() =>
        AnimationFixture.Library([AnimationFixture.Clip("half", 0.5f, loop: true)], Controller).Controller("Order");

    [Fact]
    public void Enter_update_and_exit_run_in_order_across_a_cross_fade()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (_, journal) = AnimationFixture.Animated(Build());
        // With 0.125 s frames the 0.5 s clip reaches exit time 1 in the fourth frame, and the 0.25
        // s fade ends two frames later, in the sixth. The last two frames show Second alone.
        host.RunFrames(8);
        string[] expected =
        [
            "enter First", "update First", "update First", "update First",
            // The exit time is reached in the fourth step: the fade to Second begins.
            "enter Second", "update First", "update Second",
            "update First", "update Second",
            // The fade ends: First is left, Second plays on alone.
            "exit First", "update Second",
            "update Second", "update Second",
        ];
        Assert.Equal(expected, journal.Lines);
    }

    [Fact]
    public void Play_leaves_the_current_state_then_enters_the_new_one_at_once()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (animator, journal) = AnimationFixture.Animated(Build());
        host.RunFrames(1);
        // Dropping the notes of the first frame leaves only what Play causes. No frame runs
        // afterwards, so both hooks must be called inside Play itself.
        journal.Lines.Clear();
        animator.Play("Third");
        Assert.Equal(["exit First", "enter Third"], journal.Lines);
    }

    [Fact]
    public void Each_animator_has_its_own_state_behaviours()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var controller = Build();
        var (first, firstJournal) = AnimationFixture.Animated(controller, "One");
        var (_, secondJournal) = AnimationFixture.Animated(controller, "Two");
        host.RunFrames(1);
        // Only the first animator is told to play, so the second must stay in First with no exit
        // noted.
        first.Play("Third");
        Assert.Equal(["enter First", "update First", "exit First", "enter Third"], firstJournal.Lines);
        Assert.Equal(["enter First", "update First"], secondJournal.Lines);
    }
}
