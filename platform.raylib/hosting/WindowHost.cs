using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The engine loop in a desktop window: real frame time, keyboard, mouse and gamepad, drawing.</summary>
public sealed class WindowHost : IDisposable
{
    public WindowHost(HostOptions options, WindowOptions window)
    {
        Options = options;
        Window = window;
        Engine = HostRun.Begin(options, headless: false);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(window.Width, window.Height, "Pawmoor");
        SetWindowMinSize(800, 600);
        if (window.Fullscreen)
        {
            ToggleFullscreen();
        }
        SetExitKey(KeyboardKey.Null);
    }

    public HostOptions Options { get; }

    public WindowOptions Window { get; }

    public Engine Engine { get; }

    /// <summary>Runs until the window closes, the game quits or the frame limit (0: none) is reached.</summary>
    public int Run(int frameLimit)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (!WindowShouldClose() && !Application.QuitRequested && (frameLimit == 0 || frames < frameLimit))
        {
            double now = clock.Elapsed.TotalSeconds;
            Engine.RunFrame((float)(now - last));
            last = now;
            frames++;
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            EndDrawing();
        }
        return frames;
    }

    public void Dispose()
    {
        CloseWindow();
        HostRun.End();
    }
}
