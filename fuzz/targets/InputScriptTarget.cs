using System.Text;
using Pawmoor.Platform;

namespace Pawmoor.Fuzz;

/// <summary>The input-script parser on the input as text: a script parses, or is refused with a FormatException.</summary>
internal sealed class InputScriptTarget : IFuzzTarget
{
    readonly InputState state = new();

    public void Run(ReadOnlySpan<byte> input)
    {
        InputScript script;
        try
        {
            script = InputScript.Parse(Encoding.UTF8.GetString(input), "fuzz");
        }
        catch (FormatException)
        {
            return;
        }
        // A script that parsed must also play: every frame it names applies without a fault.
        int last = Math.Min(script.LastFrame, 64);
        for (int frame = 0; frame <= last; frame++)
        {
            script.Apply(frame, state);
        }
    }
}
