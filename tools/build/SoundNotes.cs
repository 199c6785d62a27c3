using System.Globalization;

namespace Pawmoor.Tools;

/// <summary>Note names and chord symbols as pitches: MIDI numbers (A4 = 69 = 440 Hz).</summary>
public static class SoundNotes
{
    static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("m7", [0, 3, 7, 10]),
        ("sus4", [0, 5, 7]),
        ("dim", [0, 3, 6]),
        ("7", [0, 4, 7, 10]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    public static double Frequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>"C4", "F#3", "Bb5" as a MIDI number; throws a FormatException naming the text.</summary>
    public static int Note(string text)
    {
        int at = PitchClass(text, out int pitchClass);
        if (!int.TryParse(text.AsSpan(at), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 8)
        {
            throw new FormatException($"note '{text}': expected a letter, an optional # or b and an octave 0 to 8");
        }
        return ((octave + 1) * 12) + pitchClass;
    }

    /// <summary>A chord symbol's root pitch class (0 = C) and its intervals in semitones from the root.</summary>
    public static (int Root, int[] Intervals) Chord(string symbol)
    {
        int at = PitchClass(symbol, out int root);
        string quality = symbol[at..];
        foreach (var (suffix, intervals) in Qualities)
        {
            if (quality == suffix)
            {
                return (root, intervals);
            }
        }
        throw new FormatException($"chord '{symbol}': '{quality}' is not one of maj7, m7, sus4, dim, 7, m or nothing");
    }

    static int PitchClass(string text, out int pitchClass)
    {
        if (text.Length == 0 || text[0] is < 'A' or > 'G')
        {
            throw new FormatException($"'{text}': a note or chord starts with a letter A to G");
        }
        pitchClass = Letters[text[0] - 'A'];
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            pitchClass = (pitchClass + (text[1] == '#' ? 1 : 11)) % 12;
            return 2;
        }
        return 1;
    }
}
