/*
 * Checks the level menu and the loading panel that covers a scene change. BuildMenu puts together
 * a menu in code and switches it on last, which loads the progress and fills lvl_buttons without a
 * frame being run. States turns those buttons into a short string that can be compared with the
 * expected row. The loading tests register small scenes in a SceneCatalog, start a load through a
 * level button or Loading.LoadLevel, and run frames until it has finished or failed.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class MenuTests
{
    /// <summary>
    /// The three sprites differ so that States can tell a button's state by its picture.
    /// </summary>
    static readonly Sprite Opened = UiSprites.Circle;
    static readonly Sprite Completed = UiSprites.RoundedRect(30);
    static readonly Sprite Locked = UiSprites.RoundedRect(8);

    /// <summary>A menu built by code the way the menu scene is: a strip with a grid, a hidden block and button
    /// template, and the loader with its panel.</summary>
    static MenuController BuildMenu(Scene scene, int countLevels = 40, bool openAll = false, Action<MenuController>? configure = null)
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", scene);
        var levels = UiBuilder.CreateElement("Levels", canvas.Transform);
        levels.AnchorMin = Vector2.Zero;
        levels.AnchorMax = new Vector2(0f, 1f);
        levels.AnchoredPosition = new Vector2(0f, 7f);
        var strip = levels.SceneObject.AddComponent<GridLayout>();
        strip.CellSize = new Vector2(500f, 300f);
        strip.Spacing = new Vector2(41f, 0f);
        var templates = UiBuilder.CreateElement("Templates", canvas.Transform);
        // The templates' parent is hidden, so the originals are not shown beside the buttons and
        // blocks made from them.
        templates.SceneObject.SetActive(false);
        var block = UiBuilder.CreateElement("Block", templates.Transform).SceneObject.AddComponent<GridLayout>();
        block.CellSize = new Vector2(100f, 100f);
        block.ColumnCount = 5;
        var button = UiBuilder.CreateButton("Button", templates.Transform, "", Color.White);
        // The template itself looks locked and cannot be pressed, so a button the menu leaves
        // alone reads as locked.
        button.GetComponent<Image>()!.Sprite = Locked;
        button.Interactable = false;
        var template = button.SceneObject.AddComponent<LvlButton>();
        template.lockBadge = UiBuilder.CreateImage("Lock", button.Transform, UiSprites.Icon(UiIcon.Lock), Color.White);
        AddLoader(scene);

        var menu = new SceneObject("Menu", scene);
        // Activating the menu is what builds the grid, so the references, counts and flags have to
        // be set before that. Values set later would come too late for the buttons.
        menu.SetActive(false);
        var controller = menu.AddComponent<MenuController>();
        controller.Levels = levels;
        controller.TemplateBtn = template;
        controller.TemplateBlock = block;
        controller.lvl_opened = Opened;
        controller.lvl_completed = Completed;
        controller.CountLevels = countLevels;
        controller.openAllLevels = openAll;
        configure?.Invoke(controller);
        menu.SetActive(true);
        return controller;
    }

    static Loading AddLoader(Scene scene)
    {
        var back = new SceneObject("Back", scene);
        back.SetActive(false);
        var loader = new SceneObject("Loader", scene).AddComponent<Loading>();
        loader.Back = back;
        loader.Progress = UiBuilder.CreateSlider("Progress", UiBuilder.CreateCanvas("LoadingCanvas", scene).Transform, Color.Black, Color.White, Color.White);
        return loader;
    }

    static GameRun RunWithHighest(int highest) =>
        new(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("HigestLevel", highest)]);

    /// <summary>'o' open, 'c' finished, '-' locked, button 1 first.</summary>
    static string States(MenuController menu) => string.Concat(menu.lvl_buttons.Select(b =>
    {
        var sprite = b.btn!.GetComponent<Image>()!.Sprite;
        // Picture and pressability must agree. '?' stands for a button that cannot be pressed but
        // does not look locked, and '!' for one that can be pressed but looks neither open nor
        // finished; neither occurs in an expected string, so such a mix fails the test.
        return !b.btn.Interactable ? (sprite == Locked ? '-' : '?') : sprite == Opened ? 'o' : sprite == Completed ? 'c' : '!';
    }));

    /// <summary>
    /// With ten levels and 5 as the highest open one, levels 1 to 4 are finished, 5 is open and the
    /// rest are locked; openAll turns the rest into finished ones. A highest level above ten leaves
    /// no button marked as open.
    /// </summary>
    [Theory]
    [InlineData(1, false, "o---------")]
    [InlineData(5, false, "cccco-----")]
    [InlineData(5, true, "ccccoccccc")]
    [InlineData(10, false, "ccccccccco")]
    [InlineData(11, false, "cccccccccc")]
    [InlineData(50, false, "cccccccccc")]
    public void The_grid_marks_the_finished_levels_and_the_highest_open_one_from_the_saved_progress(int highest, bool openAll, string expected)
    {
        using var run = RunWithHighest(highest);

        var menu = BuildMenu(run.Engine.ActiveScene, countLevels: 10, openAll: openAll);

        Assert.Equal(highest, StaticData.HigestLevel);
        Assert.Equal(expected, States(menu));
        Assert.Equal(Enumerable.Range(1, 10).Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            menu.lvl_buttons.Select(b => b.lvlText!.ShownText));
        Assert.All(menu.lvl_buttons, b => Assert.Equal(!b.btn!.Interactable, b.lockBadge!.SceneObject.ActiveSelf));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(40, new[] { 15, 15, 10 })]
    [InlineData(45, new[] { 15, 15, 15, 0 })]
    public void Buttons_go_into_blocks_of_fifteen_and_the_strip_is_wide_enough_for_every_block(int countLevels, int[] perBlock)
    {
        using var run = new GameRun();

        var menu = BuildMenu(run.Engine.ActiveScene, countLevels);
        var levels = menu.Levels!;

        var blocks = Enumerable.Range(0, levels.Transform.ChildCount).Select(i => levels.Transform.GetChild(i)).ToList();
        Assert.Equal(perBlock.Select((_, i) => $"Block_{i + 1}"), blocks.Select(b => b.SceneObject.Name));
        Assert.Equal(perBlock, blocks.Select(b => b.ChildCount));
        Assert.Equal("16", blocks[1].GetChild(0).SceneObject.Name);
        // One cell plus its spacing is 541 wide. The integer division makes 40 levels give 2 + 1 =
        // 3 blocks, or 1623, while 45 give 3 + 1 = 4, or 2164, which is why the expected counts
        // end with an empty block.
        float width = (41f + 500f) * ((countLevels / 15) + 1);
        Assert.Equal(width, levels.Size.X);
        // The strip is moved right by half its width, and the height of 7 set in BuildMenu must
        // survive.
        Assert.Equal(new Vector2(width / 2f, 7f), levels.AnchoredPosition);
        var strip = levels.GetComponent<GridLayout>()!;
        Assert.Equal((20, 20), (strip.PaddingLeft, strip.PaddingRight));
    }

    [Fact]
    public void Pressing_a_level_button_plays_that_level_behind_the_loading_panel_while_the_bar_follows_the_load()
    {
        using var run = RunWithHighest(8);
        var steps = new SceneCatalog().Add(Launch.GameScene, Staged);
        run.AddScenes(steps);
        var menu = BuildMenu(run.Engine.ActiveScene);
        var loader = Loading.Instance;
        var shown = new List<float>();
        loader.Progress!.ValueChanged += shown.Add;
        string? loaded = null;
        run.Engine.SceneLoaded += scene => loaded = scene.Name;

        // Index 6 is the button of level 7, since buttons are numbered from 1. The panel must be
        // up as soon as the press returns, before any frame runs.
        menu.lvl_buttons[6].btn!.Press();

        Assert.Equal(7, StaticData.MissionLevel);
        Assert.True(loader.Back!.ActiveSelf);
        run.Host.RunFrames(8);
        Assert.Equal(Launch.GameScene, loaded);
        Assert.Equal(Launch.GameScene, run.Engine.ActiveScene.Name);
        // The staged scene reports 0.25, 0.5, 0.75 and 1, but the bar stops at 0.99 for the last.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.99f], shown);

        static IEnumerable<float> Staged(Scene scene)
        {
            for (int i = 1; i <= 4; i++)
            {
                new SceneObject($"Part {i}", scene);
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void The_loader_is_the_stored_one_else_the_scene_one_else_a_new_one_without_a_panel()
    {
        using var run = new GameRun();
        run.AddScenes(new SceneCatalog()
            .Add("WithLoader", scene => AddLoader(scene))
            .Add("Bare", scene => new SceneObject("Nothing", scene)));
        var first = AddLoader(run.Engine.ActiveScene);

        Assert.Same(first, Loading.Instance);
        // A second loader in the same scene does not displace the one already stored.
        AddLoader(run.Engine.ActiveScene);
        Assert.Same(first, Loading.Instance);

        Loading.LoadLevel("WithLoader");
        run.Host.RunFrames(3);
        // The stored loader went away with its scene, so the one in the new scene is found
        // instead.
        var second = Loading.Instance;
        Assert.NotSame(first, second);
        Assert.Equal("Loader", second.Name);
        Assert.Equal("WithLoader", second.SceneObject.Scene.Name);

        Loading.LoadLevel("Bare");
        run.Host.RunFrames(3);
        var made = Loading.Instance;
        // With no loader in the scene one is made on request, without panel or bar. The load that
        // follows shows that it copes with both being null.
        Assert.Equal(("Loading", (SceneObject?)null, (Slider?)null), (made.Name, made.Back, made.Progress));
        Loading.LoadLevel("WithLoader");
        run.Host.RunFrames(3);
        Assert.Equal("WithLoader", run.Engine.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_hides_the_panel_again_and_the_menu_stays()
    {
        using var run = new GameRun();
        var loader = AddLoader(run.Engine.ActiveScene);
        string before = run.Engine.ActiveScene.Name;

        Loading.LoadLevel("Nowhere");
        // The panel goes up before the scene is looked for, so a failed load has to take it down
        // again or it would cover the menu for good.
        Assert.True(loader.Back!.ActiveSelf);
        run.Host.RunFrames(3);

        Assert.False(loader.Back.ActiveSelf);
        Assert.Equal(before, run.Engine.ActiveScene.Name);
        Assert.Contains(run.Errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal));
    }
}
