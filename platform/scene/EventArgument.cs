/*
 * Holds one constant value together with a kind that says which slot counts, and carries it
 * between scene JSON and the event binding that passes it to a method. Values enter through the
 * implicit conversions, which Read also uses, and never change afterwards. Read picks the kind
 * from the JSON token, and Write chooses a text that keeps whole numbers and floats apart on the
 * next read.
 */
using System.Globalization;
using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>The constant argument of an <see cref="EventBinding"/>: none, a whole number, a number, a string or a bool.</summary>
/// <remarks>Stored as the bare JSON value; a number with a fraction or an exponent ("0.5", "1.0") is a float, one
/// without is a whole number.</remarks>
public readonly struct EventArgument : IEquatable<EventArgument>
{
    internal static readonly ValueConverter Converter = new(e => Read(e), (w, v) => ((EventArgument)v).Write(w));

    /// <summary>
    /// Each conversion below fills just the slot of its kind and leaves the others at their
    /// defaults, which is why Equals and GetHashCode can take in all slots.
    /// </summary>
    EventArgument(EventArgumentKind kind, int whole = 0, float number = 0f, string? text = null, bool flag = false)
    {
        Kind = kind;
        Int = whole;
        Float = number;
        String = text;
        Bool = flag;
    }

    public EventArgumentKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public bool Bool { get; }

    /// <summary>
    /// Relies on None being the enum's zero member, so a binding field that was never set also
    /// counts as having no argument.
    /// </summary>
    public static EventArgument None => default;

    public static implicit operator EventArgument(int value) => new(EventArgumentKind.Int, whole: value);

    public static implicit operator EventArgument(float value) => new(EventArgumentKind.Float, number: value);

    public static implicit operator EventArgument(string value) => new(EventArgumentKind.String, text: value);

    public static implicit operator EventArgument(bool value) => new(EventArgumentKind.Bool, flag: value);

    public static bool operator ==(EventArgument a, EventArgument b) => a.Equals(b);

    public static bool operator !=(EventArgument a, EventArgument b) => !a.Equals(b);

    /// <summary>
    /// Kind takes part, so whole 1 and float 1.0 differ. Float.Equals treats NaN as equal to
    /// itself, which == would not.
    /// </summary>
    public bool Equals(EventArgument other) =>
        Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && System.String.Equals(String, other.String, StringComparison.Ordinal) && Bool == other.Bool;

    public override bool Equals(object? obj) => obj is EventArgument other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, String, Bool);

    public override string ToString() => Kind switch
    {
        EventArgumentKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        EventArgumentKind.Float => FloatText(Float),
        EventArgumentKind.String => $"\"{String}\"",
        EventArgumentKind.Bool => Bool ? "true" : "false",
        _ => "none",
    };

    static EventArgument Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return None;
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.String:
                return e.GetString()!;
            case JsonValueKind.Number:
                string raw = e.GetRawText();
                // The raw text decides, since the parsed value can't tell 1 from 1.0: "1" gives
                // Int, while "1.0" and "1e3" give Float.
                if (raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
                {
                    // A number too large for a float, such as 1e40, can parse as infinity, so the
                    // finite check is needed to refuse it.
                    return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new FormatException($"argument {raw} is not a finite float");
                }
                // A whole number outside the int range, such as 3000000000, is refused and does
                // not turn into a float.
                return e.TryGetInt32(out int i) ? i : throw new FormatException($"argument {raw} is not a 32-bit whole number");
            default:
                throw new FormatException("an argument must be a number, a string, true, false or null");
        }
    }

    void Write(Utf8JsonWriter writer)
    {
        switch (Kind)
        {
            case EventArgumentKind.Int:
                writer.WriteNumberValue(Int);
                break;
            case EventArgumentKind.Float:
                // Written raw because WriteNumberValue would turn 2f into "2", which Read would
                // take for an Int.
                writer.WriteRawValue(FloatText(Float), skipInputValidation: true);
                break;
            case EventArgumentKind.String:
                writer.WriteStringValue(String);
                break;
            case EventArgumentKind.Bool:
                writer.WriteBooleanValue(Bool);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    // A float keeps a fraction in its text, so it reads back as a float and not as a whole number.
    static string FloatText(float value)
    {
        // "R" gives text that parses back to the same float: 0.5 stays "0.5", 2 becomes "2.0", and
        // 1E+20 is left alone because its exponent already marks it as a float.
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E') >= 0 ? text : text + ".0";
    }
}
