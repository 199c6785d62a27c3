/*
 * Plays the tutorial in the running game by pressing its buttons from code and stepping frames.
 * Begin goes through the menu and hands over the tutorial at its first step, with game time
 * stopped; the tests then press on, skip or pause from there. A step either waits for the clicker
 * or lifts one control out of the HUD, and then only that control moves it on. The tests also
 * follow what lies around it: the stored progress, the time scale, the mission message and the
 * pause menu.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The first-run tutorial of the real game scene, entered as a player enters it: from the menu.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// The frames give the load time to finish, and the scene check makes a load that did not
    /// finish fail here and not in a later lookup. The store must not hold a completed tutorial, or
    /// none would show.
    /// </summary>
    static TutorialController Begin(GameRun run)
    {
        run.Start(null);
        MenuLevelOne();
        run.Host.RunFrames(40);
        Assert.Equal(Launch.GameScene, run.Engine.ActiveScene.Name);
        return MainConroller.Instance.tutorialObj!.GetComponent<TutorialController>()!;
    }

    static void MenuLevelOne() => Loading.LoadLevel(Launch.GameScene);

    [Fact]
    public void Seventeen_presses_play_it_through_lifting_each_control_that_must_be_pressed_and_record_it_done()
    {
        using var run = new GameRun();
        var tutorial = Begin(run);
        var clicker = tutorial.clicker!;
        Assert.True(tutorial.Showing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, run.ReadStoredInts().GetValueOrDefault("TutorialHorse"));
        Assert.Equal(17, tutorial.steps.Count);
        Assert.Equal(tutorial.DefaultMessages, tutorial.steps.Select(s => s.message));
        int lifted = 0;

        for (int i = 0; i < 17; i++)
        {
            Assert.Equal(i, tutorial.step);
            Assert.Equal(tutorial.steps[i].message, tutorial.message!.ShownText);
            // A step with a control has moved it under the tutorial and turned the clicker off.
            // Pressing the clicker must then leave the step as it is; pressing the control must
            // advance it and move the control away again.
            if (tutorial.steps[i].refered_object is { } control)
            {
                lifted++;
                var home = control.Transform.Parent;
                Assert.Same(tutorial.Transform, home);
                Assert.False(clicker.Interactable);
                clicker.Press();
                Assert.Equal(i, tutorial.step);
                control.GetComponent<Button>()!.Press();
                Assert.NotSame(tutorial.Transform, control.Transform.Parent);
            }
            else
            {
                Assert.True(clicker.Interactable);
                clicker.Press();
            }
            run.Host.RunFrames(1);
            // Pressing through step 15 leads to step 16, the last of the seventeen, so its text is
            // on screen now.
            if (i == 15)
            {
                Assert.Equal("Good luck!", tutorial.message.ShownText);
            }
        }

        // Three steps were passed by their own control, the other fourteen by the clicker.
        Assert.Equal(3, lifted);
        Assert.False(tutorial.Showing);
        Assert.False(tutorial.window!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(OnScreenControls.Visible);
        Assert.True(StaticData.TutorialCompleted);
        Assert.Equal(1, run.ReadStoredInts()["TutorialCompleted"]);
        Assert.False(run.Engine.FindComponent<DogMenu>()!.IsOpen);
        Assert.Empty(run.Errors);

        // A new start of the level finds the tutorial recorded as done and must leave it off.
        MainConroller.Instance.Restart();
        run.Host.RunFrames(40);
        Assert.False(MainConroller.Instance.tutorialObj!.ActiveSelf);
    }

    [Fact]
    public void A_lifted_control_goes_back_to_its_parent_place_anchors_and_position_and_acts_as_well()
    {
        using var run = new GameRun();
        var tutorial = Begin(run);
        // Two presses pass steps 0 and 1, neither of which lifts a control, and reach step 2,
        // which lifts the attack button.
        tutorial.clicker!.Press();
        tutorial.clicker.Press();
        var attack = tutorial.steps[2].refered_object!;
        Assert.Same(tutorial.Transform, attack.Transform.Parent);
        var hud = SceneObject.Find("Canvas/HUD")!.Transform;
        // Taken while the button is lifted, so the comparison below shows that the move back to
        // the HUD leaves these values as they are.
        var before = (attack.AnchorMin, attack.AnchorMax, attack.AnchoredPosition);
        int bites = 0;
        // A second listener beside the tutorial's, to show that the press that ends the step also
        // counts as an ordinary press of the button.
        attack.GetComponent<Button>()!.Clicked += () => bites++;

        attack.GetComponent<Button>()!.Press();

        Assert.Same(hud, attack.Transform.Parent);
        Assert.Equal(before, (attack.AnchorMin, attack.AnchorMax, attack.AnchoredPosition));
        Assert.Equal(1, bites);
        Assert.Equal(3, tutorial.step);
        Assert.True(tutorial.clicker.Interactable);
    }

    /// <summary>
    /// Sharing half a pixel or less on either axis does not count, so boxes that only touch are
    /// apart.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_key_badge_of_a_step_covers_neither_the_message_nor_the_hint_line_of_the_card(int width, int height)
    {
        using var run = new GameRun();
        var tutorial = Begin(run);
        Screen.SetSize(width, height);
        run.Host.RunFrames(2);
        var message = tutorial.message!.GetComponent<RectTransform>()!;
        // The hint line is a sibling of the message, so it is looked up from their common parent.
        var hint = message.Transform.Parent!.Find("Hint")!.SceneObject.GetComponent<RectTransform>()!;
        var badge = tutorial.prompt!.GetComponent<RectTransform>()!;
        int shown = 0;

        for (int i = 0; i < tutorial.steps.Count; i++)
        {
            // Not each step has to show a badge; those that do are counted, so that the test
            // cannot pass without having checked one.
            if (badge.SceneObject.ActiveInHierarchy)
            {
                shown++;
                var at = badge.ScreenRect;
                Assert.False(Overlap(at, message.ScreenRect), $"step {i}: the badge {at} covers the message {message.ScreenRect}");
                Assert.False(Overlap(at, hint.ScreenRect), $"step {i}: the badge {at} covers the hint {hint.ScreenRect}");
                Assert.True(at.Min.X >= 0f && at.Min.Y >= 0f && at.Max.X <= width && at.Max.Y <= height, $"step {i}: the badge {at} is on the {width} × {height} screen");
            }
            (tutorial.steps[i].refered_object?.GetComponent<Button>() ?? tutorial.clicker!).Press();
            run.Host.RunFrames(1);
        }

        Assert.True(shown > 0, "some step shows a key badge");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_texts_speak_of_the_bars_the_game_has_and_of_no_energy()
    {
        using var run = new GameRun();
        var tutorial = Begin(run);

        // Leaves out the first letter so that both "Energy" and "energy" are caught by a
        // case-sensitive search.
        Assert.All(tutorial.DefaultMessages, text => Assert.DoesNotContain("nergy", text, StringComparison.Ordinal));
        Assert.Contains("thirst", tutorial.DefaultMessages[5], StringComparison.Ordinal);
        Assert.StartsWith("Hunger indicator", tutorial.DefaultMessages[7], StringComparison.Ordinal);
        Assert.Equal("Use speed button to run faster. This will speed up your dog for a moment.", tutorial.DefaultMessages[4]);
        // The typographic apostrophe, not the straight one, has to survive in the text.
        Assert.Contains('’', tutorial.DefaultMessages[1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_asks_before_skipping_and_a_skip_records_the_tutorial_done(bool skip)
    {
        // Begin runs 40 frames and the test 10 more, so a key at frame 45 arrives once the
        // tutorial is up.
        using var run = new GameRun(input: "45 key Escape");
        var tutorial = Begin(run);
        run.Host.RunFrames(10);
        Assert.True(tutorial.skip_confirm!.ActiveSelf);
        // The focus starts on the button that keeps the tutorial, so confirming at once does not
        // skip it.
        Assert.Equal("Keep", run.Engine.GetSystem<UiSystem>()!.Focused?.SceneObject.Name);
        // While the question is open, a press on the clicker behind it must not advance the
        // tutorial.
        tutorial.clicker!.Press();
        Assert.Equal(0, tutorial.step);

        if (skip)
        {
            tutorial.skip_confirm.Transform.Find("Card/Skip")!.SceneObject.GetComponent<Button>()!.Press();
        }
        else
        {
            tutorial.skip_cancel!.Press();
        }
        run.Host.RunFrames(5);

        Assert.Equal(!skip, tutorial.Showing);
        Assert.False(tutorial.skip_confirm.ActiveSelf);
        Assert.Equal(skip, StaticData.TutorialCompleted);
        Assert.Equal(skip ? 1 : 0, run.ReadStoredInts().GetValueOrDefault("TutorialCompleted"));
        // Keeping the tutorial leaves the game stopped; skipping it sets time going again.
        Assert.Equal(skip ? 1f : 0f, Time.TimeScale);
        // The same Escape must not have opened the pause menu as well.
        Assert.False(run.Engine.FindComponent<PausePanel>()!.IsOpen);
    }

    // The card the player must act on is the one seen: the mission's message, posted as the level starts, waits unseen
    // behind the tutorial and the pause menu and then shows the rest of its time.
    [Fact]
    public void The_mission_message_waits_unseen_while_the_tutorial_or_the_pause_menu_is_up_and_shows_its_time_after()
    {
        using var run = new GameRun();
        var tutorial = Begin(run);
        var popup = MainConroller.Instance.popup!;
        // Seen means active together with its parents and with the label enabled. ActiveSelf,
        // checked separately below, stays true while the message is only hidden, and so tells
        // waiting from dropped.
        bool Seen() => popup.SceneObject.ActiveInHierarchy && popup.label!.IsActiveAndEnabled;
        string description = MainConroller.Instance.task_controller!.Current_task!.description;
        Assert.Equal(description, popup.label!.Content);

        // 300 frames are 5 s at 60 a second, longer than the 3 s the message lasts, so a timer
        // that ran on behind the tutorial would have ended it.
        run.Host.RunFrames(300);
        Assert.True(tutorial.Showing);
        Assert.True(popup.SceneObject.ActiveSelf, "the message was dropped while the tutorial showed");
        Assert.False(Seen(), "the message shows over the tutorial");

        tutorial.Skip();
        run.Host.RunFrames(1);
        Assert.True(Seen());
        Assert.Equal(description, popup.label.Content);
        run.Host.RunFrames(60);
        var pause = run.Engine.FindComponent<PausePanel>()!;
        pause.Open();
        // Again longer than the whole message, this time with about 2 s of it left when the pause
        // begins.
        run.Host.RunFrames(300);
        Assert.True(popup.SceneObject.ActiveSelf, "the message was dropped while the game was paused");
        Assert.False(Seen(), "the message shows beside the pause menu");

        pause.Resume();
        run.Host.RunFrames(1);
        Assert.True(Seen());
        // 3 s of message in all at 60 frames a second, 62 of them gone: it ends within the next 2 s, not sooner than 1.
        run.Host.RunFrames(60);
        Assert.True(Seen());
        // Brings the visible time to 62 + 60 + 130 = 252 frames, well past the 180 that 3 s take.
        run.Host.RunFrames(130);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_asked_for_on_the_command_line_plays_at_once_without_the_tutorial()
    {
        using var run = new GameRun();
        // The store is empty, so it is the direct start, not a recorded completion, that keeps the
        // tutorial away.
        run.Start(1);
        run.Host.RunFrames(2);

        Assert.False(MainConroller.Instance.tutorialObj!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
