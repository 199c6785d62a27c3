/*
 * Checks the controls screen by playing scripted input against a screen built in code. Each test
 * starts a GameRun first, since it carries the input script, then builds the fixture, opens the
 * screen and presses a cell's button to make it wait. Script lines begin with a frame number, so
 * the counts given to RunFrames decide between which checks an input arrives. Results are read
 * from three sides: the screen's own state, the live Input.Bindings, and a new InputBindings
 * filled from the run's preference file, which shows what was really saved.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The controls screen on a small fixture of its own: a cell waits for the next input, a conflict is shown
/// on both rows and resolved as the player answers, Escape cancels, and what is bound is saved and shown by the
/// prompts at once.</summary>
public sealed class ControlsScreenTests
{
    /// <summary>
    /// The labels matter to the tests: "Jump" appears in the waiting text and "Bite" in the
    /// conflict text. Direction 1 makes the first row stand for one end of the Vertical axis, the
    /// one whose key comes first in the Move prompt.
    /// </summary>
    static readonly ControlsAction[] Rows =
    [
        new() { label = "Move forward", binding = InputBindings.Vertical, direction = 1 },
        new() { label = "Jump", binding = InputBindings.Jump },
        new() { label = "Bite", binding = InputBindings.Attack },
        new() { label = "Camera", binding = InputBindings.Camera },
    ];

    sealed class Fixture
    {
        public required ControlsScreen Screen { get; init; }

        public required BindingLabel Prompt { get; init; }

        /// <summary>
        /// Finds a cell by device, index and binding name. The camera's gamepad cell is matched by
        /// its slot, BindingSlot.CameraStick, instead of by name. First throws when nothing
        /// matches, so a missing row fails the test here rather than later on a null.
        /// </summary>
        public BindingCell Cell(string binding, InputDevice device, int index = 0) =>
            Screen.Cells.First(c => c.Slot.Device == device && c.Slot.Index == index && (c.Slot.Name == binding || (binding == InputBindings.Camera && c.Slot == BindingSlot.CameraStick && device == InputDevice.Gamepad)));
    }

    static Fixture Build()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var holder = new SceneObject("Controls");
        // The holder stays inactive until the screen's references are filled in and is switched on
        // last, so the screen does not come alive with them unset. The prompt's badge below is
        // handled the same way.
        holder.SetActive(false);
        holder.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var panel = UiBuilder.CreateElement("Panel", holder.Transform);
        var rows = UiBuilder.CreateElement("Rows", panel.Transform);
        var capture = UiBuilder.CreateElement("Waiting", holder.Transform);
        var conflict = UiBuilder.CreateElement("Conflict", holder.Transform);
        var screen = holder.AddComponent<ControlsScreen>();
        screen.panel = panel.SceneObject;
        screen.rows = rows;
        screen.actions = [.. Rows];
        screen.capture = capture.SceneObject;
        screen.capture_text = UiBuilder.CreateText("Text", capture.Transform, "", 30f, TextAnchor.MiddleCenter, Color.White);
        screen.conflict = conflict.SceneObject;
        screen.conflict_text = UiBuilder.CreateText("Text", conflict.Transform, "", 30f, TextAnchor.MiddleCenter, Color.White);
        panel.SceneObject.SetActive(false);
        holder.SetActive(true);
        var badge = UiBuilder.CreateElement("Key", canvas.Transform);
        badge.SceneObject.SetActive(false);
        var prompt = badge.SceneObject.AddComponent<BindingLabel>();
        prompt.label = UiBuilder.CreateText("Text", badge.Transform, "", 30f, TextAnchor.MiddleCenter, Color.White);
        prompt.glyph = UiBuilder.CreateImage("Glyph", badge.Transform, null, Color.White);
        prompt.action = InputBindings.Jump;
        badge.SceneObject.SetActive(true);
        return new Fixture { Screen = screen, Prompt = prompt };
    }

    [Fact]
    public void A_key_another_action_holds_shows_the_conflict_on_both_rows_and_a_swap_is_saved_restored_and_prompted()
    {
        // Frame 3: E, which bites. Frame 8: the pad's north button, so the prompts show the pad.
        using var run = new GameRun(input: "3 key E\n8 gamepad FaceUp");
        var fixture = Build();
        var screen = fixture.Screen;
        screen.Open();
        run.RunFrames(2);
        Assert.Equal("Space", fixture.Prompt.label!.Content);
        var jump = fixture.Cell(InputBindings.Jump, InputDevice.KeyboardMouse);
        var bite = fixture.Cell(InputBindings.Attack, InputDevice.KeyboardMouse);

        // Pressing starts the wait within the call itself, as no frame runs before the checks. The
        // scripted E of frame 3 then falls in the two frames that follow.
        jump.button!.Press();
        Assert.True(screen.IsWaiting);
        Assert.True(screen.capture!.ActiveSelf);
        Assert.Contains("for Jump", screen.capture_text!.Content);
        run.RunFrames(2);

        Assert.True(screen.IsAsking);
        Assert.True(jump.InConflict && bite.InConflict, "the conflict shows on both rows");
        Assert.Contains("E is already bound to Bite.", screen.conflict_text!.Content);
        // While the question is open the cell already shows E, but the live binding is still
        // Space: the new key is held back until the player answers.
        Assert.Equal("Space", Input.Bindings.ShortPrompt(InputBindings.Jump, InputDevice.KeyboardMouse));
        Assert.Equal("E", jump.label!.Content);

        // The swap gives E to Jump and hands Jump's old key, Space, to Bite, so neither action is
        // left without a key.
        screen.Swap();
        run.RunFrames(1);

        Assert.False(screen.IsAsking || screen.IsWaiting);
        Assert.False(jump.InConflict || bite.InConflict);
        Assert.Equal("E", jump.label!.Content);
        Assert.Equal("Space", bite.label!.Content);
        Assert.Equal("E", fixture.Prompt.label.Content);
        // A fresh InputBindings knows just the defaults, so finding the swapped keys in it proves
        // that they reached the file and not merely memory.
        var restored = new InputBindings();
        restored.ReadFrom(new PreferenceStore(run.PrefsFile));
        Assert.Equal([Key.E], restored.FindButton(InputBindings.Jump)!.Keys);
        Assert.Equal([Key.Space], restored.FindButton(InputBindings.Attack)!.Keys);

        // Five frames have run so far, and six more carry the run past the pad press of frame 8.
        // That press is FaceUp, yet the prompt must show FaceDown, the button bound to Jump,
        // because the press changes the device in use and not the binding.
        run.RunFrames(6);
        // The pad is in use: the prompt shows the jump's pad button as a glyph.
        Assert.True(fixture.Prompt.glyph!.Enabled);
        Assert.Equal("", fixture.Prompt.label.Content);
        Assert.Same(PadGlyphs.For(InputControl.Of(GamepadButton.FaceDown)), fixture.Prompt.glyph.Sprite);
        Assert.Empty(run.Errors);
    }

    [Theory]
    // what is pressed while the cell waits, which cell, whether it still waits after the first press, and the
    // binding's stored form at the end
    [InlineData("key Escape", "Jump", "Keys", false, "keys=Space mouse= pad=FaceDown")]
    // A pad button is no key: the keyboard cell goes on waiting, then Escape.
    [InlineData("gamepad FaceUp\n5 key Escape", "Jump", "Keys", true, "keys=Space mouse= pad=FaceDown")]
    [InlineData("mouse 10 10 middle", "Camera", "Keys", false, "keys= mouse=Middle pad=")]
    [InlineData("gamepad LeftBumper", "Jump", "Pad", false, "keys=Space mouse= pad=LeftBumper")]
    public void A_waiting_cell_takes_only_an_input_of_its_device_and_Escape_leaves_it_as_it_was(string pressed, string binding, string device,
        bool waits, string stored)
    {
        // The prefix gives the first input its frame, while a second line brings its own. "gamepad
        // FaceUp\n5 key Escape" becomes a pad press in frame 3 and Escape in frame 5: the check
        // after four frames finds the cell still waiting, and the four frames after that take in
        // the Escape.
        using var run = new GameRun(input: "3 " + pressed);
        var fixture = Build();
        fixture.Screen.Open();
        run.RunFrames(2);
        var cell = fixture.Cell(binding, device == "Pad" ? InputDevice.Gamepad : InputDevice.KeyboardMouse);
        cell.button!.Press();
        run.RunFrames(2);
        Assert.Equal(waits, fixture.Screen.IsWaiting);
        run.RunFrames(4);

        Assert.False(fixture.Screen.IsWaiting);
        Assert.Equal(stored, Input.Bindings.FindButton(binding)!.ToText());
        Assert.True(fixture.Screen.IsOpen, "Escape cancels the wait, not the screen");
    }

    [Fact]
    public void Reset_to_defaults_brings_every_binding_back_and_saves_it()
    {
        using var run = new GameRun(input: "3 key Z");
        var fixture = Build();
        fixture.Screen.Open();
        run.RunFrames(2);
        fixture.Cell(InputBindings.Vertical, InputDevice.KeyboardMouse).button!.Press();
        run.RunFrames(2);
        // The Move prompt lists the movement keys with forward first, so its first letter is
        // enough to show that Z took the place of W.
        Assert.Equal("Z", Input.Bindings.ShortPrompt(InputBindings.Move, InputDevice.KeyboardMouse)[..1]);

        fixture.Screen.ResetToDefaults();

        Assert.Equal("W A S D", Input.Bindings.ShortPrompt(InputBindings.Move, InputDevice.KeyboardMouse));
        var restored = new InputBindings();
        restored.ReadFrom(new PreferenceStore(run.PrefsFile));
        // Comparing with the text form of an untouched InputBindings keeps the test right if the
        // default keys change. No frame runs after the reset, so the save must happen inside
        // ResetToDefaults.
        Assert.Equal(new InputBindings().FindAxis(InputBindings.Vertical)!.ToText(), restored.FindAxis(InputBindings.Vertical)!.ToText());
    }
}
