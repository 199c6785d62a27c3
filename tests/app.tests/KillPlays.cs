using System.Globalization;
using System.Numerics;
using System.Text;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Input scripts of the kill test's plays through the screens, and what each one saves: played in process
/// first, frame by frame, with the store's file read after every frame.</summary>
internal static class KillPlays
{
    static readonly string[] ChoiceKeys =
    [
        .. SettingsKeys.All,
        .. new InputBindings().Axes.Select(a => InputBindings.PrefsPrefix + a.Name),
        .. new InputBindings().Buttons.Select(b => InputBindings.PrefsPrefix + b.Name),
    ];

    /// <summary>The player's choices in a store, as text: the settings and the controls' bindings, each written whole
    /// by its own save.</summary>
    public static string ChoicesOf(PreferenceStore store) =>
        string.Join(", ", ChoiceKeys.Select(k => $"{k}={Value(store, k)}"));

    static string Value(PreferenceStore store, string key) =>
        !store.HasKey(key) ? "-"
        : store.GetString(key, "\0") is var text and not "\0" ? $"'{text}'"
        : store.GetInt(key).ToString(CultureInfo.InvariantCulture);

    /// <summary>Free play: Escape opens the pause menu, Tab and Enter reach its Settings; there the keys lower the
    /// master volume twice and move the camera farther, Enter and the pad's confirm turn three switches and pick the
    /// house advertisements, the Controls screen binds a key to its first cell, the mouse drags the music slider and
    /// lets it go and clicks "Reset to defaults"; Escape closes the settings, and the pause menu's last button quits
    /// to the desktop. Returns the script, its frames and the choices of each save in order (the store's own first).</summary>
    public static (string Script, string Frames, List<string> States) RecordSettings(Dictionary<string, int> start)
    {
        var (from, to, reset) = SettingsPlaces(start);
        var script = new StringBuilder();
        int at = 60;
        void Key(string entry, int wait = 12)
        {
            script.Append(CultureInfo.InvariantCulture, $"{at} {entry}\n");
            at += wait;
        }
        void Tabs(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Key("key Tab", 8);
            }
        }
        void Click(Vector2 point)
        {
            Key($"mouse {point.X:0.#} {point.Y:0.#} left", 1);
            Key($"mouse {point.X:0.#} {point.Y:0.#}", 20);
        }
        Key("key Escape", 20);
        // The pause menu's focus starts on Resume; Settings is next. The settings' focus starts on Back, from which
        // Tab goes round to the first row: window size, full screen, UI scale, then the sliders and switches in order.
        Key("key Tab");
        Key("key Enter", 20);
        Tabs(6);
        Key("key Left");
        Key("key Left");
        Tabs(4);
        Key("key Enter");
        Key("key Tab");
        Key("key Right");
        Key("key Tab");
        Key("key Enter");
        Key("key Tab");
        Key("gamepad FaceDown");
        Tabs(2);
        Key("key Enter");
        // Past "Reset to defaults" to Controls; there the first cell waits for a key and takes F6.
        Tabs(2);
        Key("key Enter", 20);
        Key("key Enter", 10);
        Key("key F6", 20);
        Key("key Escape", 20);
        // A drag over several frames saves once, when the button is let go.
        script.Append(CultureInfo.InvariantCulture, $"{at} mouse {from.X:0.#} {from.Y:0.#} left\n");
        for (int step = 1; step <= 10; step++)
        {
            float x = from.X + ((to.X - from.X) * step / 10f);
            script.Append(CultureInfo.InvariantCulture, $"{at + step} mouse {x:0.#} {from.Y:0.#} left\n");
        }
        at += 11;
        Key($"mouse {to.X:0.#} {to.Y:0.#}", 20);
        Click(reset);
        Key("key Escape", 20);
        // With nothing focused the first Tab takes the menu's first button, Resume; four more reach Quit.
        Tabs(5);
        Key("key Enter", 60);
        string text = script.ToString();

        using var run = new GameRun(seed: 1, input: text, store: start);
        run.Start(level: 0);
        var states = new List<string> { ChoicesOf(new PreferenceStore(run.PrefsFile)) };
        int frames = 0;
        while (!Application.QuitRequested && frames < at + 60)
        {
            frames += run.RunFrames(1);
            string now = ChoicesOf(new PreferenceStore(run.PrefsFile));
            if (now != states[^1])
            {
                states.Add(now);
            }
        }
        Assert.True(Application.QuitRequested, "the pause menu's Quit button ends the settings play");
        Assert.True(run.Errors.Count == 0, string.Join('\n', run.Errors));
        // Each of the play's changes saved on its own: a script that missed a control would save less.
        var settings = GameSettings.Read(new PreferenceStore(run.PrefsFile));
        Assert.True(states.Count == 11, $"ten saves, the last back to the defaults: {states.Count - 1}");
        Assert.Equal(new GameSettings().MusicVolume, settings.MusicVolume);
        return (text, (at + 120).ToString(CultureInfo.InvariantCulture), states);
    }

    // Where the mouse drags the music slider from and to, and the "Reset to defaults" button, in window pixels, with
    // the settings screen open.
    static (Vector2 From, Vector2 To, Vector2 Reset) SettingsPlaces(Dictionary<string, int> start)
    {
        using var run = new GameRun(seed: 1, store: start);
        run.Start(level: 0);
        run.RunFrames(2);
        var screen = run.Engine.FindComponent<SettingsScreen>()!;
        screen.Show();
        run.RunFrames(2);
        var slider = screen.music_volume!.Rect.ScreenRect;
        float y = slider.Center.Y;
        var reset = screen.panel!.Transform.Find("Card/Buttons/Reset")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        return (new(slider.Min.X + (slider.Width * 0.8f), y), new(slider.Min.X + (slider.Width * 0.35f), y), reset);
    }

    /// <summary>Free play on the house advertising service: the HUD's Earn button clicked once its card has loaded,
    /// the card watched to its end and paid, three times over. Returns the script and its frames.</summary>
    public static (string Script, string Frames) RecordAdRewards(Dictionary<string, int> start, int rewards)
    {
        var settings = AdSettings.Load(Path.Combine(Assets.DefaultContentFolder, AdSettings.SettingsFile));
        Vector2 centre;
        using (var probe = new GameRun(seed: 1, store: start))
        {
            probe.Start(level: 0);
            probe.RunFrames(2);
            centre = SceneObject.Find("Ads HUD")!.Transform.Find("Earn")!.SceneObject.GetComponent<Button>()!.Rect.ScreenRect.Center;
        }
        // A card loads in its load time and pays after its countdown; the next loads once it has closed.
        int load = (int)MathF.Ceiling(settings.LoadSeconds * 60f) + 30;
        int watch = (int)MathF.Ceiling(settings.CountdownSeconds * 60f) + 30;
        var script = new StringBuilder();
        int at = load;
        for (int click = 0; click < rewards; click++, at += watch + load)
        {
            string where = string.Create(CultureInfo.InvariantCulture, $"{centre.X:0.#} {centre.Y:0.#}");
            script.Append(CultureInfo.InvariantCulture, $"{at} mouse {where} left\n{at + 1} mouse {where}\n");
        }
        string text = script.ToString();

        using var run = new GameRun(seed: 1, input: text, store: start);
        Advertising.Start(run.Engine, settings, AdSettings.HouseService);
        run.Start(level: 0);
        int gold = StaticData.GoldCurrent;
        run.RunFrames(at + 60);
        Assert.True(StaticData.GoldCurrent == gold + (rewards * EarnButton.RewardGold), $"{rewards} cards paid: {gold} gold became {StaticData.GoldCurrent}");
        Assert.True(run.Errors.Count == 0, string.Join('\n', run.Errors));
        return (text, (at + 60).ToString(CultureInfo.InvariantCulture));
    }
}
