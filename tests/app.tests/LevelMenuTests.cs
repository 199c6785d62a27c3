using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The level menu of the real menu scene: a button for each of the fifty levels, in a strip that shows whole
/// blocks of them and arrows where there are more.</summary>
public sealed class LevelMenuTests
{
    // How far the focus ring reaches outside its control, in pixels.
    const float RingReach = 8f;

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(15, 1280, 720)]
    [InlineData(16, 1280, 720)]
    [InlineData(31, 1280, 720)]
    [InlineData(40, 1280, 720)]
    [InlineData(41, 1280, 720)]
    [InlineData(47, 1280, 720)]
    [InlineData(50, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(47, 1920, 1080)]
    [InlineData(47, 800, 600)]
    [InlineData(31, 800, 600)]
    public void Every_level_up_to_the_highest_open_one_has_its_button_and_the_open_one_is_focused_whole_in_view(int highest, int width, int height)
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("HigestLevel", highest)]);
        Screen.SetSize(width, height);
        run.Start(null);
        run.Host.RunFrames(3);
        var menu = run.Engine.FindComponent<MenuController>()!;

        Assert.Equal(50, menu.lvl_buttons.Count);
        string states = string.Concat(menu.lvl_buttons.Select(b => !b.btn!.Interactable ? '-' : b.lockBadge!.SceneObject.ActiveSelf ? '?' : 'o'));
        Assert.Equal(new string('o', highest) + new string('-', 50 - highest), states);
        var open = menu.lvl_buttons[highest - 1];
        var face = (Image)open.btn!.TargetGraphic!;
        Assert.Same(menu.lvl_opened, face.Sprite);
        Assert.All(menu.lvl_buttons.Take(highest - 1), b => Assert.Same(menu.lvl_completed, ((Image)b.btn!.TargetGraphic!).Sprite));
        Assert.Same(open.btn, run.Engine.GetSystem<UiSystem>()!.Focused);
        var view = SceneObject.Find("Canvas/LevelPanel/Scroll")!.GetComponent<RectTransform>()!.ScreenRect;
        var ring = open.btn.Rect.ScreenRect;
        Assert.True(ring.Min.X - RingReach >= view.Min.X && ring.Max.X + RingReach <= view.Max.X, $"button {highest} at {ring} lies with its focus ring inside the strip's view {view}");
        AssertWholeAndArrows(menu, view);
        Assert.Equal(["Block_1", "Block_2", "Block_3", "Block_4"], Enumerable.Range(0, menu.Levels!.Transform.ChildCount).Select(i => menu.Levels.Transform.GetChild(i).SceneObject.Name));

        // A page on, or back from the end: whole buttons again, and the arrows follow.
        var next = SceneObject.Find("Canvas/LevelPanel/NextPage")!.GetComponent<PageArrow>()!;
        var previous = SceneObject.Find("Canvas/LevelPanel/PreviousPage")!.GetComponent<PageArrow>()!;
        (next.ShowsMore ? next : previous).Scroll!.ScrollPage(next.ShowsMore ? 1 : -1);
        run.Host.RunFrames(2);
        AssertWholeAndArrows(menu, view);
        Assert.Empty(run.Errors);
    }

    // At 1280 × 720 the strip shows two blocks of fifteen; its arrows are at (160, 400) and (1120, 400), where the
    // scripts click them (the test checks they are there). A click lets the focus go; the wheel keeps it, on a button it
    // may scroll away.
    [Theory]
    [InlineData(50, "10 mouse 160 400 left\n11 mouse 160 400", "Right", "Block_1/1")]
    [InlineData(50, "10 mouse 160 400 left\n11 mouse 160 400\n13 mouse 1120 400 left\n14 mouse 1120 400", "Right", "Block_3/31")]
    [InlineData(50, "10 mouse 640 400\n11 wheel 20", "Left", "Block_2/19")]
    // No open button on the page shown: the key goes to the first control the player sees, below the strip.
    [InlineData(1, "10 mouse 1120 400 left\n11 mouse 1120 400", "Right", "FreePlay")]
    public void After_paging_with_the_mouse_the_keyboard_goes_on_from_a_button_of_the_page_shown(int highest, string paging, string key, string focusedAfterKey)
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("HigestLevel", highest)],
            input: $"{paging}\n20 key {key}");
        Screen.SetSize(1280, 720);
        run.Start(null);
        run.Host.RunFrames(9);
        var menu = run.Engine.FindComponent<MenuController>()!;
        var ui = run.Engine.GetSystem<UiSystem>()!;
        var view = SceneObject.Find("Canvas/LevelPanel/Scroll")!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var (arrow, x) in new[] { ("PreviousPage", 160), ("NextPage", 1120) })
        {
            Assert.True(SceneObject.Find("Canvas/LevelPanel/" + arrow)!.GetComponent<RectTransform>()!.ScreenRect.Contains(new System.Numerics.Vector2(x, 400)), $"the {arrow} arrow is not at ({x}, 400)");
        }
        var first = menu.lvl_buttons[highest - 1].btn!;
        Assert.Same(first, ui.Focused);

        run.Host.RunFrames(10);
        Assert.True(ui.Focused is null || view.Contains(ui.Focused.Rect.ScreenRect.Center), $"{ui.Focused} at {ui.Focused?.Rect.ScreenRect} has the focus out of the view {view}");

        run.Host.RunFrames(5);
        Assert.EndsWith("/" + focusedAfterKey, ui.Focused?.SceneObject.Path);
        Assert.True(!ui.Focused!.SceneObject.Path.Contains("/Levels/", StringComparison.Ordinal) || view.Contains(ui.Focused.Rect.ScreenRect.Center), $"{ui.Focused} at {ui.Focused.Rect.ScreenRect} is out of the view {view}");
        Assert.Empty(run.Errors);
    }

    // No button is cut by the view's edges, and each arrow shows exactly while buttons lie beyond its side.
    static void AssertWholeAndArrows(MenuController menu, UiRect view)
    {
        var rects = menu.lvl_buttons.Select(b => (Level: b.btn!.Rect.ScreenRect, b)).Select(p => p.Level).ToList();
        Assert.All(rects.Select((r, i) => (r, i)), p => Assert.True(
            p.r.Max.X <= view.Min.X || p.r.Min.X >= view.Max.X || (p.r.Min.X >= view.Min.X && p.r.Max.X <= view.Max.X),
            $"button {p.i + 1} at {p.r} is cut by the view {view}"));
        foreach (var (name, beyond) in new[] { ("PreviousPage", rects.Any(r => r.Max.X <= view.Min.X)), ("NextPage", rects.Any(r => r.Min.X >= view.Max.X)) })
        {
            var arrow = SceneObject.Find("Canvas/LevelPanel/" + name)!.GetComponent<PageArrow>()!;
            Assert.True(beyond == arrow.ShowsMore && beyond == arrow.Look!.Enabled, $"{name}: buttons beyond {beyond}, arrow shown {arrow.Look!.Enabled}");
        }
    }

    // 'c' finished, 'o' open, '-' locked, for the last three buttons (48, 49, 50).
    static string LastThree(GameRun run)
    {
        run.Start(null);
        run.Host.RunFrames(3);
        var menu = run.Engine.FindComponent<MenuController>()!;
        return string.Concat(menu.lvl_buttons.Skip(47).Select(b => !b.btn!.Interactable ? '-'
            : ((Image)b.btn.TargetGraphic!).Sprite == menu.lvl_completed ? 'c' : ((Image)b.btn.TargetGraphic!).Sprite == menu.lvl_opened ? 'o' : '?'));
    }

    [Theory]
    [InlineData(50, null, "cco")]
    [InlineData(50, 1, "ccc")]
    [InlineData(50, 0, "cco")]
    // A mark beside a lower highest level (a store put back to an older progress) finishes nothing.
    [InlineData(49, 1, "co-")]
    public void The_last_level_shows_finished_only_with_the_mark_of_its_win(int highest, int? mark, string expected)
    {
        KeyValuePair<string, int>[] store = [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("HigestLevel", highest),
            .. mark is int m ? [KeyValuePair.Create(PrefKeys.LastLevelWon, m)] : Array.Empty<KeyValuePair<string, int>>()];
        using var run = new GameRun(store: store);

        Assert.Equal(expected, LastThree(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Winning_the_last_level_marks_it_finished_in_the_menu_after_a_restart_and_a_stale_mark_is_dropped()
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("HigestLevel", 50)]);
        run.Start(50);
        MainConroller.Instance.MissionComplete();
        Assert.Equal(1, run.ReadStoredInts()[PrefKeys.LastLevelWon]);
        Assert.Equal(50, run.ReadStoredInts()["HigestLevel"]);

        run.Restart();
        Assert.Equal("ccc", LastThree(run));

        // Progress that starts over (a store without its gold) takes the mark away with the rest.
        var stored = run.ReadStoredInts();
        stored.Remove("GoldCurrent");
        File.WriteAllText(run.PrefsFile, System.Text.Json.JsonSerializer.Serialize(new { ints = stored }));
        run.Restart();
        Assert.Equal("---", LastThree(run));
        Assert.DoesNotContain(PrefKeys.LastLevelWon, run.ReadStoredInts().Keys);
    }
}
