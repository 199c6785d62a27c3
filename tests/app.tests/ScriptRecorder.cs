using System.Globalization;
using System.Text;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Feeds a pilot's stick and buttons to the game's input, frame by frame, and writes them down as an input
/// script, so that the program can play the same run again from it.</summary>
internal sealed class ScriptRecorder
{
    readonly StringBuilder script = new();
    float vertical = float.NaN;
    float horizontal = float.NaN;
    int verticalFrom;
    int horizontalFrom;

    /// <summary>The input script of the frames played so far, up to and with <paramref name="frame"/>.</summary>
    public string Script(int frame)
    {
        var ended = new StringBuilder(script.ToString());
        Close(ended, InputBindings.Vertical, vertical, verticalFrom, frame + 1);
        Close(ended, InputBindings.Horizontal, horizontal, horizontalFrom, frame + 1);
        return ended.ToString();
    }

    /// <summary>The stick for this frame.</summary>
    public void Stick(InputState input, int frame, float v, float h)
    {
        Record(input, frame, InputBindings.Vertical, v, ref vertical, ref verticalFrom);
        Record(input, frame, InputBindings.Horizontal, h, ref horizontal, ref horizontalFrom);
    }

    /// <summary>A button pressed on this frame, if <paramref name="down"/>.</summary>
    public void Press(InputState input, int frame, string button, bool down)
    {
        if (down)
        {
            input.FeedButton(button, true);
            script.Append(CultureInfo.InvariantCulture, $"{frame} button {button}\n");
        }
    }

    /// <summary>An entry the pilot answered itself (a key on a focused button, a click), written as it stands.</summary>
    public void Write(string entry) => script.Append(entry).Append('\n');

    void Record(InputState input, int frame, string axis, float value, ref float last, ref int from)
    {
        if (value != 0f)
        {
            input.FeedAxis(axis, value);
        }
        if (value == last)
        {
            return;
        }
        Close(script, axis, last, from, frame);
        (last, from) = (value, frame);
    }

    static void Close(StringBuilder text, string axis, float value, int from, int end)
    {
        if (!float.IsNaN(value) && value != 0f)
        {
            text.Append(CultureInfo.InvariantCulture, $"{from}-{end - 1} axis {axis} {value}\n");
        }
    }
}
