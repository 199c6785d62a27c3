/*
 * Opens the controls screen over the settings screen in the built game, once at the menu and once
 * in the level, and checks the drawing order and the cells.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class ControlsScreenSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_controls_screen_opens_above_the_settings_screen_with_a_row_of_cells_for_every_action(bool menu)
    {
        using var game = new BuiltGame(menu: menu);
        var controls = game.Host.Engine.FindComponent<ControlsScreen>()!;
        var settings = game.Host.Engine.FindComponent<SettingsScreen>()!;
        settings.Show();
        controls.Open();
        // The draw list is read only after frames have run with both screens open.
        game.Host.RunFrames(2);

        var drawn = game.Host.Engine.GetSystem<UiSystem>()!.DrawList.ToList();
        int drawnAt = drawn.IndexOf(controls.panel!.GetComponent<RectTransform>()!);
        Assert.True(drawnAt >= 0, "the controls screen is not drawn");
        // Elements later in the list are drawn on top, so every settings element must have a lower
        // index than the controls panel.
        Assert.All(drawn.Where(r => r.SceneObject.GetComponentInParent<SettingsScreen>() is not null),
            r => Assert.True(drawn.IndexOf(r) < drawnAt, $"'{r.SceneObject.Path}' of the settings is drawn over the controls"));
        // Each action has three cells, so 10 actions would give 30.
        Assert.Equal(controls.actions.Count * 3, controls.Cells.Count);
        Assert.All(controls.Cells, c => Assert.Contains(c.Slot.Name, InputBindings.Rebindable));
        Assert.Equal(0, Log.ErrorCount);
    }
}
