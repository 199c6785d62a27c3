/*
 * Opens the pause menu with scripted key presses, uses one of its ways out, and checks the scene,
 * the time scale and the stored file that result. Start builds the run and its scene, Pause finds
 * the panel in whichever scene is loaded, and the tests call the panel's methods directly. The
 * numbers in an input script are frames, so the frames a test runs have to carry it past the press
 * it relies on.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The pause menu's ways out (restart, level menu, quit to the desktop) and its settings, on the test game
/// scene with a settings screen over the pause menu.</summary>
public sealed class PauseMenuButtonsTests
{
    static GameRun Start(string script = "")
    {
        var run = new GameRun(input: script);
        // The settings screen is added by editing the scene's text. Replace leaves the text as it
        // is when it finds no match, so both searched strings must stay exactly as the scene
        // writes them, or the panel gets no settings screen.
        string scene = GameRun.SceneText(Launch.GameScene)
            .Replace("""{ "menu": "pause_menu" }""", """{ "menu": "pause_menu", "settings": "settings_screen" }""", StringComparison.Ordinal)
            .Replace("\"roots\": [", """
                "roots": [
                  { "name": "Settings Canvas", "id": "settings_screen", "components": [ { "type": "Canvas" }, { "type": "SettingsScreen", "fields": { "panel": "settings_panel" } } ], "children": [
                    { "name": "Panel", "id": "settings_panel", "active": false }
                  ] },
                """, StringComparison.Ordinal);
        run.AddScene(Launch.GameScene, scene);
        run.LoadScene(Launch.GameScene);
        return run;
    }

    static PausePanel Pause(GameRun run) => run.Engine.FindComponent<PausePanel>()!;

    [Fact]
    public void Quitting_to_the_desktop_mid_level_ends_the_run_and_leaves_the_store_exactly_as_the_last_save_wrote_it()
    {
        using var run = Start("5 key Escape");
        run.RunFrames(2);
        MainConroller.Instance.RewardForKill(25);
        Pause(run).settings!.SetMusicVolume(40f);
        Pause(run).settings!.Hide();
        // Hiding the settings has written the store by now, so these bytes hold the volume of 40
        // and the reward.
        byte[] saved = File.ReadAllBytes(run.PrefsFile);
        int gold = StaticData.GoldCurrent;
        run.RunFrames(5);
        Assert.True(Pause(run).IsOpen);

        Pause(run).QuitToDesktop();
        // After the quit, a request for 60 frames runs none.
        Assert.Equal(0, run.RunFrames(60));
        run.Restart();

        Assert.Equal(saved, File.ReadAllBytes(run.PrefsFile));
        Assert.Equal([run.PrefsFile], Directory.GetFiles(run.DataFolder));
        StaticData.Init();
        Assert.Equal(gold, StaticData.GoldCurrent);
        Assert.Equal(40, Settings.Current.MusicVolume);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(nameof(PausePanel.Restart), Launch.GameScene)]
    [InlineData(nameof(PausePanel.QuitToMenu), Launch.MenuScene)]
    public void Restart_and_the_level_menu_leave_the_pause_and_load_their_scene_running(string button, string scene)
    {
        using var run = Start("5 key Escape");
        run.RunFrames(8);
        var first = MainConroller.Instance;
        Assert.True(Pause(run).IsOpen);

        typeof(PausePanel).GetMethod(button)!.Invoke(Pause(run), null);
        run.RunFrames(40);

        Assert.Equal(scene, run.Engine.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        if (scene == Launch.GameScene)
        {
            // A different controller shows that the level was loaded anew and not merely unpaused.
            Assert.NotSame(first, MainConroller.Instance);
            Assert.False(Pause(run).IsOpen);
        }
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("key Escape")]
    [InlineData("gamepad Start")]
    public void The_menu_opens_on_its_key_and_escape_over_its_settings_closes_only_the_settings(string opens)
    {
        using var run = Start($"5 {opens}\n20 key Escape\n30 key Escape");
        run.RunFrames(8);
        var pause = Pause(run);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        pause.ShowSettings();
        // 8 + 15 = 23 frames, past the Escape at 20 but before the one at 30, which the next 10
        // frames reach.
        run.RunFrames(15);
        Assert.False(pause.settings!.IsOpen);
        Assert.True(pause.IsOpen, "the first Escape closes the settings only");

        run.RunFrames(10);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(run.Errors);
    }
}
