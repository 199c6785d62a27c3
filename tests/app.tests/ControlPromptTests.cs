/*
 * Steps the real scene's tutorial to its jump prompt, then compares what the prompt, the skip hint
 * and the HUD's jump key show after a rebinding and again after a pad press. The order hangs on
 * frame counts: the key names must be checked before the scripted pad button arrives at frame 80,
 * as it turns them into pad glyphs.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The prompts of the real game scene (the tutorial's, the HUD buttons' keys) follow a rebinding at once and
/// show the pad's glyph while a pad is in use.</summary>
public sealed class ControlPromptTests
{
    [Fact]
    public void The_tutorial_and_the_HUD_show_the_key_bound_now_and_the_pad_glyph_once_a_pad_is_used()
    {
        // The pad's north button comes at frame 80, after the rebinding below.
        using var run = new GameRun(input: "80 gamepad FaceUp");
        run.Start(null);
        Loading.LoadLevel(Launch.GameScene);
        run.RunFrames(40);
        var tutorial = MainConroller.Instance.tutorialObj!.GetComponent<TutorialController>()!;
        var prompt = tutorial.prompt!;
        var hint = SceneObject.Find("Tutorial Canvas/Tutorial/Popup/Hint")!.GetComponent<Text>()!;
        var jumpKey = SceneObject.Find("Controls Canvas/Jump/Key")!.GetComponent<BindingLabel>()!;
        Assert.False(prompt.SceneObject.ActiveSelf, "the welcome is about no control");
        Assert.Contains("Esc to skip", hint.Content);
        while (tutorial.step < 3)
        {
            // Presses the button of the object the step refers to, if it has one, and otherwise
            // the general clicker. The loop ends only because these presses move the step on.
            var lifted = tutorial.steps[tutorial.step].refered_object?.GetComponent<Button>();
            (lifted ?? tutorial.clicker!).Press();
            run.RunFrames(1);
        }
        Assert.Equal("Use jump button to jump", tutorial.message!.Content);
        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.Equal("Space", prompt.label!.Content);
        Assert.Equal("Space", jumpKey.label!.Content);

        var bindings = Input.Bindings;
        // Swap settles a clash with whatever already holds J or P, so the new key is taken either
        // way.
        bindings.Assign(BindingSlot.Button(InputBindings.Jump, InputDevice.KeyboardMouse), InputControl.Of(Key.J), ConflictChoice.Swap);
        bindings.Assign(BindingSlot.Button(InputBindings.Cancel, InputDevice.KeyboardMouse), InputControl.Of(Key.P), ConflictChoice.Swap);
        run.RunFrames(1);

        Assert.Equal("J", prompt.label.Content);
        Assert.Equal("J", jumpKey.label.Content);
        Assert.Contains("P to skip", hint.Content);

        // 40 frames at the start, 1 after the rebinding and these 40 make 81 even without the
        // tutorial's presses, so the pad button at frame 80 has been seen.
        run.RunFrames(40);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        // The pad button pressed was FaceUp, but the prompt must show FaceDown, the one bound to
        // jump. Same compares instances, so both sides have to get one shared sprite.
        var glyph = PadGlyphs.For(InputControl.Of(GamepadButton.FaceDown));
        Assert.Same(glyph, prompt.glyph!.Sprite);
        Assert.True(prompt.glyph.Enabled && jumpKey.glyph!.Enabled);
        Assert.Contains("Pad Back to skip", hint.Content);
        Assert.Empty(run.Errors);
    }
}
