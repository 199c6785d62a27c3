using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The engine loop in a desktop window: real frame time, keyboard, mouse and gamepad, drawing and sound.</summary>
public sealed class WindowHost : IDisposable
{
    // Frames longer than this (a stall, a debugger) count as this long, so the game does not leap.
    const float MaxFrameSeconds = 0.25f;

    public WindowHost(HostOptions options, WindowOptions window)
    {
        Options = options;
        Window = window;
        Engine = HostRun.Begin(options, headless: false, [new RaylibInputDevice()]);
        // The player's own bindings; headless runs keep the defaults, so scripts mean the same everywhere.
        Engine.GetSystem<InputBindingSystem>()?.Load(Prefs.Store);
        bool multisample = !SoftwareRendering.Likely();
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (multisample ? ConfigFlags.Msaa4xHint : 0));
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(window.Width, window.Height, window.Title);
        SetWindowMinSize(DisplayMode.MinWidth, DisplayMode.MinHeight);
        SetExitKey(KeyboardKey.Null);
        if (!multisample)
        {
            Log.Message("window: no GPU device, drawing on the CPU without anti-aliasing");
        }
        WindowIcon.Apply();
        DisplayMode.ChosenOnCommandLine = window.ChosenOnCommandLine;
        ReportMode(window.Width, window.Height);
        if (window.Fullscreen)
        {
            DisplayMode.Request(window.Width, window.Height, fullscreen: true);
            ApplyDisplayMode();
        }
        UpdateScreenSize();
        Fonts = new FontLibrary();
        Renderer = Engine.AddSystem(new RaylibRenderer(Fonts));
        Painter = Engine.AddSystem(new UiPainter(Fonts));
        ReadOut = Engine.AddSystem(new FrameTimeReadOut(FrameTimes, window.ShowFrameTimes));
        Audio = Engine.GetSystem<AudioSystem>();
        if (Audio is not null && !window.Mute)
        {
            Audio.Backend = RaylibAudioBackend.TryOpen();
        }
    }

    public HostOptions Options { get; }

    public WindowOptions Window { get; }

    public Engine Engine { get; }

    public RaylibRenderer Renderer { get; }

    public UiPainter Painter { get; }

    /// <summary>The run's frame times on the wall clock; the first frame, which carries the start-up work, is left
    /// out.</summary>
    public FrameTimeMeter FrameTimes { get; } = new();

    public FrameTimeReadOut ReadOut { get; }

    AudioSystem? Audio { get; }

    /// <summary>The font source shared by the renderer and the UI painter.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>Runs until the window closes, the game quits or the frame limit (0: none) is reached (in fixed frames
    /// when an input script drives the run); the last
    /// frame of a limited run, or of a run the game quit, leaves the screenshot if one was asked for.</summary>
    public int Run(int frameLimit)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        bool closed = false;
        while (!Application.QuitRequested && (frameLimit == 0 || frames < frameLimit))
        {
            // The close button (or the system's quit keys) ends the run as the game's own quit does.
            if (WindowShouldClose())
            {
                closed = true;
                Application.Quit();
                break;
            }
            if (frameLimit > 0 && frames == frameLimit - 1 && Window.ScreenshotPath is not null)
            {
                Renderer.ScreenshotPath = Window.ScreenshotPath;
            }
            double now = clock.Elapsed.TotalSeconds;
            if (frames > 1)
            {
                FrameTimes.Add(now - last);
                ReadOut.Update();
            }
            // A script counts frames, so a scripted run steps the fixed frame time and plays the same every time.
            Step(Options.Input is not null ? Options.FrameSeconds : MathF.Min((float)(now - last), MaxFrameSeconds));
            last = now;
            frames++;
        }
        if (FrameTimes.Summary() is { } summary)
        {
            Log.Message(summary);
        }
        if (frameLimit == 0 && Window.ScreenshotPath is not null && !closed)
        {
            // The game quit on its own: one still frame (no time passes) leaves the picture it ended on.
            Renderer.ScreenshotPath = Window.ScreenshotPath;
            Step(0f);
        }
        return frames;
    }

    /// <summary>One frame of the given length: the window mode asked for, the screen size, the engine's frame, then
    /// the window keys it read.</summary>
    public void Step(float seconds)
    {
        KeepLeastSize();
        ApplyDisplayMode();
        UpdateScreenSize();
        Engine.RunFrame(seconds);
        HandleWindowKeys(Engine.Input);
    }

    // Read from the frame's input, so keyboard and input script alike reach them; the new mode applies next frame.
    void HandleWindowKeys(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetButtonDown(InputBindings.Fullscreen) || (alt && input.GetKeyDown(Key.Enter)))
        {
            DisplayMode.ToggleFullscreen();
        }
        if (input.GetKeyDown(FrameTimeReadOut.ToggleKey))
        {
            ReadOut.Shown = !ReadOut.Shown;
        }
    }

    // Full screen at the monitor's own resolution (raylib alone would switch the monitor to the window's size); in a
    // window, the size asked for, at most the monitor's.
    void ApplyDisplayMode()
    {
        if (!DisplayMode.TakeRequest())
        {
            return;
        }
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor);
        int monitorHeight = GetMonitorHeight(monitor);
        if (DisplayMode.Fullscreen)
        {
            if (!IsWindowFullscreen())
            {
                SetWindowSize(monitorWidth, monitorHeight);
                ToggleFullscreen();
                Log.Message($"window: full screen, {monitorWidth} × {monitorHeight}");
            }
            ReportMode(DisplayMode.WindowWidth, DisplayMode.WindowHeight);
            return;
        }
        bool wasFullscreen = IsWindowFullscreen();
        if (wasFullscreen)
        {
            ToggleFullscreen();
        }
        int width = monitorWidth > 0 ? Math.Min(DisplayMode.WindowWidth, monitorWidth) : DisplayMode.WindowWidth;
        int height = monitorHeight > 0 ? Math.Min(DisplayMode.WindowHeight, monitorHeight) : DisplayMode.WindowHeight;
        if (wasFullscreen || width != GetScreenWidth() || height != GetScreenHeight())
        {
            SetWindowSize(width, height);
            Log.Message($"window: in a window, {width} × {height}");
        }
        ReportMode(width, height);
    }

    // The least size is a hint to the window manager; without one (a bare X server) nothing stops a smaller window,
    // so the window is sized back up itself.
    static void KeepLeastSize()
    {
        if (!IsWindowResized() || IsWindowFullscreen())
        {
            return;
        }
        int monitor = GetCurrentMonitor();
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        var least = DisplayMode.AtLeastLeastSize(width, height, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (least != (width, height))
        {
            SetWindowSize(least.Width, least.Height);
            Log.Message($"window: {width} × {height} is below the least window; back to {least.Width} × {least.Height}");
        }
    }

    static void ReportMode(int windowWidth, int windowHeight)
    {
        int monitor = GetCurrentMonitor();
        DisplayMode.Report(windowWidth, windowHeight, IsWindowFullscreen(), GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }

    static void UpdateScreenSize() => Screen.SetSize(GetRenderWidth(), GetRenderHeight());

    public void Dispose()
    {
        Audio?.Dispose();
        Painter.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        CloseWindow();
        HostRun.End();
    }
}
