using System.Diagnostics;
using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Prints one scenario's figures as aligned lines and records which of its targets were missed.</summary>
internal sealed class BenchReport(IScenario scenario, IReadOnlyDictionary<string, double> limits)
{
    readonly List<string> missed = [];

    /// <summary>The scenario's targets missed so far, by full key.</summary>
    public IReadOnlyList<string> Missed => missed;

    public void Heading(string text) => Console.WriteLine($"\n== {text}");

    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-52} {value,12:0.000} {unit}"));

    /// <summary>Checks a figure against one of the scenario's targets (or the limit given for it on the command line).</summary>
    public bool Check(Target target, string name, double value)
    {
        if (!scenario.Targets.Contains(target))
        {
            throw new InvalidOperationException($"scenario '{scenario.Name}' checks target '{target.Key}' without listing it in its Targets");
        }
        string key = KeyOf(scenario, target);
        double limit = limits.GetValueOrDefault(key, target.Limit);
        bool met = target.IsMetBy(value, limit);
        if (!met)
        {
            missed.Add(key);
        }
        string sign = target.IsFloor ? "≥" : "≤";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-52} {value,12:0.000} {target.Unit,-6} target {sign} {limit:G6} {(met ? "met" : "MISSED")}  [{key}]"));
        return met;
    }

    public static string KeyOf(IScenario scenario, Target target) => $"{scenario.Name}.{target.Key}";

    /// <summary>A full collection whose finalizers have finished: they run on their own thread and allocate there
    /// (the runtime trims its array pools after every full collection), which would be counted against what is
    /// measured next. So no second collection follows the wait.</summary>
    public static void SettleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Bytes allocated so far on every thread: Jitter2's workers and the runtime's threads included.</summary>
    public static long AllocatedBytes() => GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>Runs a scenario's work with a data folder of its own, removed afterwards.</summary>
    public static void InDataFolder(Action<string> run)
    {
        string data = Directory.CreateTempSubdirectory("pawmoor-bench-").FullName;
        try
        {
            run(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Whether a window can be opened; without a display the report says what was not measured.</summary>
    public bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }
        Figure("windowed: no display (run under xvfb-run), not measured", 0, "");
        return false;
    }

    /// <summary>Runs frames after a full collection: milliseconds and bytes (every thread) per frame.</summary>
    public static (double MsPerFrame, double BytesPerFrame) TimeFrames(HeadlessHost host, int frames)
    {
        SettleHeap();
        long before = AllocatedBytes();
        // A timestamp, not a Stopwatch object, so that the measurement itself allocates nothing.
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(frames);
        double msPerFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        return (msPerFrame, (double)(AllocatedBytes() - before) / frames);
    }

    /// <summary>Runs frames after a full collection; checks their cost and what they allocated against two targets.</summary>
    public void MeasureFrames(HeadlessHost host, int frames, Target frameCost, Target allocation)
    {
        int gen0 = GC.CollectionCount(0);
        var (msPerFrame, bytesPerFrame) = TimeFrames(host, frames);
        Check(frameCost, "frame cost", msPerFrame);
        Figure("share of a 60 Hz frame", msPerFrame / FrameBudget.Milliseconds * 100.0, "%");
        Check(allocation, "allocated per frame", bytesPerFrame);
        Figure("gen-0 collections", GC.CollectionCount(0) - gen0, "");
    }
}
