using Pawmoor.Game;

namespace Pawmoor.Tools;

/// <summary>Builds the game's world file from its source description: the description checked, with every farm
/// building, fence, tree, rock and bush placed on the terrain by the description's seeded rules.</summary>
public static class WorldBuild
{
    public const string SourceFile = "world.json";

    /// <summary>Writes world/world.json into the output; returns its path relative to the output.</summary>
    public static string Run(string sourceFolder, string outputFolder, Action<string, byte[]> write)
    {
        string source = Path.Combine(sourceFolder, SourceFile);
        WorldDescription world;
        try
        {
            world = WorldDescription.Read(source);
        }
        catch (InvalidDataException e)
        {
            throw new ToolException(e.Message, e);
        }
        world.Placements = WorldLayout.Generate(new WorldTerrain(world), WorldMeshes.Build());
        string relative = Path.Combine(World.Folder, "world" + World.Extension);
        write(Path.Combine(outputFolder, relative), world.ToBytes());
        return relative;
    }
}
