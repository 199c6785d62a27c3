/*
 * Drives a headless engine with scripted input and checks what the named axes and buttons report
 * through the static Input class. HostWith turns script text into a host, and a test reads Input
 * after running a set number of frames, so the frame numbers in a script have to agree with the
 * RunFrames calls. The tests of stored bindings write preferences into a temporary folder owned by
 * the test instance, then read them through a new PreferenceStore on the same file instead of the
 * one that wrote them.
 */
namespace Pawmoor.Platform.Tests;

public sealed class InputBindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a preferences file.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pawmoor-bindings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static HeadlessHost HostWith(string script) =>
        new(new HostOptions { WriteLogFile = false, Input = InputScript.Parse(script, "test") });

    [Theory]
    [InlineData("key D", 1f, 0f)]
    [InlineData("key A", -1f, 0f)]
    [InlineData("key Left", -1f, 0f)]
    [InlineData("key W", 0f, 1f)]
    [InlineData("key Down", 0f, -1f)]
    [InlineData("key A\n0 key D", 0f, 0f)]
    [InlineData("stick LeftX 0.6", 0.6f, 0f)]
    // The pad's Y grows downwards; "Vertical" grows forwards.
    [InlineData("stick LeftY -0.8", 0f, 0.8f)]
    // Keyboard and stick together: the stronger push wins.
    [InlineData("stick LeftX -0.3\n0 key D", 1f, 0f)]
    public void Keys_and_gamepad_feed_the_named_axes(string entries, float horizontal, float vertical)
    {
        // The prefix dates just the first entry, so a second one brings its own frame: "key A\n0
        // key D" becomes two entries on frame 0, and the opposite keys cancel to 0.
        using var host = HostWith("0 " + entries);
        host.RunFrames(1);
        Assert.Equal(horizontal, Platform.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, Platform.Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData("key Space", "Jump")]
    [InlineData("gamepad FaceDown", "Jump")]
    [InlineData("mouse 10 10 left", "Attack")]
    [InlineData("gamepad FaceRight", "Attack")]
    [InlineData("key LeftShift", "Dash")]
    public void Keys_mouse_and_gamepad_press_the_named_buttons(string entry, string button)
    {
        // The range holds the input on frames 0 and 1: it goes down on the first, is merely held
        // on the second, and is released on the third.
        using var host = HostWith($"0-1 {entry}");
        host.RunFrames(1);
        Assert.True(Platform.Input.GetButtonDown(button));
        host.RunFrames(1);
        Assert.True(Platform.Input.GetButton(button));
        Assert.False(Platform.Input.GetButtonDown(button));
        host.RunFrames(1);
        Assert.True(Platform.Input.GetButtonUp(button));
    }

    [Fact]
    public void Rebinding_survives_a_restart_and_changes_the_prompt()
    {
        string file = Path.Combine(folder, "preferences.json");
        // The first host is disposed before the second starts, as a restart would do. It runs
        // frame 0 alone, so J is pressed after the rebinding and the Space entry is not reached.
        using (var host = HostWith("0 key J\n1 key Space"))
        {
            var system = host.Engine.GetSystem<InputBindingSystem>()!;
            Assert.Equal("Space / Pad A", system.Bindings.Prompt("Jump"));
            system.Bindings.Rebind(new ButtonBinding("Jump", [Key.J], [], [GamepadButton.FaceUp]));
            system.Bindings.Rebind(new AxisBinding("Horizontal", [Key.L], [Key.H], GamepadAxis.RightX));
            Assert.True(system.Save(new PreferenceStore(file)));
            host.RunFrames(1);
            Assert.True(Platform.Input.GetButton("Jump"));
        }

        // The script is turned round: the old key comes first and must do nothing, then the new
        // key and the new stick axis must work on frame 1.
        using var restarted = HostWith("0 key Space\n1 key J\n1 stick RightX -0.5");
        var bindings = restarted.Engine.GetSystem<InputBindingSystem>()!;
        bindings.Load(new PreferenceStore(file));
        restarted.RunFrames(1);
        Assert.False(Platform.Input.GetButton("Jump"));
        restarted.RunFrames(1);
        Assert.True(Platform.Input.GetButton("Jump"));
        Assert.Equal(-0.5f, Platform.Input.GetAxis("Horizontal"), 4);
        Assert.Equal("J / Pad Y", bindings.Bindings.Prompt("Jump"));
        Assert.Equal("H L / Right Stick", bindings.Bindings.Prompt("Horizontal"));
        // A fresh table still shows the defaults, so the rebinding changed one table and not the
        // shared starting values.
        Assert.Equal("A D / ← → / Left Stick", new InputBindings().Prompt("Horizontal"));
    }

    /// <summary>
    /// Covers a misspelt key, an unknown word, an axis stored for a button, a number in place of a
    /// key name (which Enum parsing alone would accept), and words given twice.
    /// </summary>
    [Theory]
    [InlineData("Jump", "button keys=Spcae")]
    [InlineData("Jump", "button keys=Space colour=red")]
    [InlineData("Jump", "axis pos=W")]
    [InlineData("Jump", "button keys=0")]
    [InlineData("Jump", "button keys=Space keys=E")]
    [InlineData("Jump", "button pad=FaceDown mouse=Left pad=FaceUp")]
    [InlineData("Horizontal", "axis pos=D neg=A pos=L")]
    [InlineData("Horizontal", "axis pos=D neg=A pad=LeftX invert invert")]
    public void A_malformed_stored_binding_is_reported_and_the_default_kept(string name, string stored)
    {
        string file = Path.Combine(folder, "preferences.json");
        var store = new PreferenceStore(file);
        store.SetString("input." + name, stored);
        store.Save();
        var errors = new List<string>();
        void Collect(bool isError, string text)
        {
            if (isError)
            {
                errors.Add(text);
            }
        }
        Log.Written += Collect;
        try
        {
            var bindings = new InputBindings();
            bindings.ReadFrom(new PreferenceStore(file));
            var defaults = new InputBindings();
            // The name may be a button or an axis: FindButton gives null for an axis, and the text
            // then comes from FindAxis.
            Assert.Equal(defaults.FindButton(name)?.ToText() ?? defaults.FindAxis(name)!.ToText(), bindings.FindButton(name)?.ToText() ?? bindings.FindAxis(name)!.ToText());
        }
        finally
        {
            // Log.Written is static, so a handler left behind would go on collecting errors from
            // later tests.
            Log.Written -= Collect;
        }
        var error = Assert.Single(errors);
        Assert.Contains($"key 'input.{name}' = '{stored}': ", error);
        Assert.Contains(file, error);
        // Reading leaves the malformed text in the file, where the player can still find and
        // correct it.
        Assert.Equal(stored, new PreferenceStore(file).GetString("input." + name));
    }
}
