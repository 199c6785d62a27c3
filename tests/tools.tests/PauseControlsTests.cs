/*
 * Checks in the built game scene that opening the pause panel takes the joystick and action
 * buttons off the screen and that resuming brings them back. Visibility is judged by whether each
 * control's rectangle is in the UI system's draw list, not by its active flag.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class PauseControlsTests
{
    [Fact]
    public void The_pause_hides_every_on_screen_control_of_the_built_game_scene_and_resuming_shows_them_again()
    {
        using var game = new BuiltGame();
        var ui = game.Host.Engine.GetSystem<UiSystem>()!;
        // The eat button is left out: it shows only while something to eat is in reach.
        string[] controls = ["Controls Canvas/Joystick", "Controls Canvas/Jump", "Canvas/HUD/Attack", "Canvas/HUD/Dash"];
        var rects = controls.Select(path => SceneObject.Find(path)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no '{path}'")).ToList();
        var pause = game.Host.Engine.FindComponent<PausePanel>()!;

        Assert.All(rects, rect => Assert.Contains(rect, ui.DrawList));
        pause.Open();
        // The draw list is read only after a frame has run, so that it reflects the panel's new
        // state.
        game.Host.RunFrames(1);
        Assert.All(rects, rect => Assert.DoesNotContain(rect, ui.DrawList));
        pause.Resume();
        game.Host.RunFrames(1);
        Assert.All(rects, rect => Assert.Contains(rect, ui.DrawList));
        Assert.Equal(0, Log.ErrorCount);
    }
}
