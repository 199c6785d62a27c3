using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The level menu of the real menu scene: a button for each of the fifty levels.</summary>
public sealed class LevelMenuTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(47)]
    [InlineData(50)]
    public void Every_level_up_to_the_highest_open_one_has_its_button_and_the_open_one_is_focused_in_view(int highest)
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("HigestLevel", highest)]);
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
        var button = open.btn.Rect.ScreenRect;
        Assert.True(button.Min.X >= view.Min.X && button.Max.X <= view.Max.X, $"button {highest} at {button} lies inside the strip's view {view}");
        Assert.Equal(["Block_1", "Block_2", "Block_3", "Block_4"], Enumerable.Range(0, menu.Levels!.Transform.ChildCount).Select(i => menu.Levels.Transform.GetChild(i).SceneObject.Name));
        Assert.Empty(run.Errors);
    }
}
