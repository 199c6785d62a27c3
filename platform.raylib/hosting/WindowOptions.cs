namespace Pawmoor.Platform.Raylib;

/// <summary>The window a windowed run opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Pawmoor";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>The size or full screen was given on the command line: the player's stored window choice is not
    /// applied in this run.</summary>
    public bool ChosenOnCommandLine { get; init; }

    /// <summary>Open no sound device (sources are still simulated).</summary>
    public bool Mute { get; init; }

    /// <summary>Show the frame-time read-out from the start (F3 toggles it either way).</summary>
    public bool ShowFrameTimes { get; init; }

    /// <summary>A PNG written after the last frame of a limited run, or null.</summary>
    public string? ScreenshotPath { get; init; }
}
