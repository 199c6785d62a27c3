namespace Pawmoor.Platform.Raylib;

/// <summary>The frame times of a windowed run, measured on the wall clock: the average and the worst of the last
/// half second for the read-out, and of the whole run for the log line at exit.</summary>
public sealed class FrameTimeMeter
{
    // The read-out changes twice a second, so it can be read.
    const double ReadOutSeconds = 0.5;

    double windowTotal;
    double windowWorst;
    int windowFrames;

    public int Frames { get; private set; }

    public double TotalSeconds { get; private set; }

    /// <summary>The slowest frame of the run, in seconds.</summary>
    public double WorstSeconds { get; private set; }

    /// <summary>The average frame of the last full half second, in milliseconds (0 before the first).</summary>
    public double RecentAverageMs { get; private set; }

    /// <summary>The slowest frame of the last full half second, in milliseconds.</summary>
    public double RecentWorstMs { get; private set; }

    /// <summary>Whether the read-out's figures changed with the last frame.</summary>
    public bool Changed { get; private set; }

    public void Add(double seconds)
    {
        Frames++;
        TotalSeconds += seconds;
        WorstSeconds = Math.Max(WorstSeconds, seconds);
        windowTotal += seconds;
        windowWorst = Math.Max(windowWorst, seconds);
        windowFrames++;
        Changed = windowTotal >= ReadOutSeconds;
        if (Changed)
        {
            RecentAverageMs = windowTotal * 1000.0 / windowFrames;
            RecentWorstMs = windowWorst * 1000.0;
            (windowTotal, windowWorst, windowFrames) = (0, 0, 0);
        }
    }

    /// <summary>The run's summary for the log, or null when no frame was measured.</summary>
    public string? Summary() => Frames == 0
        ? null
        : $"frame times: {Frames} frames, average {TotalSeconds * 1000.0 / Frames:0.00} ms ({Frames / TotalSeconds:0.0} fps), worst {WorstSeconds * 1000.0:0.00} ms";
}
