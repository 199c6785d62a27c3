namespace Pawmoor.Platform;

/// <summary>The process-wide set-up shared by the hosts: statics reset, seed, data folder, log file.</summary>
public static class HostRun
{
    public static Engine Begin(HostOptions options, bool headless)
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
        StandardSystems.AddTo(engine, options);
        return engine;
    }

    public static void End() => Log.CloseFile();
}
