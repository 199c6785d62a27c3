namespace Pawmoor.Platform;

/// <summary>What holds a named button down: keys, mouse buttons and gamepad buttons.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, MouseButton[] Mouse, GamepadButton[] Pad)
{
    /// <summary>The stored form: "keys=Space mouse=Left pad=FaceDown".</summary>
    public string ToText() => $"keys={string.Join(',', Keys)} mouse={string.Join(',', Mouse)} pad={string.Join(',', Pad)}";

    /// <summary>Reads the stored form; a bad word throws a FormatException naming it.</summary>
    public static ButtonBinding Parse(string name, string text)
    {
        Key[] keys = [];
        MouseButton[] mouse = [];
        GamepadButton[] pad = [];
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (field, value) = BindingText.Split(word, name);
            BindingText.Once(given, field + "=", "button", name);
            switch (field)
            {
                case "keys":
                    keys = BindingText.ParseList<Key>(value, name, field);
                    break;
                case "mouse":
                    mouse = BindingText.ParseList<MouseButton>(value, name, field);
                    break;
                case "pad":
                    pad = BindingText.ParseList<GamepadButton>(value, name, field);
                    break;
                default:
                    throw new FormatException($"button '{name}': '{word}' is not keys=, mouse= or pad=");
            }
        }
        return new ButtonBinding(name, keys, mouse, pad);
    }
}
