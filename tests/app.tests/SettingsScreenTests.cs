/*
 * Checks the settings screen, the HUD, the on-screen controls, the controls screen and the radar
 * by running the game through GameRun and reading where things end up on screen. Each test seeds
 * the store, starts the menu (null) or a level, changes a setting or opens a screen, then runs
 * frames before it reads anything, because layout and drawing follow a change only as frames pass.
 * Rectangles are compared in window pixels through Inside and Overlap. Settings, Screen and Time
 * are reached statically, so a test changes them only after its run has started. Every test ends
 * by requiring that the run logged no errors.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The real settings screen's layout at the window sizes players use and the colour-blind radar in the real
/// game scene.</summary>
public sealed class SettingsScreenTests
{
    // Pixels a line of text needs to be read.
    const float SmallestText = 14f;

    /// <summary>
    /// Touching edges count as inside, and each side may stick out by the slack, which absorbs
    /// rounding in the layout: in a window 800 wide, a right edge at 800.4 passes and one at 800.6
    /// fails.
    /// </summary>
    static bool Inside(UiRect inner, UiRect outer, float slack = 0.5f) =>
        inner.Min.X >= outer.Min.X - slack && inner.Min.Y >= outer.Min.Y - slack && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack;

    /// <summary>
    /// Two boxes overlap only if they share more than half a pixel on both axes, so neighbours that
    /// touch are apart. With a ending at x = 100, a b starting at 99.6 is clear of it and one
    /// starting at 99.4 is not.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    [Theory]
    [InlineData(800, 600, 75)]
    [InlineData(800, 600, 100)]
    [InlineData(800, 600, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1920, 1080, 150)]
    public void The_screen_fits_the_window_with_its_rows_apart_and_its_text_large_enough_to_read(int width, int height, int uiScale)
    {
        using var run = new GameRun();
        run.Start(null);
        run.RunFrames(2);
        var screen = run.Engine.FindComponent<SettingsScreen>()!;
        Settings.Change(s => s.UiScale = uiScale);
        screen.Show();
        Screen.SetSize(width, height);
        // The rectangles below are read only after these frames, so that the layout can take up
        // the new scale and window size.
        run.RunFrames(2);

        var card = screen.panel!.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.True(Inside(card.ScreenRect, new UiRect(Vector2.Zero, new Vector2(width, height))), $"the card {card.ScreenRect} is on the {width} × {height} screen");
        var rows = new List<RectTransform>();
        // Only the direct children of the card count as rows; what is nested inside a row may
        // overlap within it.
        for (int i = 0; i < card.Transform.ChildCount; i++)
        {
            var child = card.Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!;
            Assert.True(Inside(child.ScreenRect, card.ScreenRect), $"'{child.SceneObject.Name}' lies inside the card");
            rows.Add(child);
        }
        foreach (var a in rows)
        {
            // Compares by identity, so a row is never tested against itself, while two rows with
            // equal rectangles still fail.
            Assert.DoesNotContain(rows, b => b != a && Overlap(a.ScreenRect, b.ScreenRect));
        }
        // Font sizes are in canvas units and the limit is in pixels, so each size is multiplied by
        // the canvas's factor: a size of 20 at a factor of 0.75 is 15 px and passes, at 0.5 it is
        // 10 px and fails.
        float scale = screen.GetComponent<Canvas>()!.ScaleFactor;
        var texts = new List<Text>();
        card.SceneObject.GetComponentsInChildren(texts);
        Assert.All(texts, text => Assert.True(text.FontSize * scale >= SmallestText, $"'{text.Content}' is {text.FontSize * scale:0.0} px"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void At_the_largest_ui_scale_the_mission_box_keeps_clear_of_the_hud_corners(int width, int height)
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(0);
        // Taken from the range itself, so the test keeps to the largest scale if the range
        // changes.
        Settings.Change(s => s.UiScale = GameSettings.UiScaleRange.Max);
        Screen.SetSize(width, height);
        run.RunFrames(3);

        // The path is looked up below the named canvas. A renamed or missing object ends the test
        // with a null reference, not with a failed assertion.
        UiRect At(string canvas, string path) => SceneObject.Find(canvas)!.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var box = At("Canvas", "HUD/MissionBox");
        // The corners belong to two canvases, which is why screen rectangles are compared and not
        // positions within a parent.
        Assert.All(new[] { At("Canvas", "HUD/Stats"), At("Canvas", "HUD/Gold"), At("Ads HUD", "Earn"), At("Ads HUD", "Privacy") },
            corner => Assert.False(Overlap(box, corner), $"the mission box {box} overlaps {corner}"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void On_screen_controls_the_player_hid_show_while_the_tutorial_points_at_them()
    {
        // The store hides the controls and holds no TutorialCompleted, so the tutorial still
        // starts when the level is entered from the menu.
        using var run = new GameRun(storeText: """{ "ints": { "settings.onscreen_controls": 0 }, "strings": {} }""");
        run.Start(null);
        run.RunFrames(2);
        Assert.False(OnScreenControls.Shown);
        run.Engine.FindComponent<MenuController>()!.LoadLevel(1);
        run.RunFrames(90);
        var tutorial = MainConroller.Instance.tutorialObj!.GetComponent<TutorialController>()!;
        Assert.True(tutorial.Showing);
        Assert.True(OnScreenControls.Shown);

        // Ending the tutorial must bring back the player's stored choice, so the controls hide
        // again.
        tutorial.Skip();
        run.RunFrames(2);
        Assert.False(OnScreenControls.Shown);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void The_controls_screen_opened_from_the_settings_lies_over_them_and_takes_the_clicks(int? level)
    {
        using var run = new GameRun(store: [KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(level);
        run.RunFrames(5);
        run.Engine.FindComponent<SettingsScreen>()!.Show();
        // The settings get a frame of their own, so they are already up when the controls screen
        // opens over them.
        run.RunFrames(1);
        var controls = run.Engine.FindComponent<ControlsScreen>()!;
        controls.Open();
        run.RunFrames(2);

        // Every cell of the table, where the settings card would lie over it if it were drawn above.
        var ui = run.Engine.GetSystem<UiSystem>()!;
        // Without this an empty table would pass, as the loop would check nothing.
        Assert.NotEmpty(controls.Cells);
        foreach (var cell in controls.Cells)
        {
            var rect = cell.GetComponent<RectTransform>()!.ScreenRect;
            // Clicks the middle of the cell: a rectangle from (100, 40) to (200, 80) is tested at
            // (150, 60).
            var reached = ui.HitTest((rect.Min + rect.Max) / 2f, out _);
            Assert.True(reached is not null && reached.SceneObject == cell.SceneObject, $"a click on '{cell.SceneObject.Path}' reaches '{reached?.SceneObject.Path}'");
        }
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_colour_blind_radar_tells_the_three_kinds_apart_by_shape_and_by_colours_of_its_own()
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(0);
        run.RunFrames(5);
        // Stops game time so the animals stay where they are put below; frames still run and
        // redraw the radar.
        Time.TimeScale = 0f;
        var radar = run.Engine.FindComponent<Radar>()!;
        var dog = PlayerController.Instance.position;
        // One animal for each kind the radar tells apart: a cow that does no damage, a wolf set
        // aggressive, and a boar that is not aggressive but keeps the damage it spawned with.
        var calm = BotController.Instance.Spawn("Cow")!;
        calm.Transform.Position = dog + new Vector3(5f, 0f, 5f);
        calm.damage = 0;
        var angry = BotController.Instance.Spawn("Wolf")!;
        angry.Transform.Position = dog + new Vector3(-6f, 0f, 3f);
        angry.agressive = true;
        var wary = BotController.Instance.Spawn("Boar")!;
        wary.Transform.Position = dog + new Vector3(0f, 0f, -8f);
        wary.agressive = false;

        // Runs one frame so the radar takes up the current setting, then maps each visible dot's
        // colour to its sprite. Dots of one colour share an entry and the last sprite wins; the
        // first radar object and fully transparent dots are left out.
        Dictionary<Color, Sprite?> Dots()
        {
            run.RunFrames(1);
            var dots = new Dictionary<Color, Sprite?>();
            foreach (var image in radar.radarObjects.Skip(1).Select(d => d.GetComponent<Image>()!).Where(i => i.Color.A > 0f))
            {
                dots[image.Color] = image.Sprite;
            }
            return dots;
        }

        var usual = Dots();
        Assert.Single(usual.Values.Distinct());
        // The first set is the one that must be contained, so further colours on the usual radar
        // are allowed.
        Assert.Superset(new HashSet<Color> { Radar.Harmless, Radar.Aggressive, Radar.Dangerous }, usual.Keys.ToHashSet());

        Settings.Change(s => s.ColorBlindRadar = true);
        var shaped = Dots();
        // Equality, not containment: no dot may keep a usual colour once the setting is on.
        Assert.Equal(new HashSet<Color> { Radar.HarmlessColorBlind, Radar.AggressiveColorBlind, Radar.DangerousColorBlind }, shaped.Keys.ToHashSet());
        // With three colours as keys, three distinct sprites mean that no two kinds share a shape.
        Assert.Equal(3, shaped.Values.Distinct().Count());
        Assert.Empty(run.Errors);
    }
}
