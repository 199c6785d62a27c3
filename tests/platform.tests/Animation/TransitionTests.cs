/*
 * Checks how an animator chooses and carries out transitions. Most cases are small scripts run
 * against one controller: a loop splits each script into steps that set parameters, run frames or
 * assert the current state and its triggers. The frame time of 0.0625 s makes the 0.5 s clip last
 * exactly eight frames, which the exit time cases count on. A separate test follows a timed
 * cross-fade through the position it blends.
 */
namespace Pawmoor.Platform.Tests;

public sealed class TransitionTests
{
    /// <summary>
    /// The order of transitions matters: Idle lists Walk before Run, and the case where both match
    /// relies on it. Speed starts at 1, below the 1.5 threshold, so Idle is not left at once. None
    /// of these transitions has a duration, so the new state is already current after the frame
    /// that takes it.
    /// </summary>
    const string Controller = """
    {
      "name": "Dog",
      "parameters": [
        { "name": "Moving", "type": "bool" },
        { "name": "Speed", "type": "float", "default": 1 },
        { "name": "Level", "type": "int" },
        { "name": "Jump", "type": "trigger" },
        { "name": "Attack", "type": "trigger" }
      ],
      "layers": [{
        "name": "Base",
        "defaultState": "Idle",
        "states": [
          { "name": "Idle", "clip": "loop1", "transitions": [
              { "to": "Walk", "conditions": [{ "parameter": "Moving", "mode": "if" }] },
              { "to": "Run", "conditions": [{ "parameter": "Speed", "mode": "greater", "threshold": 1.5 }] },
              { "to": "Sit", "conditions": [{ "parameter": "Level", "mode": "equals", "threshold": 2 }] },
              { "to": "Attack1", "conditions": [{ "parameter": "Attack", "mode": "if" }] } ] },
          { "name": "Walk", "clip": "loop1", "transitions": [
              { "to": "Idle", "conditions": [{ "parameter": "Moving", "mode": "ifNot" }] } ] },
          { "name": "Run", "clip": "loop1", "transitions": [
              { "to": "Idle", "conditions": [{ "parameter": "Speed", "mode": "less", "threshold": 1.5 }] } ] },
          { "name": "Sit", "clip": "loop1", "transitions": [
              { "to": "Idle", "conditions": [{ "parameter": "Level", "mode": "notEqual", "threshold": 2 }] } ] },
          { "name": "Jump", "clip": "once05", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
          { "name": "Attack1", "clip": "once05", "transitions": [
              { "to": "Idle", "exitTime": 0.5, "conditions": [{ "parameter": "Moving", "mode": "ifNot" }] } ] }
        ],
        "anyState": [ { "to": "Jump", "conditions": [{ "parameter": "Jump", "mode": "if" }] } ]
      }]
    }
    """;

    static AnimatorController Build() => AnimationFixture.Library(
        [AnimationFixture.Clip("loop1", 1f, loop: true), AnimationFixture.Clip("once05", 0.5f, loop: false)],
        Controller).Controller("Dog");

    // Steps: "bool N v", "float N v", "int N v", "trigger N", "run frames", "is State", "set N" (trigger pending), "spent N".
    [Theory]
    [InlineData("starts in the default state", "run 1; is Idle")]
    [InlineData("bool true moves on, false moves back", "bool Moving 1; run 1; is Walk; bool Moving 0; run 1; is Idle")]
    [InlineData("float greater and less", "float Speed 2; run 1; is Run; float Speed 1; run 1; is Idle")]
    [InlineData("int equals and not-equal", "int Level 2; run 1; is Sit; int Level 3; run 1; is Idle")]
    [InlineData("a trigger fires once and is spent", "trigger Attack; run 1; is Attack1; spent Attack")]
    [InlineData("a trigger no transition tests stays set", "bool Moving 1; run 1; trigger Attack; run 3; is Walk; set Attack; bool Moving 0; run 1; is Idle; run 1; is Attack1; spent Attack")]
    [InlineData("exit time holds the state until it passes", "trigger Jump; run 1; is Jump; run 5; is Jump; run 3; is Idle")]
    [InlineData("exit time and condition together", "trigger Attack; run 1; bool Moving 1; run 4; is Attack1; bool Moving 0; run 1; is Idle")]
    [InlineData("any-state reaches from every state", "bool Moving 1; run 1; is Walk; trigger Jump; run 1; is Jump; spent Jump")]
    [InlineData("any-state does not restart its own destination", "trigger Jump; run 1; trigger Jump; run 2; is Jump; set Jump")]
    [InlineData("the first matching transition wins", "bool Moving 1; float Speed 2; run 1; is Walk")]
    public void Transitions_follow_conditions_exit_times_and_triggers(string what, string script)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.0625f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(Build());
        // Trimming removes the space after each semicolon, which would otherwise become an empty
        // first word in the split below.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "bool":
                    // Only 1 means true; the scripts write 0 for false.
                    animator.SetBool(words[1], words[2] == "1");
                    break;
                case "float":
                    // The invariant culture keeps numbers in the scripts readable on machines that
                    // use a decimal comma.
                    animator.SetFloat(words[1], float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "int":
                    animator.SetInteger(words[1], int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "trigger":
                    animator.SetTrigger(words[1]);
                    break;
                case "run":
                    host.RunFrames(int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "is":
                    // The message carries the case's title and the step, since one script may
                    // check the state several times.
                    Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(words[1]), $"{what}: at '{step}' the state is {animator.GetCurrentAnimatorStateInfo(0)}");
                    break;
                case "set":
                    // A trigger stays set until a transition that tests it is taken, so a pending
                    // one can be checked many frames later.
                    Assert.True(animator.GetTrigger(words[1]), $"{what}: at '{step}' the trigger was spent");
                    break;
                // This is the spent step. Any verb without a case above also lands here, so a new
                // verb needs its own case.
                default:
                    Assert.False(animator.GetTrigger(words[1]), $"{what}: at '{step}' the trigger is still set");
                    break;
            }
        }
        // Unknown parameter names are logged and not thrown, so this also catches a misspelt name
        // in a script.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Cross_fade_blends_and_finishes_after_its_duration()
    {
        // Each clip holds a single key and so a constant pose, Y 0 or Y 4. The part's Y is then
        // simply 4 times the progress of the fade. High has no way back, so leaving Up true does
        // not start another transition.
        var library = AnimationFixture.Library(
            [
                AnimationFixture.Clip("low", 1f, true, """{ "path": "Part", "property": "position", "keys": [[0, 0, 0, 0]] }"""),
                AnimationFixture.Clip("high", 1f, true, """{ "path": "Part", "property": "position", "keys": [[0, 0, 4, 0]] }"""),
            ],
            """
            { "name": "Fade", "parameters": [{ "name": "Up", "type": "bool" }],
              "layers": [{ "name": "Base", "states": [
                { "name": "Low", "clip": "low", "transitions": [{ "to": "High", "duration": 0.5, "conditions": [{ "parameter": "Up", "mode": "if" }] }] },
                { "name": "High", "clip": "high" } ] }] }
            """);
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(library.Controller("Fade"));
        var part = new SceneObject("Part");
        part.Transform.SetParent(animator.Transform);
        host.RunFrames(1);
        animator.SetBool("Up", true);
        // This frame starts the fade at zero progress; the frames after it advance it.
        host.RunFrames(1);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("High", animator.GetNextAnimatorStateInfo(0).Name);
        // Two frames are 0.25 s of the 0.5 s fade: half way, so Y is 2. Until the fade ends, the
        // state being left still counts as the current one.
        host.RunFrames(2);
        Assert.Equal(2f, part.Transform.LocalPosition.Y, 3);
        Assert.Equal("Low", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Two more frames complete the 0.5 s, and High takes over as the current state with its
        // full pose.
        host.RunFrames(2);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("High", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(4f, part.Transform.LocalPosition.Y, 3);
    }
}
