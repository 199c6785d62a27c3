namespace Pawmoor.Platform;

/// <summary>The table of named axes and buttons and what feeds them: defaults, rebinding, storage in the
/// preference store (one string a binding, under "input.&lt;name&gt;") and the prompts shown to the player.</summary>
public sealed partial class InputBindings
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Attack = "Attack";
    public const string Dash = "Dash";
    public const string Eat = "Eat";
    public const string Ally = "Ally";
    public const string LookX = "Look X";
    public const string LookY = "Look Y";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    /// <summary>Held, it lets the mouse turn the camera round the dog (the right stick turns it without).</summary>
    public const string Camera = "Camera";

    /// <summary>Toggles full screen in a windowed run; Alt+Enter does too (a chord no binding holds).</summary>
    public const string Fullscreen = "Fullscreen";
    public const string PrefsPrefix = "input.";

    readonly List<AxisBinding> axes = [];
    readonly List<ButtonBinding> buttons = [];

    /// <summary>Counts the changes of the table, so that a prompt is made again only when a binding changed.</summary>
    public int Version { get; private set; }

    /// <summary>A table holding the defaults.</summary>
    public InputBindings() => ResetToDefaults();

    public IReadOnlyList<AxisBinding> Axes => axes;

    public IReadOnlyList<ButtonBinding> Buttons => buttons;

    /// <summary>WASD and the arrows, Space, the left mouse button, the gamepad's left stick and face buttons, F11.</summary>
    public static IEnumerable<AxisBinding> DefaultAxes =>
    [
        new(Horizontal, [Key.D, Key.Right], [Key.A, Key.Left], GamepadAxis.LeftX),
        // Pads report the stick's Y as positive downwards; "Vertical" is positive forwards.
        new(Vertical, [Key.W, Key.Up], [Key.S, Key.Down], GamepadAxis.LeftY, InvertPad: true),
        // The right stick turns the camera.
        new(LookX, [], [], GamepadAxis.RightX),
        new(LookY, [], [], GamepadAxis.RightY, InvertPad: true),
    ];

    public static IEnumerable<ButtonBinding> DefaultButtons =>
    [
        new(Jump, [Key.Space], [], [GamepadButton.FaceDown]),
        new(Attack, [Key.E], [MouseButton.Left], [GamepadButton.FaceRight]),
        new(Dash, [Key.LeftShift], [], [GamepadButton.FaceLeft]),
        new(Eat, [Key.Q], [], [GamepadButton.FaceUp]),
        new(Ally, [Key.R], [], [GamepadButton.RightBumper]),
        new(Submit, [Key.Enter], [], [GamepadButton.Start]),
        new(Cancel, [Key.Escape], [], [GamepadButton.Back]),
        new(Camera, [], [MouseButton.Right], []),
        new(Fullscreen, [Key.F11], [], []),
    ];

    public AxisBinding? FindAxis(string name) => axes.Find(a => a.Name == name);

    public ButtonBinding? FindButton(string name) => buttons.Find(b => b.Name == name);

    /// <summary>Replaces the binding of that name, or adds it.</summary>
    public void Rebind(AxisBinding binding)
    {
        int i = axes.FindIndex(a => a.Name == binding.Name);
        if (i >= 0)
        {
            axes[i] = binding;
        }
        else
        {
            axes.Add(binding);
        }
        Version++;
    }

    public void Rebind(ButtonBinding binding)
    {
        int i = buttons.FindIndex(b => b.Name == binding.Name);
        if (i >= 0)
        {
            buttons[i] = binding;
        }
        else
        {
            buttons.Add(binding);
        }
        Version++;
    }

    public void ResetToDefaults()
    {
        axes.Clear();
        axes.AddRange(DefaultAxes);
        buttons.Clear();
        buttons.AddRange(DefaultButtons);
        Version++;
    }

    /// <summary>Writes every binding into the store (the caller saves the store).</summary>
    public void WriteTo(PreferenceStore store)
    {
        foreach (var axis in axes)
        {
            store.SetString(PrefsPrefix + axis.Name, "axis " + axis.ToText());
        }
        foreach (var button in buttons)
        {
            store.SetString(PrefsPrefix + button.Name, "button " + button.ToText());
        }
    }

    /// <summary>Takes the stored bindings over the defaults. A malformed entry is reported with its key and the
    /// default stays for that name; the store is not changed.</summary>
    public void ReadFrom(PreferenceStore store)
    {
        ResetToDefaults();
        foreach (string name in axes.Select(a => a.Name).Concat(buttons.Select(b => b.Name)).ToArray())
        {
            string key = PrefsPrefix + name;
            if (!store.HasKey(key))
            {
                continue;
            }
            string text = store.GetString(key);
            try
            {
                if (text.StartsWith("axis ", StringComparison.Ordinal) && FindAxis(name) is not null)
                {
                    Rebind(AxisBinding.Parse(name, text[5..]));
                }
                else if (text.StartsWith("button ", StringComparison.Ordinal) && FindButton(name) is not null)
                {
                    Rebind(ButtonBinding.Parse(name, text[7..]));
                }
                else
                {
                    throw new FormatException($"'{text}' is not the stored form of the {(FindAxis(name) is null ? "button" : "axis")} '{name}'");
                }
            }
            catch (FormatException e)
            {
                Log.Error($"preferences '{store.FilePath}': key '{key}' = '{text}': {e.Message}; the default binding is used");
            }
        }
    }

    /// <summary>The prompt for a named button or axis from the current bindings, such as "Space / Left Mouse / Pad A"
    /// or "W A S D / ↑ ← ↓ → / Left Stick"; the name itself when nothing is bound.</summary>
    public string Prompt(string name)
    {
        var parts = new List<string>();
        if (FindButton(name) is { } button)
        {
            parts.AddRange(button.Keys.Select(KeyName));
            parts.AddRange(button.Mouse.Select(m => $"{m} Mouse"));
            parts.AddRange(button.Pad.Select(PadName));
        }
        else if (FindAxis(name) is { } axis)
        {
            // Pair the keys: the first positive with the first negative, and so on.
            for (int i = 0; i < Math.Max(axis.Positive.Length, axis.Negative.Length); i++)
            {
                string negative = i < axis.Negative.Length ? KeyName(axis.Negative[i]) : "";
                string positive = i < axis.Positive.Length ? KeyName(axis.Positive[i]) : "";
                parts.Add($"{negative} {positive}".Trim());
            }
            if (axis.Pad is { } pad)
            {
                parts.Add(pad is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left Stick" : pad is GamepadAxis.RightX or GamepadAxis.RightY ? "Right Stick" : pad.ToString());
            }
        }
        return parts.Count == 0 ? name : string.Join(" / ", parts);
    }

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "Pad A",
        GamepadButton.FaceRight => "Pad B",
        GamepadButton.FaceLeft => "Pad X",
        GamepadButton.FaceUp => "Pad Y",
        GamepadButton.LeftBumper => "Pad LB",
        GamepadButton.RightBumper => "Pad RB",
        GamepadButton.LeftStick => "Pad L3",
        GamepadButton.RightStick => "Pad R3",
        _ => "Pad " + button,
    };
}
