namespace Pawmoor.Platform;

/// <summary>What feeds a named axis: keys pushing it to +1 and to −1, and a gamepad axis.</summary>
public sealed record AxisBinding(string Name, Key[] Positive, Key[] Negative, GamepadAxis? Pad = null, bool InvertPad = false)
{
    /// <summary>The stored form: "pos=D,Right neg=A,Left pad=LeftX" with "invert" when the pad axis is flipped.</summary>
    public string ToText()
    {
        string text = $"pos={string.Join(',', Positive)} neg={string.Join(',', Negative)}";
        if (Pad is { } pad)
        {
            text += $" pad={pad}" + (InvertPad ? " invert" : "");
        }
        return text;
    }

    /// <summary>Reads the stored form; a bad word throws a FormatException naming it.</summary>
    public static AxisBinding Parse(string name, string text)
    {
        Key[] positive = [];
        Key[] negative = [];
        GamepadAxis? pad = null;
        bool invert = false;
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "invert")
            {
                BindingText.Once(given, word, "axis", name);
                invert = true;
                continue;
            }
            var (field, value) = BindingText.Split(word, name);
            BindingText.Once(given, field + "=", "axis", name);
            switch (field)
            {
                case "pos":
                    positive = BindingText.ParseList<Key>(value, name, field);
                    break;
                case "neg":
                    negative = BindingText.ParseList<Key>(value, name, field);
                    break;
                case "pad":
                    pad = BindingText.ParseOne<GamepadAxis>(value, name, field);
                    break;
                default:
                    throw new FormatException($"axis '{name}': '{word}' is not pos=, neg=, pad= or invert");
            }
        }
        return new AxisBinding(name, positive, negative, pad, invert);
    }
}
