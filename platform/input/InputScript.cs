/*
 * Turns a text script into a list of timed entries and replays them into an InputState, so a run
 * can be driven without devices. Load reads the file and hands its text to Parse, which strips
 * comments, splits a line into words and lets ParseLine build a validated Entry. Apply then scans
 * the list for the frame it is given and calls the state's setters. Those setters accumulate or
 * overwrite within a frame, so Apply belongs after InputState.BeginFrame, which clears the
 * previous frame's values, and before the state is read.
 */
using System.Globalization;
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Scripted input for headless runs: per frame or frame range, keys, buttons, axes and the mouse.</summary>
/// <remarks>
/// One entry a line; '#' starts a comment. Frames count from 0; "A-B" is inclusive.
/// <code>
/// 0-119   axis Horizontal 1
/// 120     key Space
/// 30-40   button Attack
/// 200     mouse 640 360 left
/// 210     gamepad FaceDown
/// 210-260 stick LeftX -0.5
/// 300     wheel -1
/// </code>
/// </remarks>
public sealed class InputScript
{
    /// <summary>
    /// Kept in script order, not sorted by frame. The order matters where entries overlap: the
    /// later of two mouse positions or two values for one stick axis wins.
    /// </summary>
    readonly List<Entry> entries;

    InputScript(List<Entry> entries) => this.entries = entries;

    public int EntryCount => entries.Count;

    /// <summary>The last frame any entry names.</summary>
    public int LastFrame => entries.Count == 0 ? -1 : entries.Max(e => e.Last);

    /// <summary>The largest script read; a longer one is surely not a script.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Reads and parses a script file; one that cannot be read, is not a regular file or is larger than
    /// <see cref="MaxBytes"/> throws a FormatException saying so.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            // The reader honours a byte-order mark, as File.ReadAllText does.
            using var reader = new StreamReader(new MemoryStream(BoundedFile.ReadAll(path, MaxBytes)));
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read becomes the same exception type as a bad line, so a caller has one
            // type to catch for both.
            throw new FormatException($"input script '{path}' cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; a bad line throws a FormatException naming the source, the line and what is accepted.</summary>
    public static InputScript Parse(string text, string source)
    {
        var entries = new List<Entry>();
        // Splitting at '\n' alone leaves a '\r' on lines from a Windows file; the whitespace split
        // below drops it.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            // A null separator array means any white space, so tabs and runs of spaces separate
            // words too. Blank and comment-only lines give no words and are skipped, yet still
            // count in the reported line number.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }
            entries.Add(ParseLine(parts, $"input script '{source}' line {i + 1}"));
        }
        return new InputScript(entries);
    }

    /// <summary>Writes this frame's entries into the input state.</summary>
    public void Apply(long frame, InputState state)
    {
        // An input is held by being written again on every frame of its range. With "30-40 button
        // Attack", frame 30 reads as the press, and frame 41, where nothing is fed after
        // BeginFrame, as the release.
        foreach (var entry in entries)
        {
            if (frame < entry.First || frame > entry.Last)
            {
                continue;
            }
            switch (entry.Kind)
            {
                case EntryKind.Key:
                    state.SetKey((Key)entry.Code, true);
                    break;
                case EntryKind.Button:
                    // Feeds the named button directly, without going through the key bindings; a
                    // "key" entry sets the raw key instead.
                    state.FeedButton(entry.Name!, true);
                    break;
                case EntryKind.Axis:
                    state.FeedAxis(entry.Name!, entry.Value);
                    break;
                case EntryKind.Mouse:
                    // BeginFrame does not reset the position, so the pointer stays here after the
                    // entry ends. MouseDelta is left untouched.
                    state.MousePosition = entry.Point;
                    if (entry.Code >= 0)
                    {
                        state.SetMouseButton((MouseButton)entry.Code, true);
                    }
                    break;
                case EntryKind.Gamepad:
                    state.GamepadConnected = true;
                    state.SetGamepadButton((GamepadButton)entry.Code, true);
                    break;
                case EntryKind.Wheel:
                    // Adds up over overlapping entries and repeats on each frame of a range:
                    // "300-302 wheel -1" gives -1 on three frames, -3 in all.
                    state.MouseWheel += entry.Value;
                    break;
                // Handles Stick. A new EntryKind without its own case would land here and have its
                // Code taken as a gamepad axis.
                default:
                    state.GamepadConnected = true;
                    state.SetGamepadAxis((GamepadAxis)entry.Code, entry.Value);
                    break;
            }
        }
    }

    static Entry ParseLine(string[] parts, string where)
    {
        const string Accepted = "expected '<frame>[-<frame>] key <Key> | button <name> | axis <name> <-1..1> | mouse <x> <y> [left|right|middle] | gamepad <GamepadButton> | stick <GamepadAxis> <value> | wheel <-100..100>'";
        // The shortest valid entry has three words: frames, kind and one argument. The check also
        // makes parts[1] and parts[2] safe to index below.
        if (parts.Length < 3)
        {
            throw new FormatException($"{where}: {Accepted}");
        }
        var (first, last) = ParseFrames(parts[0], where);
        string kind = parts[1];
        // The word count is part of each case, so a known kind with too few or too many words
        // falls to the default and is reported with the whole entry.
        switch (kind)
        {
            case "key" when parts.Length == 3:
                return new Entry(first, last, EntryKind.Key, (int)ParseEnum<Key>(parts[2], where, "key"), null, 0f, default);
            case "button" when parts.Length == 3:
                return new Entry(first, last, EntryKind.Button, 0, KnownName(parts[2], InputBindings.DefaultButtons.Select(b => b.Name), where, "button"), 0f, default);
            case "axis" when parts.Length == 4:
                return new Entry(first, last, EntryKind.Axis, 0, KnownName(parts[2], InputBindings.DefaultAxes.Select(a => a.Name), where, "axis"), ParseValue(parts[3], where, -1f, 1f), default);
            case "mouse" when parts.Length is 4 or 5:
                var point = new Vector2(ParseValue(parts[2], where, 0f, 100000f), ParseValue(parts[3], where, 0f, 100000f));
                // -1 marks a move without a click; Apply tests for it before setting a button.
                int button = parts.Length == 5 ? (int)ParseEnum<MouseButton>(parts[4], where, "mouse button") : -1;
                return new Entry(first, last, EntryKind.Mouse, button, null, 0f, point);
            case "gamepad" when parts.Length == 3:
                return new Entry(first, last, EntryKind.Gamepad, (int)ParseEnum<GamepadButton>(parts[2], where, "gamepad button"), null, 0f, default);
            case "stick" when parts.Length == 4:
                return new Entry(first, last, EntryKind.Stick, (int)ParseEnum<GamepadAxis>(parts[2], where, "gamepad axis"), null, ParseValue(parts[3], where, -1f, 1f), default);
            case "wheel" when parts.Length == 3:
                return new Entry(first, last, EntryKind.Wheel, 0, null, ParseValue(parts[2], where, -100f, 100f), default);
            default:
                throw new FormatException($"{where}: '{string.Join(' ', parts)}' is not an entry; {Accepted}");
        }
    }

    static (int First, int Last) ParseFrames(string text, string where)
    {
        // The search starts at the second character, so "-5" is not split and fails as a number,
        // while "30-40" splits into "30" and "40". Needs a non-empty text, which the word split
        // guarantees.
        int dash = text.IndexOf('-', 1);
        string a = dash < 0 ? text : text[..dash];
        string b = dash < 0 ? text : text[(dash + 1)..];
        // NumberStyles.None admits digits alone, so signs, an empty half as in "5-" and numbers
        // beyond the int range are refused. A single frame is parsed as both ends, giving first
        // equal to last.
        if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out int last)
            || last < first)
        {
            throw new FormatException($"{where}: '{text}' is not a frame or a frame range; expected a frame number 0 or more, or 'A-B' with A ≤ B");
        }
        return (first, last);
    }

    static float ParseValue(string text, string where, float min, float max)
    {
        // The range test is written as a negated "inside" so that NaN, which fails every
        // comparison, is rejected too.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value >= min && value <= max))
        {
            throw new FormatException($"{where}: '{text}' is not a number from {min} to {max}");
        }
        return value;
    }

    // A button or an axis the game does not have would be held for nothing and the script would go on as if it had been.
    static string KnownName(string text, IEnumerable<string> names, string where, string what)
    {
        // Names with a space, such as "Look X", can't be written as one word of a script, so they
        // are neither accepted nor offered in the message. The match is case-sensitive, unlike
        // that of enum names.
        var known = names.Where(n => !n.Contains(' ')).ToList();
        return known.Contains(text) ? text : throw new FormatException($"{where}: unknown {what} '{text}'; accepted: {string.Join(", ", known)}");
    }

    static T ParseEnum<T>(string text, string where, string what) where T : struct, Enum
    {
        // TryParse also accepts numeric text, so IsDefined is needed to refuse numbers that match
        // no member. "Count" is the length of InputState's arrays and would index past their end.
        if (Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && value.ToString() is not ("Count" or "None"))
        {
            return value;
        }
        var names = Enum.GetNames<T>().Where(n => n is not ("Count" or "None"));
        throw new FormatException($"{where}: unknown {what} '{text}'; accepted: {string.Join(", ", names)}");
    }

    enum EntryKind
    {
        Key,
        Button,
        Axis,
        Mouse,
        Gamepad,
        Stick,
        Wheel,
    }

    /// <summary>
    /// Code holds the enum value for Key, Mouse, Gamepad and Stick; Name is set for Button and
    /// Axis, which is why Apply may assert it non-null; Value serves Axis, Stick and Wheel; Point
    /// serves Mouse. Both frame ends are inclusive.
    /// </summary>
    readonly record struct Entry(int First, int Last, EntryKind Kind, int Code, string? Name, float Value, Vector2 Point);
}
