/*
 * Measures what the UI costs per frame in time and allocated bytes, in two passes over the same
 * screen. The headless pass plays the pointer script and times whole engine frames; the window
 * pass adds up the painter's own timings, and is skipped when DISPLAY is not set. Run joins the
 * two into the one frame cost that is held against its target. Both passes warm up and settle the
 * heap before they read the counters, and report only after the last reading, so that neither
 * start-up work nor the report's own strings are counted.
 */
using System.Diagnostics;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;

namespace Pawmoor.Bench;

/// <summary>About 300 UI elements laid out, hit-tested and drawn: the UI system headless (layout, hit-testing, pointer
/// dispatch, counters changing every frame), then the painter in a window (needs a display, e.g. xvfb-run).</summary>
internal sealed class UiScenario : IScenario
{
    /// <summary>
    /// The pointer script repeats every 120 frames, so the warm-up covers two rounds and the
    /// measured stretch twenty; keeping both multiples of 120 gives each part of the round its due
    /// weight.
    /// </summary>
    const int WarmFrames = 240;
    const int MeasuredFrames = 2_400;
    const int DrawnFrames = 600;
    const int Width = 1280;
    const int Height = 720;

    public string Name => "ui";

    public string Description => "300 UI elements laid out, hit-tested and drawn, counters and dials changing every frame";

    static readonly Target FrameCost = Target.AtMost("frame-ms", 1.0, "ms");
    static readonly Target HeadlessBytes = Target.AtMost("frame-bytes", 0, "bytes");
    static readonly Target DrawnBytes = Target.AtMost("drawn-frame-bytes", 0, "bytes");

    public IReadOnlyList<Target> Targets => [FrameCost, HeadlessBytes, DrawnBytes];

    public void Run(BenchReport report)
    {
        double systemMs = MeasureSystem(report);
        var (paintMs, flushMs) = MeasurePainter(report);
        // NaN marks a painter that was not measured. It compares unequal even to itself, hence
        // IsNaN, and it must not reach the sum below, which it would turn into NaN.
        if (double.IsNaN(paintMs))
        {
            report.Check(FrameCost, "UI system per frame (no display: painter not measured)", systemMs);
            return;
        }
        // Flush time is left out of the judged total and appears only in the last figure, which
        // has no target.
        double total = systemMs + paintMs;
        report.Check(FrameCost, "UI per frame: layout + hit-test + dispatch + draw calls", total);
        report.Figure("share of a 60 Hz frame", total / FrameBudget.Milliseconds * 100.0, "%");
        report.Figure("UI per frame with llvmpipe's flushes (no target)", total + flushMs, "ms");
    }

    static double MeasureSystem(BenchReport report)
    {
        var options = new HostOptions { WriteLogFile = false, Input = UiBenchScreen.Script(WarmFrames + MeasuredFrames, Width, Height) };
        using var host = new HeadlessHost(options);
        // The size must match the one given to Script, or the scaled pointer positions would miss
        // the buttons.
        Screen.SetSize(Width, Height);
        UiBenchScreen.Build(host.Engine.ActiveScene);
        host.RunFrames(WarmFrames);
        var ui = host.Engine.GetSystem<UiSystem>()!;
        // Read after the warm-up, when frames have run and the list has been filled.
        report.Figure("elements laid out", ui.DrawList.Count, "");
        BenchReport.SettleHeap();
        long before = BenchReport.AllocatedBytes();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(MeasuredFrames);
        double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = BenchReport.AllocatedBytes() - before;
        double ms = elapsed / MeasuredFrames;
        report.Figure("headless frame: layout + hit-test + dispatch", ms, "ms");
        // The cast keeps fractions: 1,200 bytes over 2,400 frames is 0.5 and misses the target of
        // 0, where whole-number division would hide it.
        report.Check(HeadlessBytes, "allocated per headless frame", (double)allocated / MeasuredFrames);
        return ms;
    }

    /// <summary>The painter's own time per frame and the time spent in rlgl's flushes, or NaN without a display.</summary>
    static (double Paint, double Flush) MeasurePainter(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Figure("painter: no display, skipped", 0, "");
            return (double.NaN, double.NaN);
        }
        string data = Path.Combine(Path.GetTempPath(), "pawmoor-bench-ui-" + Environment.ProcessId);
        // No input script is passed here, so these frames draw the changing counters and dials
        // without the scripted pointer.
        using var window = new WindowHost(new HostOptions { WriteLogFile = false, DataFolder = data }, new WindowOptions { Width = Width, Height = Height, Mute = true });
        UiBenchScreen.Build(window.Engine.ActiveScene);
        for (int i = 0; i < WarmFrames; i++)
        {
            window.Engine.RunFrame(1f / 60f);
        }
        BenchReport.SettleHeap();
        long before = BenchReport.AllocatedBytes();
        double paint = 0;
        double flush = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < DrawnFrames; i++)
        {
            window.Engine.RunFrame(1f / 60f);
            paint += window.Painter.LastDrawMilliseconds;
            flush += window.Painter.LastFlushMilliseconds;
        }
        double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = BenchReport.AllocatedBytes() - before;
        // The draw time includes the flushes, so taking them off leaves the batch building: 900 ms
        // drawn with 300 ms of flushes over 600 frames gives 1 ms a frame.
        double ms = (paint - flush) / DrawnFrames;
        report.Figure("painter: building the batch (CPU)", ms, "ms");
        report.Figure("painter: rlgl batch flushes (llvmpipe's vertex work)", flush / DrawnFrames, "ms");
        report.Figure("painter: whole overlay draw", paint / DrawnFrames, "ms");
        report.Figure("whole drawn frame incl. clear and swap (llvmpipe)", elapsed / DrawnFrames, "ms");
        report.Check(DrawnBytes, "allocated per drawn frame", (double)allocated / DrawnFrames);
        // Delete throws on a folder that does not exist, and nothing in this method creates it.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        return (ms, flush / DrawnFrames);
    }
}
