/*
 * Drives the built menu and game scenes with scripted mouse and key input and checks that buttons
 * and the volume slider reach the code they are bound to. Each script names the frames in which
 * the pointer is pressed and released, and the test then runs enough frames to pass them. Before
 * trusting a click, the tests confirm that the control really lies under the chosen screen point,
 * so a moved layout fails there and not in a later check.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The built scenes' buttons and slider, used through the pointer at the headless screen (1280 x 720, the
/// 1920 x 1080 canvases at two thirds).</summary>
public sealed class SceneBindingTests
{
    /// <summary>
    /// The part before the first slash names an object found in the scene, and the rest is a path
    /// below it. A path without a slash throws.
    /// </summary>
    static RectTransform Rect(string path)
    {
        int slash = path.IndexOf('/');
        return SceneObject.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!.SceneObject.GetComponent<RectTransform>()!;
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_screen_and_its_master_volume_slider_sets_the_volume_with_a_click_sound()
    {
        // Screen pixels are two thirds of canvas units, so this point is (960, 474) on the canvas.
        var settingsButton = new Vector2(640, 316);
        var masterAtOneFifth = new Vector2(412, 357.3f);
        // Escape opens the pause menu, the first press and release hit Settings, and the second
        // hits the slider. The gaps matter, since the settings screen must be open before frame 14
        // presses on it.
        using var game = new BuiltGame(
            "4 key Escape\n" +
            $"8-9 mouse {settingsButton.X} {settingsButton.Y} left\n10 mouse {settingsButton.X} {settingsButton.Y}\n" +
            $"14-15 mouse {masterAtOneFifth.X} {masterAtOneFifth.Y} left\n16 mouse {masterAtOneFifth.X} {masterAtOneFifth.Y}");
        Assert.Null(game.Load.Error);
        var pause = SceneObject.Find("Pause Canvas")!.GetComponent<PausePanel>()!;

        game.Host.RunFrames(10);
        Assert.True(pause.IsOpen);
        Assert.True(Rect("Pause Canvas/Pause/Panel/Settings").ContainsScreenPoint(settingsButton));
        Assert.True(pause.settings!.IsOpen);
        Assert.True(Sounder.Instance.IsPlaying(Sounder.ButtonSound));
        Assert.True(Rect("Settings Canvas/Panel/Card/Master volume/Slider").ContainsScreenPoint(masterAtOneFifth));
        game.Host.RunFrames(6);

        // The slider counts in percent and the listener from 0 to 1, so 20 on the one is 0.2 on
        // the other.
        Assert.Equal(0.2f, AudioListener.Volume, 2);
        Assert.Equal(20f, pause.settings.master_volume!.Value, 0);
        Assert.True(pause.IsOpen, "the pause menu stays open beneath the settings");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_hud_dash_button_dashes_the_dog_and_starts_its_cool_down()
    {
        var dash = new Vector2(1040, 640);
        using var game = new BuiltGame($"4-5 mouse {dash.X} {dash.Y} left\n6 mouse {dash.X} {dash.Y}");
        Assert.Null(game.Load.Error);
        Assert.True(Rect("Canvas/HUD/Dash").ContainsScreenPoint(dash));
        // Shows that the dog was not dashing already, so the later check can be credited to the
        // button.
        Assert.False(PlayerController.Instance.Dashing);

        game.Host.RunFrames(6);

        Assert.True(PlayerController.Instance.Dashing);
        // The cool-down is seen through the button, which cannot be pressed again while it lasts.
        Assert.False(PlayerController.Instance.dash_button!.button!.Interactable);
        Assert.True(Sounder.Instance.IsPlaying(Sounder.ButtonSound));
    }

    [Fact]
    public void The_menu_buttons_play_the_click_sound_and_free_play_starts_level_zero()
    {
        var freePlay = new Vector2(340f, 646.7f);
        using var game = new BuiltGame($"3-4 mouse {freePlay.X} {freePlay.Y} left\n5 mouse {freePlay.X} {freePlay.Y}", menu: true);
        Assert.Null(game.Load.Error);
        var levelOne = SceneObject.Find("Menu")!.GetComponent<MenuController>()!.lvl_buttons[0];
        Assert.True(Rect("Canvas/FreePlay").ContainsScreenPoint(freePlay));
        // Set to another level first, so that 0 afterwards can come only from the press and not
        // from a default.
        StaticData.MissionLevel = 5;

        game.Host.RunFrames(4);
        Assert.True(Sounder.Instance.IsPlaying(Sounder.ButtonSound));
        Assert.Equal(0, StaticData.MissionLevel);
        Assert.True(Loading.Instance.Back!.ActiveSelf);

        // The first click may still be sounding; with all channels stopped, the next check can be
        // met only by the level button's own sound.
        foreach (var channel in Sounder.Instance.Sources)
        {
            channel.Stop();
        }
        levelOne.btn!.Press();
        Assert.True(Sounder.Instance.IsPlaying(Sounder.ButtonSound), "a level button, cloned from the template, sounds");
        Assert.Equal(1, StaticData.MissionLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_button_of_the_menu_and_the_game_scene_plays_the_click_sound_first(bool menu)
    {
        using var game = new BuiltGame(menu: menu);
        var buttons = new List<Button>();
        var found = new List<Button>();
        foreach (var root in game.Host.Engine.ActiveScene.Roots)
        {
            // Inactive objects are included, so buttons on closed panels are checked as well.
            root.GetComponentsInChildren(found, includeInactive: true);
            buttons.AddRange(found);
        }

        Assert.All(buttons, button =>
        {
            // A button without listeners yields null here and fails. The sound has to be the first
            // listener, ahead of whatever the button does next.
            var first = Assert.IsType<EventBinding>(button.OnClick.FirstOrDefault(), exactMatch: false);
            Assert.Equal((Sounder.Instance, nameof(Sounder.PlayButtonSound)), (first.Target!.SceneObject.GetComponent<Sounder>(), first.Method));
        });
        // Assert.All passes on an empty list, so this lower bound catches a search that found too
        // few buttons.
        Assert.True(buttons.Count >= (menu ? 42 : 6), $"{buttons.Count} buttons");
    }
}
