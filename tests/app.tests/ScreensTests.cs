/*
 * Plays the real game scene headless and checks what the player meets when a level ends: the win
 * screen, the lose screen and the damage flash over a stopped game. Each test seeds a store,
 * starts a level through GameRun, triggers the ending, then steps the host by exact frame counts
 * before it asserts. Game state is reached through singletons and static fields
 * (MainConroller.Instance, StaticData, Time), so they can only be read after Start. The frame
 * counts carry meaning: they place each check before, during or after a timed step.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The win and lose screens of the real game scene, headless.</summary>
public sealed class ScreensTests
{
    /// <summary>
    /// The gold amounts differ on purpose, so a payment into the wrong counter shows. With highest
    /// at 3, winning level 3 must raise it to 4.
    /// </summary>
    static GameRun Level(int level, int gold = 100, int highest = 3) => new(store:
    [
        KeyValuePair.Create("GoldCurrent", gold), KeyValuePair.Create("GoldTotal", 40), KeyValuePair.Create("PlayerLevel", 4),
        KeyValuePair.Create("HigestLevel", highest), KeyValuePair.Create("TutorialCompleted", 1),
    ]);

    /// <summary>
    /// A missing path and an object without a Button both end in the exception, so a renamed button
    /// fails here with its path.
    /// </summary>
    static Button Child(Component panel, string path) =>
        panel.Transform.Find(path)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{path}' under '{panel.SceneObject.Path}'");

    // A hit in the frame the game stops (the winning bite, Escape, the dog menu) must not leave the stopped screen
    // red for as long as it stands.
    [Theory]
    [InlineData("win")]
    [InlineData("pause")]
    [InlineData("dog menu")]
    public void A_damage_flash_begun_as_the_game_stops_runs_out_instead_of_tinting_the_stopped_screen(string stop)
    {
        using var run = Level(3);
        run.Start(3);
        var flash = PlayerController.Instance.damage_popup!;

        // The flash gets three frames to be under way before the stop.
        flash.Show();
        run.Host.RunFrames(3);
        switch (stop)
        {
            case "win":
                MainConroller.Instance.MissionComplete();
                break;
            case "pause":
                run.Engine.FindComponent<PausePanel>()!.Open();
                break;
            default:
                run.Engine.FindComponent<DogMenu>()!.Open();
                break;
        }
        run.Host.RunFrames(40);

        // Proves the game is still stopped, so the flash did not run out merely because time
        // resumed.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(flash.SceneObject.ActiveSelf, $"the flash still tints the screen under the {stop}");
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("Next", 2)]
    [InlineData("Menu", 2)]
    [InlineData("Next", 120)]
    [InlineData("Restart", 2)]
    [InlineData("Restart", 120)]
    public void The_reward_is_paid_and_saved_once_whichever_button_leaves_the_win_screen_and_whenever(string button, int framesBefore)
    {
        using var run = Level(3);
        run.Start(3);
        var main = MainConroller.Instance;
        // Read before the win, and required to be positive, since a zero reward could not tell
        // paid from unpaid.
        int reward = main.task_controller!.current_task!.reward;
        Assert.True(reward > 0);

        main.MissionComplete();
        var win = main.win_screen!;
        Assert.True(win.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(4, StaticData.HigestLevel);
        run.Host.RunFrames(framesBefore);
        // The cases use 2 or 120 frames, either side of the end of the count-up; 90 only separates
        // them. Leaving at 2 means the button itself must bring about the payment.
        Assert.Equal(framesBefore > 90, win.Paid);
        Child(win, button).Press();
        run.Host.RunFrames(40);

        // Paying twice would give 100 + 2 * reward, and losing the payment would leave 100.
        Assert.Equal(100 + reward, StaticData.GoldCurrent);
        Assert.Equal((40, 4), (StaticData.GoldTotal, StaticData.PlayerLevel));
        var stored = run.ReadStoredInts();
        Assert.Equal((100 + reward, 4, 40), (stored["GoldCurrent"], stored["HigestLevel"], stored["GoldTotal"]));
        Assert.Equal(button == "Menu" ? Launch.MenuScene : Launch.GameScene, run.Engine.ActiveScene.Name);
        // Only Next moves on from level 3 to 4; Restart and Menu keep 3.
        Assert.Equal(button == "Next" ? 4 : 3, StaticData.MissionLevel);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_count_up_runs_on_unscaled_time_from_the_clips_event_and_pays_at_its_end()
    {
        using var run = Level(3);
        run.Start(3);
        var win = MainConroller.Instance.win_screen!;
        var money = win.money!;

        win.Show(250);
        run.Host.RunFrames(29);
        Assert.Equal("0", money.ShownText);
        // Frame 60 in total, near the middle of the count: half of 250 is 125, with 10 allowed
        // either way. The gold is still unpaid at this point.
        run.Host.RunFrames(31);
        int half = int.Parse(money.ShownText, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(half, 115, 135);
        Assert.Equal(100, StaticData.GoldCurrent);
        run.Host.RunFrames(40);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("250", money.ShownText);
        Assert.Equal(350, StaticData.GoldCurrent);
        Assert.Equal("350", win.maingold!.ShownText);
        Assert.Equal(350, run.ReadStoredInts()["GoldCurrent"]);
        // Further frames after the payment show that it is not repeated.
        run.Host.RunFrames(60);
        Assert.Equal(350, StaticData.GoldCurrent);
    }

    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void The_next_level_button_is_hidden_only_on_the_last_level_and_the_focus_goes_to_a_shown_button(int level, bool next)
    {
        // Highest is 50 in both cases, so only the level being played decides whether Next is
        // shown.
        using var run = Level(level, highest: 50);
        run.Start(level);
        var win = MainConroller.Instance.win_screen!;

        win.Show(10);
        run.Host.RunFrames(2);

        Assert.Equal(next, win.Next!.ActiveSelf);
        var focused = run.Engine.GetSystem<UiSystem>()!.Focused;
        Assert.NotNull(focused);
        Assert.True(focused.SceneObject.ActiveInHierarchy);
        Assert.Equal(next ? "Next" : "Menu", focused.SceneObject.Name);
    }

    [Fact]
    public void The_lose_screen_stops_the_game_keeps_the_pause_menu_shut_and_restarts_the_level_by_the_keyboard()
    {
        // Escape drops the focus (and opens no pause menu); the arrows bring it back to the buttons, Enter presses.
        using var run = new GameRun(input: "14 key Escape\n16 key Right\n18 key Right\n20 key Enter", store: [KeyValuePair.Create("GoldCurrent", 5), KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(2);
        var first = MainConroller.Instance;
        var ui = run.Engine.GetSystem<UiSystem>()!;
        run.Host.RunFrames(10);

        PlayerController.Instance.Death();
        // 10 + 3 frames stay ahead of the Escape on 14, so this sees the focus the screen set by
        // itself. Six more reach 19, after both arrows and before Enter on 20.
        run.Host.RunFrames(3);
        Assert.Equal("Restart", ui.Focused?.SceneObject.Name);
        run.Host.RunFrames(6);
        Assert.True(first.GameOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(run.Engine.FindComponent<PausePanel>()!.IsOpen);
        run.Host.RunFrames(50);

        // A restart builds a new controller, so the one held from before the death must no longer
        // be the current instance.
        Assert.NotSame(first, MainConroller.Instance);
        Assert.False(MainConroller.Instance.GameOver);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(run.Errors);
    }
}
