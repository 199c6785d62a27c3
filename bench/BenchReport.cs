using System.Diagnostics;
using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Prints benchmark figures as aligned lines and records whether each met its target.</summary>
internal sealed class BenchReport
{
    public bool AllMet { get; private set; } = true;

    public void Heading(string text) => Console.WriteLine($"\n== {text}");

    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {value,12:0.000} {unit}"));

    /// <summary>A full collection whose finalizers have finished: they run on their own thread and allocate there
    /// (the runtime trims its array pools after every full collection), which would be counted against what is
    /// measured next. So no second collection follows the wait.</summary>
    public static void SettleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Runs frames after a full collection; reports their cost against its target and what they allocated.</summary>
    public void MeasureFrames(HeadlessHost host, int frames, double targetMs)
    {
        SettleHeap();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        // A timestamp, not a Stopwatch object, so that the measurement itself allocates nothing.
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(frames);
        double msPerFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        AtMost("frame cost", msPerFrame, targetMs, "ms");
        Figure("share of a 60 Hz frame", msPerFrame / (1000.0 / 60.0) * 100.0, "%");
        AtMost("allocated per frame", (double)allocated / frames, 0, "bytes");
        Figure("gen-0 collections", GC.CollectionCount(0) - gen0, "");
    }

    /// <summary>A figure with a target it must not exceed.</summary>
    public bool AtMost(string name, double value, double target, string unit)
    {
        bool met = value <= target;
        AllMet &= met;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {value,12:0.000} {unit,-6} target ≤ {target:0.###} {(met ? "met" : "MISSED")}"));
        return met;
    }

    /// <summary>A figure with a target it must reach.</summary>
    public bool AtLeast(string name, double value, double target, string unit)
    {
        bool met = value >= target;
        AllMet &= met;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {value,12:0.000} {unit,-6} target ≥ {target:0.###} {(met ? "met" : "MISSED")}"));
        return met;
    }
}
