namespace Pawmoor.Platform;

/// <summary>Process-wide facts of the running program: data folder, build flavour, quit requests.</summary>
public static class Application
{
    static Application() => StaticState.Register(() => QuitRequested = false);

    /// <summary>The folder of the preference store and the log file; the default one unless a host sets it.</summary>
    public static string DataFolder
    {
        get => field ??= DataFolders.Default();
        set => field = value;
    }

    /// <summary>True in Debug builds: development-only panels and checks.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>True when no window, GPU or sound device is used.</summary>
    public static bool IsHeadless { get; set; }

    static volatile bool quitRequested;

    public static bool QuitRequested
    {
        get => quitRequested;
        private set => quitRequested = value;
    }

    /// <summary>Asks the host to end the run after the current frame; any thread may ask (a signal's handler).</summary>
    public static void Quit() => QuitRequested = true;
}
