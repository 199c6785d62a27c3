using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Fuzz;

/// <summary>The scene reader on the input as one scene file, with the game's components known and no assets: a file
/// reads into a detached scene, or is refused with a SceneException.</summary>
internal sealed class SceneTarget : IFuzzTarget
{
    readonly HeadlessHost host = new();
    readonly SceneReader reader = new(new AssetCatalog());

    // The game's components are found by name in the loaded assemblies: load the game's.
    public SceneTarget() => _ = typeof(PlayerController).Assembly;

    public void Run(ReadOnlySpan<byte> input)
    {
        try
        {
            reader.ReadDetached(host.Engine, input.ToArray(), "fuzz.scene.json", "fuzz");
        }
        catch (SceneException)
        {
        }
    }
}
