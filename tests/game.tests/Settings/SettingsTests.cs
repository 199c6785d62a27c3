/*
 * Changes settings through the screen, then reads the effect in the running game, the stored file
 * and the next start. The Cases table pairs each change with its key, its stored value and a test
 * of its effect, and two of the tests walk through that table. Start opens a run on a scene with
 * just a camera and the settings screen; after a Restart, Open has to load that scene again before
 * anything can be checked. Other tests begin from a prepared store, toggle the window mode outside
 * the screen, or change the volume during an advertisement.
 */
using System.Text.Json;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The player's settings through the settings screen's own methods: what each change applies, what it
/// stores, what the next start restores, what "Reset to defaults" undoes, and that the progress keys of the store are
/// never touched.</summary>
public sealed class SettingsTests
{
    const string Scene = "Settings test";

    // A camera to tune and the screen; the camera's own turn rate is 0.2 degrees a pixel.
    const string SceneText = """
        { "format": 1, "roots": [
          { "name": "Camera", "components": [ { "type": "FollowCamera", "fields": { "mouse_speed": 0.2 } } ] },
          { "name": "Settings Canvas", "components": [ { "type": "Canvas" }, { "type": "SettingsScreen", "fields": { "panel": "settings_panel" } } ], "children": [
            { "name": "Panel", "id": "settings_panel", "active": false }
          ] }
        ] }
        """;

    /// <summary>
    /// One row of the table. Stored is an object because most settings are kept as whole numbers
    /// but the ads service as text. Applied is a function, not a value, because it is asked again
    /// after each change, restart and reset; it must be false at the defaults.
    /// </summary>
    sealed record Case(Action<SettingsScreen> Change, string Key, object Stored, Func<bool> Applied);

    /// <summary>
    /// Looked up at each use, since a restart and a new load replace the camera.
    /// </summary>
    static FollowCamera Camera => Engine.Require().FindComponent<FollowCamera>()!;

    /// <summary>
    /// Stored numbers are in the setting's own units, while the effect is often scaled: a volume of
    /// 40 is heard as 0.4, a UI scale of 105 draws at 1.05, and a camera distance of 80 becomes 8.
    /// Mouse sensitivity is a percentage of the camera's own turn rate, so 250 gives 0.2 × 2.5 =
    /// 0.5. A new row is picked up by both tests that use the table.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["window size"] = new(s => s.NextWindowSize(), SettingsKeys.WindowWidth, 1366, () => (DisplayMode.WindowWidth, DisplayMode.WindowHeight) == (1366, 768)),
        ["full screen"] = new(s => s.SetFullscreen(true), SettingsKeys.Fullscreen, 1, () => DisplayMode.Fullscreen),
        ["UI scale"] = new(s => s.LargerUi(), SettingsKeys.UiScale, 105, () => Canvas.UserScale == 1.05f),
        ["master volume"] = new(s => s.SetMasterVolume(40f), SettingsKeys.MasterVolume, 40, () => AudioListener.Volume == 0.4f),
        ["effects volume"] = new(s => s.SetEffectsVolume(30f), SettingsKeys.EffectsVolume, 30, () => AudioListener.EffectsVolume == 0.3f),
        ["music volume"] = new(s => s.SetMusicVolume(20f), SettingsKeys.MusicVolume, 20, () => AudioListener.MusicVolume == 0.2f),
        ["mouse sensitivity"] = new(s => s.SetMouseSensitivity(250f), SettingsKeys.MouseSensitivity, 250, () => MathF.Abs(Camera.mouse_speed - 0.5f) < 1e-6f),
        ["invert camera"] = new(s => s.SetInvertCamera(true), SettingsKeys.InvertCamera, 1, () => Camera.invert_y),
        ["camera distance"] = new(s => s.SetCameraDistance(80f), SettingsKeys.CameraDistance, 80, () => Camera.distance == 8f),
        ["on-screen controls"] = new(s => s.SetOnScreenControls(false), SettingsKeys.OnScreenControls, 0, () => !OnScreenControls.Shown),
        ["colour-blind radar"] = new(s => s.SetColorBlindRadar(true), SettingsKeys.ColorBlindRadar, 1, () => Settings.Current.ColorBlindRadar),
        ["ads service"] = new(s => s.NextAdService(), SettingsKeys.AdService, AdSettings.HouseService, () => Settings.AdServiceFor(AdSettings.NoService) == AdSettings.HouseService),
    };

    /// <summary>
    /// Hands the theory the names alone; the test looks up the row by its name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    static GameRun Start(string? storeText = null)
    {
        var run = new GameRun(storeText: storeText);
        run.AddScene(Scene, SceneText);
        Open(run);
        return run;
    }

    static void Open(GameRun run)
    {
        run.LoadScene(Scene);
        run.RunFrames(1);
    }

    static SettingsScreen Screen(GameRun run) => run.Engine.FindComponent<SettingsScreen>()!;

    /// <summary>Every key of the stored file with its value (a number or a text), as the file holds it now.</summary>
    static Dictionary<string, object> Stored(GameRun run)
    {
        // Reads the file and not the settings in memory, so a change that was never written shows
        // up as a missing or old value. Both the "ints" and the "strings" section must be there,
        // or GetProperty throws.
        using var document = JsonDocument.Parse(File.ReadAllBytes(run.PrefsFile));
        var all = new Dictionary<string, object>();
        foreach (var item in document.RootElement.GetProperty("ints").EnumerateObject())
        {
            all[item.Name] = item.Value.GetInt32();
        }
        foreach (var item in document.RootElement.GetProperty("strings").EnumerateObject())
        {
            all[item.Name] = item.Value.GetString()!;
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_setting_applies_at_once_is_saved_is_back_at_the_next_start_and_reset_to_defaults_undoes_it(string name)
    {
        var setting = Cases[name];
        using var run = Start();
        Assert.False(setting.Applied(), "the default is not the changed value");

        setting.Change(Screen(run));
        Assert.True(setting.Applied(), "applied at once");
        // Hiding the screen comes before the file is read, as the store is expected to hold the
        // change once the screen closes.
        Screen(run).Hide();
        Assert.Equal(setting.Stored, Stored(run)[setting.Key]);

        run.Restart();
        Open(run);
        Assert.True(setting.Applied(), "restored at the next start");

        Screen(run).ResetToDefaults();
        Assert.False(setting.Applied(), "reset to its default");
        // The screen is not hidden between the reset and this restart, so the reset has to reach
        // the store by itself.
        run.Restart();
        Open(run);
        Assert.False(setting.Applied(), "and the default is what the next start takes");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Full_screen_toggled_by_the_window_keys_is_kept_as_the_players_choice()
    {
        using var run = Start();
        DisplayMode.ToggleFullscreen();
        // The toggle bypasses the settings screen; within one frame the new mode has to be in the
        // store.
        run.RunFrames(1);
        Assert.Equal(1, Stored(run)[SettingsKeys.Fullscreen]);

        run.Restart();
        Open(run);
        Assert.True(DisplayMode.Fullscreen);
        DisplayMode.ToggleFullscreen();
        run.RunFrames(1);
        Assert.Equal(0, Stored(run)[SettingsKeys.Fullscreen]);
    }

    [Fact]
    public void No_settings_write_adds_changes_or_removes_a_key_that_is_not_a_setting()
    {
        // A store a player's progress, companions, tutorial and key bindings wrote.
        const string store = """
            { "ints": { "GoldCurrent": 1234, "GoldTotal": 56, "PlayerLevel": 7, "HigestLevel": 12, "TutorialCompleted": 1,
                        "ChildCount": 1, "AllyCount": 2, "HealthLevel": 3, "EnergyLevel": 1, "HungerLevel": 2, "WaterLevel": 4,
                        "TutorialHorse": 1 },
              "strings": { "TamedAllies": "0,2", "BabyParents": "2", "input.Jump": "button Space | | FaceDown" } }
            """;
        using var run = Start(store);
        var before = Stored(run).Where(p => !p.Key.StartsWith(SettingsKeys.Prefix, StringComparison.Ordinal)).ToDictionary();
        // Twelve whole numbers and three texts, which guards against a filter that leaves nothing
        // to compare.
        Assert.Equal(15, before.Count);

        var screen = Screen(run);
        foreach (var setting in Cases.Values)
        {
            // The changes pile up on one another, and the other keys are compared after each, so a
            // failure points at the setting that caused it.
            setting.Change(screen);
            screen.Hide();
            Assert.Equal(before, Stored(run).Where(p => !p.Key.StartsWith(SettingsKeys.Prefix, StringComparison.Ordinal)).ToDictionary());
        }
        screen.ResetToDefaults();

        var after = Stored(run);
        Assert.Equal(before, after.Where(p => !p.Key.StartsWith(SettingsKeys.Prefix, StringComparison.Ordinal)).ToDictionary());
        // Having the settings prefix is not enough: a key the writes added must also be in the
        // list of known keys, which catches a misspelt one.
        Assert.All(after.Keys.Where(k => !before.ContainsKey(k)), key => Assert.Contains(key, SettingsKeys.All));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("\"ints\": { \"settings.ui_scale\": 400 }", "'settings.ui_scale' is 400, outside 75–150; using 150")]
    [InlineData("\"ints\": { \"settings.master_volume\": -5 }", "'settings.master_volume' is -5, outside 0–100; using 0")]
    [InlineData("\"ints\": { \"settings.fullscreen\": 2 }", "'settings.fullscreen' is 2, neither 0 (off) nor 1 (on); using 0")]
    [InlineData("\"strings\": { \"settings.camera_distance\": \"far\" }", "'settings.camera_distance' holds the text \"far\", not a whole number; using 55")]
    [InlineData("\"strings\": { \"settings.ads\": \"cable\" }", "'settings.ads' names no advertising service")]
    public void A_stored_setting_out_of_its_range_or_of_the_wrong_kind_is_kept_in_range_with_a_line_naming_its_key(string section, string told)
    {
        using var run = Start("{ " + section + " }");
        var settings = Settings.Current;

        // The complaint goes to the messages, while the errors stay empty: a bad value is reported
        // but does not count as a failure. Each case spoils one key, so the checks below also show
        // that the other settings keep their defaults.
        Assert.Contains(run.Messages, m => m.Contains(told, StringComparison.Ordinal));
        Assert.InRange(settings.UiScale, 75, 150);
        Assert.InRange(settings.MasterVolume, 0, 100);
        Assert.False(settings.Fullscreen);
        Assert.Equal(55, settings.CameraDistance);
        Assert.Equal("", settings.AdService);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_volume_chosen_while_an_advertisement_silences_the_game_is_kept_and_heard_once_it_ends()
    {
        using var ads = new AdsFixture();
        Settings.Change(s => s.MasterVolume = 80);
        Assert.Equal(0.8f, AudioListener.Volume);

        ads.Ads.ShowInterstitial();
        Assert.Equal(0f, AudioListener.Volume);
        Settings.Change(s => s.MasterVolume = 30);
        // The new volume is accepted but not heard, because the advertisement still holds the
        // sound at 0.
        Assert.Equal(0f, AudioListener.Volume);
        Settings.Change(s => s.EffectsVolume = 50);
        // The store has the player's 30, not the 0 that is being heard.
        Assert.Equal(30, ads.Run.ReadStoredInts()[SettingsKeys.MasterVolume]);

        ads.Service.HideInterstitial();
        Assert.Equal(0.3f, AudioListener.Volume);
        // A second advertisement must bring back 0.3 again, not the 0.8 from before the first one
        // or the silence.
        ads.Ads.ShowInterstitial();
        ads.Service.HideInterstitial();
        Assert.Equal(0.3f, AudioListener.Volume);
        Assert.Empty(ads.Run.Errors);
    }
}
