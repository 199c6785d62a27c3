using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The repository's content built into a folder of its own, and the game run on it (at level 1, or at the
/// menu) with an optional input script; disposing it removes the run's data folder and the built content.</summary>
internal sealed class BuiltGame : IDisposable
{
    readonly TempFolder output = new();

    public BuiltGame(string script = "", bool menu = false)
    {
        try
        {
            ContentBuild.Run(ToolsFixture.Sources, output.Path);
            Run = new GameRun(content: output.Path, input: script);
            Load = Run.Start(level: menu ? null : 1);
            Run.RunFrames(2);
        }
        catch (Exception)
        {
            Dispose();
            throw;
        }
    }

    public GameRun Run { get; } = null!;

    public HeadlessHost Host => Run.Host;

    public SceneLoadOperation Load { get; } = null!;

    public void Dispose()
    {
        Run?.Dispose();
        output.Dispose();
    }
}
