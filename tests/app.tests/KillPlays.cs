using System.Globalization;
using System.Text;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Input scripts of the kill test's plays through the screens, and what each one saves: played in process
/// first, frame by frame, with the store's file read after every frame.</summary>
internal static class KillPlays
{
    /// <summary>The settings keys of a store, as text: a whole save of the settings is one of these.</summary>
    public static string SettingsOf(PreferenceStore store) =>
        string.Join(", ", SettingsKeys.All.Select(k => $"{k}={(store.HasKey(k) ? store.GetInt(k, int.MinValue).ToString(CultureInfo.InvariantCulture) + store.GetString(k, "") : "-")}"));

    /// <summary>Free play: Escape opens the pause menu, Tab and Enter reach its Settings; there the keys lower the
    /// master volume twice and move the camera farther, Enter and the pad's confirm turn three switches, the mouse
    /// drags the music slider and lets it go; Escape closes the settings, and the pause menu's last button quits to
    /// the desktop. Returns the script, its frames and the settings of each save in order (the store's own first).</summary>
    public static (string Script, string Frames, List<string> States) RecordSettings(Dictionary<string, int> start)
    {
        var (from, to) = MusicSlider(start);
        var script = new StringBuilder();
        int at = 60;
        void Key(string entry, int wait = 12)
        {
            script.Append(CultureInfo.InvariantCulture, $"{at} {entry}\n");
            at += wait;
        }
        Key("key Escape", 20);
        // The pause menu's focus starts on Resume; Settings is next. The settings' focus starts on Back, from which
        // Tab goes round to the first row.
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
        // A drag over several frames saves once, when the button is let go.
        script.Append(CultureInfo.InvariantCulture, $"{at} mouse {from.X:0.#} {from.Y:0.#} left\n");
        for (int step = 1; step <= 10; step++)
        {
            float x = from.X + ((to.X - from.X) * step / 10f);
            script.Append(CultureInfo.InvariantCulture, $"{at + step} mouse {x:0.#} {from.Y:0.#} left\n");
        }
        at += 11;
        Key($"mouse {to.X:0.#} {to.Y:0.#}", 20);
        Key("key Escape", 20);
        // With nothing focused the first Tab takes the menu's first button, Resume; four more reach Quit.
        Tabs(5);
        Key("key Enter", 60);
        string text = script.ToString();

        using var run = new GameRun(seed: 1, input: text, store: start);
        run.Start(level: 0);
        var states = new List<string> { SettingsOf(new PreferenceStore(run.PrefsFile)) };
        int frames = 0;
        while (!Application.QuitRequested && frames < at + 60)
        {
            frames += run.RunFrames(1);
            string now = SettingsOf(new PreferenceStore(run.PrefsFile));
            if (now != states[^1])
            {
                states.Add(now);
            }
        }
        Assert.True(Application.QuitRequested, "the pause menu's Quit button ends the settings play");
        Assert.True(run.Errors.Count == 0, string.Join('\n', run.Errors));
        return (text, (at + 120).ToString(CultureInfo.InvariantCulture), states);

        void Tabs(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Key("key Tab", 8);
            }
        }
    }

    // A quarter and three quarters along the music slider, in window pixels, with the settings screen open.
    static (System.Numerics.Vector2 From, System.Numerics.Vector2 To) MusicSlider(Dictionary<string, int> start)
    {
        using var run = new GameRun(seed: 1, store: start);
        run.Start(level: 0);
        run.RunFrames(2);
        var screen = run.Engine.FindComponent<SettingsScreen>()!;
        screen.Show();
        run.RunFrames(2);
        var rect = screen.music_volume!.Rect.ScreenRect;
        float y = (rect.Min.Y + rect.Max.Y) / 2f;
        return (new(rect.Min.X + (rect.Width * 0.8f), y), new(rect.Min.X + (rect.Width * 0.35f), y));
    }

    /// <summary>Free play on the house advertising service: the HUD's Earn button clicked once its card has loaded,
    /// the card watched to its end and paid, three times over. Returns the script and its frames.</summary>
    public static (string Script, string Frames) RecordAdRewards(Dictionary<string, int> start, int rewards)
    {
        var settings = AdSettings.Load(Path.Combine(Assets.DefaultContentFolder, AdSettings.SettingsFile));
        System.Numerics.Vector2 centre;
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
