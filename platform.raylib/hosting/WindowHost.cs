using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The engine loop in a desktop window: real frame time, keyboard, mouse and gamepad, drawing and sound.</summary>
public sealed class WindowHost : IDisposable
{
    // Frames longer than this (a stall, a debugger) count as this long, so the game does not leap.
    const float MaxFrameSeconds = 0.25f;

    int windowedWidth;
    int windowedHeight;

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
        SetWindowMinSize(800, 600);
        SetExitKey(KeyboardKey.Null);
        if (!multisample)
        {
            Log.Message("window: no GPU device, drawing on the CPU without anti-aliasing");
        }
        WindowIcon.Apply();
        if (window.Fullscreen)
        {
            ToggleFullScreen();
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
        while (!WindowShouldClose() && !Application.QuitRequested && (frameLimit == 0 || frames < frameLimit))
        {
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
        if (frameLimit == 0 && Window.ScreenshotPath is not null && !WindowShouldClose())
        {
            // The game quit on its own: one still frame (no time passes) leaves the picture it ended on.
            Renderer.ScreenshotPath = Window.ScreenshotPath;
            Step(0f);
        }
        return frames;
    }

    /// <summary>One frame of the given length: the screen size, the engine's frame, then the window keys it read.</summary>
    public void Step(float seconds)
    {
        UpdateScreenSize();
        Engine.RunFrame(seconds);
        HandleWindowKeys(Engine.Input);
    }

    // Read from the frame's input, so keyboard and input script alike reach them; the new size applies next frame.
    void HandleWindowKeys(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetButtonDown(InputBindings.Fullscreen) || (alt && input.GetKeyDown(Key.Enter)))
        {
            ToggleFullScreen();
        }
        if (input.GetKeyDown(FrameTimeReadOut.ToggleKey))
        {
            ReadOut.Shown = !ReadOut.Shown;
        }
    }

    // Full screen at the monitor's own resolution (raylib alone would switch the monitor to the window's size);
    // back in a window, the window's size from before.
    void ToggleFullScreen()
    {
        if (IsWindowFullscreen())
        {
            ToggleFullscreen();
            SetWindowSize(windowedWidth, windowedHeight);
            Log.Message($"window: in a window, {windowedWidth} × {windowedHeight}");
            return;
        }
        (windowedWidth, windowedHeight) = (GetScreenWidth(), GetScreenHeight());
        int monitor = GetCurrentMonitor();
        SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        ToggleFullscreen();
        Log.Message($"window: full screen, {GetMonitorWidth(monitor)} × {GetMonitorHeight(monitor)}");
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
