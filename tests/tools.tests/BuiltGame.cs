using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The repository's content built into a folder of its own, and the game scene of level 1 loaded from it
/// and started in a headless host; disposing it removes both folders.</summary>
internal sealed class BuiltGame : IDisposable
{
    readonly string output = ToolsFixture.NewFolder();
    readonly string data = ToolsFixture.NewFolder();

    public BuiltGame(string input = "")
    {
        ContentBuild.Run(ToolsFixture.Sources, output);
        Host = new HeadlessHost(new HostOptions { DataFolder = data, WriteLogFile = false, Input = InputScript.Parse(input, "test") });
        Assets.ContentFolder = output;
        Load = Host.Engine.LoadSceneNow(Launch.Prepare(Host.Engine, level: 1));
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public SceneLoadOperation Load { get; }

    public void Dispose()
    {
        Host.Dispose();
        ToolsFixture.Remove(output, data);
    }
}
