/*
 * Checks how InputBindings changes when a player puts a new input into a slot, and what the
 * prompts then show. A BindingSlot names the place (binding, direction, device, index) and an
 * InputControl names what goes there. Conflicts lists the slots already holding that input, and
 * Assign settles them by swapping or by clearing the other. Results are mostly compared as the
 * stored text of a binding, which shows its keys, mouse buttons and pad input at once. The last
 * tests run a scripted host to follow the device in use and the input newly pressed.
 */
namespace Pawmoor.Platform.Tests;

public sealed class RebindingTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pawmoor-rebinding-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Keys and mouse buttons share one row of places: with "keys=E mouse=Left", index 0 is the key
    /// and index 1 the mouse button.
    /// </summary>
    static BindingSlot Keys(string name, int index = 0) => BindingSlot.Button(name, InputDevice.KeyboardMouse, index);

    static BindingSlot Pad(string name) => BindingSlot.Button(name, InputDevice.Gamepad);

    /// <summary>
    /// Buttons and axes are looked up separately, so an axis name falls through to FindAxis; a name
    /// that is neither would throw.
    /// </summary>
    static string Text(InputBindings bindings, string name) =>
        bindings.FindButton(name)?.ToText() ?? bindings.FindAxis(name)!.ToText();

    [Fact]
    public void Every_kind_of_slot_bound_saved_and_restored_into_a_fresh_table_reads_the_same()
    {
        var bindings = new InputBindings();
        bindings.Assign(Keys(InputBindings.Jump), InputControl.Of(Key.J), ConflictChoice.Swap);
        bindings.Assign(Keys(InputBindings.Attack, 1), InputControl.Of(MouseButton.Middle), ConflictChoice.Swap);
        bindings.Assign(Pad(InputBindings.Eat), InputControl.Of(GamepadButton.DPadUp), ConflictChoice.Swap);
        // Direction -1 with index 1 is the second key for backwards, so K replaces Down and
        // "neg=S,Down" becomes "neg=S,K".
        bindings.Assign(BindingSlot.Axis(InputBindings.Vertical, -1, InputDevice.KeyboardMouse, 1), InputControl.Of(Key.K), ConflictChoice.Swap);
        // Forward is the right stick pushed up (the device's −1), so the stick swaps with the camera's.
        bindings.Assign(BindingSlot.Axis(InputBindings.Vertical, 1, InputDevice.Gamepad), InputControl.Of(GamepadAxis.RightY, -1), ConflictChoice.Swap);
        string file = Path.Combine(folder, "preferences.json");
        var store = new PreferenceStore(file);
        bindings.WriteTo(store);
        Assert.True(store.Save());

        // The second table starts from the defaults and reads through a new store, so agreement
        // with the first has to come from the saved file.
        var restored = new InputBindings();
        restored.ReadFrom(new PreferenceStore(file));

        // Goes through the whole rebindable list, not just the bindings assigned above, because a
        // swap also changes the binding that gave up its input.
        foreach (string name in InputBindings.Rebindable)
        {
            Assert.Equal(Text(bindings, name), Text(restored, name));
        }
        Assert.Equal("keys=J mouse= pad=FaceDown", Text(restored, InputBindings.Jump));
        Assert.Equal("keys=E mouse=Middle pad=FaceRight", Text(restored, InputBindings.Attack));
        Assert.Equal("pos=W,Up neg=S,K pad=RightY invert", Text(restored, InputBindings.Vertical));
        // Forward took an axis of the right stick, and the camera received the left stick in
        // exchange.
        Assert.Equal(InputControl.Stick(0), restored.Get(BindingSlot.CameraStick));
        Assert.Equal("J", restored.ShortPrompt(InputBindings.Jump, InputDevice.KeyboardMouse));
        Assert.Equal(InputControl.Of(GamepadButton.DPadUp), restored.Primary(InputBindings.Eat, InputDevice.Gamepad));
    }

    /// <summary>
    /// Buttons have no direction and pass 0. In the first case D belonged to turning right: a swap
    /// gives W in return, so the other axis reads "pos=W,Right", while clearing leaves "pos=Right".
    /// </summary>
    [Theory]
    // slot (name, direction, pad?, index), the new input, the choice, then the two bindings concerned as stored after it
    [InlineData("Vertical", 1, false, 0, "key D", ConflictChoice.Swap, "pos=D,Up neg=S,Down pad=LeftY invert", "pos=W,Right neg=A,Left pad=LeftX")]
    [InlineData("Vertical", 1, false, 0, "key D", ConflictChoice.ClearOther, "pos=D,Up neg=S,Down pad=LeftY invert", "pos=Right neg=A,Left pad=LeftX")]
    // Turning left with the key that turns right: a conflict inside one axis, both directions on one row each.
    [InlineData("Horizontal", -1, false, 0, "key D", ConflictChoice.Swap, "pos=A,Right neg=D,Left pad=LeftX", "pos=A,Right neg=D,Left pad=LeftX")]
    // A key for a mouse button's place: the jump takes the mouse button on a swap.
    [InlineData("Attack", 0, false, 1, "key Space", ConflictChoice.Swap, "keys=E,Space mouse= pad=FaceRight", "keys= mouse=Left pad=FaceDown")]
    [InlineData("Jump", 0, true, 0, "pad FaceRight", ConflictChoice.Swap, "keys=Space mouse= pad=FaceRight", "keys=E mouse=Left pad=FaceDown")]
    [InlineData("Jump", 0, true, 0, "pad FaceRight", ConflictChoice.ClearOther, "keys=Space mouse= pad=FaceRight", "keys=E mouse=Left pad=")]
    // Forward on the turning stick: turning takes the stick's other axis and keeps its own sense.
    [InlineData("Vertical", 1, true, 0, "axis LeftX 1", ConflictChoice.Swap, "pos=W,Up neg=S,Down pad=LeftX", "pos=D,Right neg=A,Left pad=LeftY")]
    // Nothing else holds it: no conflict, the other binding untouched.
    [InlineData("Dash", 0, false, 0, "key G", ConflictChoice.ClearOther, "keys=G mouse= pad=FaceLeft", "keys=Space mouse= pad=FaceDown")]
    // Its own second key into its first place: merged, not a conflict.
    [InlineData("Vertical", 1, false, 1, "key W", ConflictChoice.ClearOther, "pos=W neg=S,Down pad=LeftY invert", "keys=Space mouse= pad=FaceDown")]
    public void A_conflict_is_resolved_as_the_player_chose(string name, int direction, bool pad, int index, string input, ConflictChoice choice,
        string rebound, string other)
    {
        var bindings = new InputBindings();
        var slot = new BindingSlot(name, direction, pad ? InputDevice.Gamepad : InputDevice.KeyboardMouse, index);
        var control = Parse(input);
        var conflicts = bindings.Conflicts(slot, control);
        // Taken before Assign, which removes the conflicts. Without a conflict, the jump stands in
        // as a binding that has to keep its defaults. When the conflict lies inside one axis, both
        // names are the same and both expected texts agree.
        string otherName = conflicts.Count > 0 ? conflicts[0].Name : InputBindings.Jump;

        bindings.Assign(slot, control, choice);

        Assert.Equal(rebound, Text(bindings, name));
        Assert.Equal(other, Text(bindings, otherName));
        // A merged repeat moves up into the first place.
        Assert.Contains(control, new[] { bindings.Get(slot), bindings.Get(slot with { Index = 0 }) });
        // Whichever choice was made, asking again for the same slot and input must find nobody
        // else holding it.
        Assert.Empty(bindings.Conflicts(slot, control));
    }

    [Fact]
    public void A_conflict_names_every_slot_that_holds_the_input_and_the_camera_stick_swaps_whole()
    {
        var bindings = new InputBindings();
        // E is the attack's first key by default, so the jump's slot is told exactly which place
        // stands in its way.
        Assert.Equal([Keys(InputBindings.Attack)], bindings.Conflicts(Keys(InputBindings.Jump), InputControl.Of(Key.E)));
        // The left stick moves and turns: both axes stand in the way of the camera.
        var stick = bindings.Conflicts(BindingSlot.CameraStick, InputControl.Stick(0));
        Assert.Equal([BindingSlot.Axis(InputBindings.Vertical, 1, InputDevice.Gamepad), BindingSlot.Axis(InputBindings.Horizontal, 1, InputDevice.Gamepad)], stick);

        // Both axes change hands together: moving and turning get the right stick's Y and X, and
        // the camera's two axes get the left stick's. The invert mark stays with the vertical
        // ones.
        bindings.Assign(BindingSlot.CameraStick, InputControl.Stick(0), ConflictChoice.Swap);

        Assert.Equal("pos=W,Up neg=S,Down pad=RightY invert", Text(bindings, InputBindings.Vertical));
        Assert.Equal("pos=D,Right neg=A,Left pad=RightX", Text(bindings, InputBindings.Horizontal));
        Assert.Equal("pos= neg= pad=LeftX", Text(bindings, InputBindings.LookX));
        Assert.Equal("pos= neg= pad=LeftY invert", Text(bindings, InputBindings.LookY));
        // The kind of input has to fit the slot: a key cannot fill the camera's stick, and a mouse
        // button cannot fill a direction of an axis.
        Assert.Throws<ArgumentException>(() => bindings.Assign(BindingSlot.CameraStick, InputControl.Of(Key.W), ConflictChoice.Swap));
        Assert.Throws<ArgumentException>(() => bindings.Assign(BindingSlot.Axis(InputBindings.Vertical, 1, InputDevice.KeyboardMouse), InputControl.Of(MouseButton.Left), ConflictChoice.Swap));
    }

    [Fact]
    public void Prompts_follow_a_rebinding_and_the_device_in_use()
    {
        // Each of the first three frames uses another device than the frame before, and the fourth
        // frame run below has no entry at all.
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false, Input = InputScript.Parse("0 key D\n1 gamepad FaceUp\n2 mouse 5 5 left", "test") });
        var bindings = host.Engine.GetSystem<InputBindingSystem>()!.Bindings;
        Assert.Equal("W A S D", bindings.ShortPrompt(InputBindings.Move, InputDevice.KeyboardMouse));
        // Kept to see that the number changes, which lets a shown prompt notice it is out of date;
        // the amount is not checked.
        int version = bindings.Version;

        bindings.Assign(BindingSlot.Axis(InputBindings.Vertical, 1, InputDevice.KeyboardMouse), InputControl.Of(Key.I), ConflictChoice.Swap);
        bindings.Assign(Pad(InputBindings.Jump), InputControl.Of(GamepadButton.RightBumper), ConflictChoice.ClearOther);

        Assert.NotEqual(version, bindings.Version);
        Assert.Equal("I A S D", bindings.ShortPrompt(InputBindings.Move, InputDevice.KeyboardMouse));
        Assert.Equal("A D", bindings.ShortPrompt(InputBindings.Horizontal, InputDevice.KeyboardMouse));
        Assert.Equal("Pad RB", bindings.ShortPrompt(InputBindings.Jump, InputDevice.Gamepad));
        // The ally button lost its bumper to the jump: nothing of the pad is left to show.
        Assert.Equal(InputBindings.Unbound, bindings.ShortPrompt(InputBindings.Ally, InputDevice.Gamepad));
        Assert.Equal(InputControl.Stick(0), bindings.Primary(InputBindings.Move, InputDevice.Gamepad));
        Assert.Equal(InputControl.Stick(1), bindings.Primary(InputBindings.Camera, InputDevice.Gamepad));
        // A pad input has a glyph to draw, while a keyboard key gives null.
        Assert.NotNull(PadGlyphs.For(bindings.Primary(InputBindings.Jump, InputDevice.Gamepad)!.Value));
        Assert.Null(PadGlyphs.For(InputControl.Of(Key.I)));

        var seen = new List<InputDevice>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            seen.Add(Input.LastDevice);
        }
        // The last device stays until another is used.
        Assert.Equal([InputDevice.KeyboardMouse, InputDevice.Gamepad, InputDevice.KeyboardMouse, InputDevice.KeyboardMouse], seen);
    }

    /// <summary>
    /// Two frames are run and the question is asked after the second, so an input counts when it is
    /// new on frame 1. Q is held from frame 0 and is passed over for R. The stick goes from -0.3 to
    /// -0.9, crossing half way on frame 1, and its negative Y reads as up.
    /// </summary>
    [Theory]
    [InlineData("0 key Q\n1 key Q\n1 key R", "R")]
    [InlineData("1 mouse 3 3 right", "Right Mouse")]
    [InlineData("1 gamepad Start", "Pad Start")]
    [InlineData("0 stick LeftY -0.3\n1 stick LeftY -0.9", "Left Stick ↑")]
    // An axis held past half way since before is no new press.
    [InlineData("0-1 stick RightTrigger 0.9", "")]
    public void The_input_pressed_this_frame_is_what_a_slot_waiting_for_it_takes(string script, string pressed)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false, Input = InputScript.Parse(script, "test") });
        host.RunFrames(2);
        Assert.Equal(pressed, host.Engine.Input.TryGetPressed(out var control) ? control.ToString() : "");
    }

    /// <summary>
    /// Turns the short text of the test data into a control: "key D", "pad FaceRight", or an axis
    /// with its sign, as in "axis LeftX 1". Any first word other than key or pad is taken as an
    /// axis and needs a third word.
    /// </summary>
    static InputControl Parse(string input)
    {
        var words = input.Split(' ');
        return words[0] switch
        {
            "key" => InputControl.Of(Enum.Parse<Key>(words[1])),
            "pad" => InputControl.Of(Enum.Parse<GamepadButton>(words[1])),
            _ => InputControl.Of(Enum.Parse<GamepadAxis>(words[1]), int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture)),
        };
    }
}
