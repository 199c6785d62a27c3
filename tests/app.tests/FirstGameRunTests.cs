/*
 * Proves that a new player's first game can be finished, and that its recorded input replays to
 * the same saved progress. The pilot plays inside an in-process run and records what it presses;
 * the script is then written out and given to the program with a data folder of its own. Both
 * stores are held against one table of expected values.
 */
using System.Globalization;
using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>A new player's first game, headless from a fresh store: played by the pilot, then by the program from the
/// pilot's script.</summary>
public sealed class FirstGameRunTests : IDisposable
{
    /// <summary>
    /// An upper bound, so that a pilot that gets stuck ends in the failed check on Done, with its
    /// state in the message, instead of looping for ever.
    /// </summary>
    const int Frames = 12000;

    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_tutorial_plays_through_the_level_is_won_paid_and_spent_on_health_and_the_menu_shows_level_two_open()
    {
        using var run = new GameRun(seed: 1);
        // Added before the start, so the pilot sees the game from its first frame and the script's
        // frame numbers count from there.
        var pilot = run.Engine.AddSystem(new FirstGamePilot());
        run.Start(null);
        int frames = 0;
        while (!pilot.Done && frames < Frames)
        {
            frames += run.RunFrames(60);
        }

        Assert.True(pilot.Done, $"after {frames} frames: {pilot.Wins} wins, bought {pilot.Bought}, in scene '{run.Engine.ActiveScene.Name}'");
        Assert.Empty(run.Errors);
        var menu = run.Engine.FindComponent<MenuController>()!;
        Assert.Same(menu.lvl_opened, ((Image)menu.lvl_buttons[1].btn!.TargetGraphic!).Sprite);
        Assert.False(menu.lvl_buttons[2].btn!.Interactable);
        // The pilot sets Bought as soon as it clicks, so the proof of the purchase is here:
        // HealthLevel 2 with no gold left.
        var expected = new Dictionary<string, int> { ["TutorialCompleted"] = 1, ["TutorialHorse"] = 1, ["HigestLevel"] = 2, ["GoldCurrent"] = 0, ["HealthLevel"] = 2 };
        var stored = run.ReadStoredInts();
        Assert.All(expected, pair => Assert.Equal(pair.Value, stored[pair.Key]));

        string script = Path.Combine(temp.Path, "first-game.txt");
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(script, pilot.Script());
        string data = Path.Combine(temp.Path, "data");
        // The replay gets 30 frames more than the pilot's run, which leaves room after the last
        // scripted press.
        var (code, output, errors) = AppRunner.Run("--headless", "--frames", (frames + 30).ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--data-dir", data);

        Assert.True(code == 0, errors + output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, Prefs.FileName)));
        var ints = store.RootElement.GetProperty("ints");
        Assert.All(expected, pair => Assert.Equal(pair.Value, ints.GetProperty(pair.Key).GetInt32()));
    }
}
