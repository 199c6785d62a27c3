namespace Pawmoor.Platform;

/// <summary>The process-wide set-up shared by the hosts: statics reset, seed, data folder, log file.</summary>
public static class HostRun
{
    /// <summary>Resets the statics and builds the engine; device systems (a window's input) run first in the frame.</summary>
    public static Engine Begin(HostOptions options, bool headless, IReadOnlyList<EngineSystem>? devices = null)
    {
        StaticState.ResetAll();
        Engine.ResetCurrent();
        GameRandom.Seed(options.Seed);
        Application.IsHeadless = headless;
        Application.DataFolder = options.DataFolder ?? DataFolders.Default();
        if (options.WriteLogFile)
        {
            Directory.CreateDirectory(Application.DataFolder);
            Log.OpenFile(Path.Combine(Application.DataFolder, "pawmoor.log"));
        }
        var engine = new Engine();
        foreach (var device in devices ?? [])
        {
            engine.AddSystem(device);
        }
        StandardSystems.AddTo(engine, options);
        return engine;
    }

    public static void End() => Log.CloseFile();
}
