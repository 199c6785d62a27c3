namespace Pawmoor.Platform;

/// <summary>The window the game asks for and the one it has: a size in a window, or full screen.</summary>
/// <remarks>The game asks with <see cref="Request"/>; the window host applies the request before its next frame and
/// reports the mode it is then in. A headless run has no window: a request is only kept. The window keys (F11,
/// Alt+Enter) go through <see cref="ToggleFullscreen"/>, so a game that keeps the player's choice sees them
/// (<see cref="KeyToggles"/>).</remarks>
public static class DisplayMode
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The least window the screens are laid out for.</summary>
    public const int MinWidth = 800;
    public const int MinHeight = 600;

    static bool pending;

    static DisplayMode() => StaticState.Register(Reset);

    /// <summary>The window's size when not full screen, in pixels.</summary>
    public static int WindowWidth { get; private set; } = DefaultWidth;

    public static int WindowHeight { get; private set; } = DefaultHeight;

    public static bool Fullscreen { get; private set; }

    /// <summary>True when the command line chose the window for this run: the player's stored choice waits for the
    /// next run without one.</summary>
    public static bool ChosenOnCommandLine { get; set; }

    /// <summary>The monitor's size in pixels, or 0 where there is none (a headless run).</summary>
    public static int MonitorWidth { get; private set; }

    public static int MonitorHeight { get; private set; }

    /// <summary>How many times the window keys toggled full screen in this run.</summary>
    public static int KeyToggles { get; private set; }

    /// <summary>Asks for a window of that size, or full screen (the window size then waits for the way back).</summary>
    public static void Request(int width, int height, bool fullscreen)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        Fullscreen = fullscreen;
        pending = true;
    }

    /// <summary>The window keys: full screen, or back to the window's size.</summary>
    public static void ToggleFullscreen()
    {
        Request(WindowWidth, WindowHeight, !Fullscreen);
        KeyToggles++;
    }

    /// <summary>The size a window of <paramref name="width"/> × <paramref name="height"/> is brought back to: at least
    /// the least window, unless the monitor (0: unknown) is smaller still.</summary>
    public static (int Width, int Height) AtLeastLeastSize(int width, int height, int monitorWidth, int monitorHeight) =>
        (Math.Max(width, monitorWidth > 0 ? Math.Min(MinWidth, monitorWidth) : MinWidth),
         Math.Max(height, monitorHeight > 0 ? Math.Min(MinHeight, monitorHeight) : MinHeight));

    /// <summary>For the window host: whether a request waits, clearing it.</summary>
    public static bool TakeRequest()
    {
        bool taken = pending;
        pending = false;
        return taken;
    }

    /// <summary>For the window host: the mode the window is in and the monitor it is on.</summary>
    public static void Report(int windowWidth, int windowHeight, bool fullscreen, int monitorWidth, int monitorHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Fullscreen = fullscreen;
        MonitorWidth = monitorWidth;
        MonitorHeight = monitorHeight;
    }

    static void Reset()
    {
        WindowWidth = DefaultWidth;
        WindowHeight = DefaultHeight;
        Fullscreen = false;
        ChosenOnCommandLine = false;
        MonitorWidth = 0;
        MonitorHeight = 0;
        KeyToggles = 0;
        pending = false;
    }
}
