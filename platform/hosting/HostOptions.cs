namespace Pawmoor.Platform;

/// <summary>How a host starts a run: seed, data folder, frame time and scripted input.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the game's one source of randomness.</summary>
    public int Seed { get; init; }

    /// <summary>The folder of the preference store and the log; null uses the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The fixed frame time of a headless run, in seconds.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    public InputScript? Input { get; init; }

    /// <summary>Write the log file into the data folder (off for most tests).</summary>
    public bool WriteLogFile { get; init; } = true;
}
