namespace Pawmoor.Fuzz;

/// <summary>One reader under the fuzzer: the input is handed to the reader as the game or a tool would hand it a
/// file, and only the rejection the reader documents is caught; anything else escapes and is a crash.</summary>
internal interface IFuzzTarget
{
    void Run(ReadOnlySpan<byte> input);
}
