using Pawmoor.Game;
using Pawmoor.Tools;

namespace Pawmoor.Fuzz;

/// <summary>The world description reader on a file of the input's bytes: a description reads and its terrain is
/// made, or the file is refused with an InvalidDataException.</summary>
internal sealed class WorldTarget : IFuzzTarget
{
    readonly string path = Path.Combine(Directory.CreateTempSubdirectory("pawmoor-fuzz-world-").FullName, WorldBuild.SourceFile);

    public void Run(ReadOnlySpan<byte> input)
    {
        File.WriteAllBytes(path, input);
        try
        {
            _ = new WorldTerrain(WorldDescription.Read(path));
        }
        catch (InvalidDataException)
        {
        }
    }
}
