using System.Diagnostics;
using Pawmoor.Game;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;

namespace Pawmoor.Bench;

/// <summary>The game scene as played: the dog runs across the farm towards the hills and the forest (the busiest
/// view) while the camera follows. Headless for the cost of the simulation alone, then in a 1280 × 720 window (run
/// under xvfb-run) for the frame rate.</summary>
internal sealed class GameSceneScenario : IScenario
{
    const int WarmFrames = 60;
    const int MeasuredFrames = 600;
    const float FrameSeconds = 1f / 60f;
    const double FrameBudgetMs = 1000.0 / 30.0;

    // Runs north through the yard, swinging a little left and right so the view sweeps the farm.
    const string Script = """
        0-2000    axis Vertical 1
        150-190   axis Horizontal 0.8
        300-380   axis Horizontal -0.8
        500-540   axis Horizontal 0.8
        """;

    public string Name => "game";

    public string Description => "the game scene: the dog running across the farm, the camera following, at 1280 × 720";

    public bool Run(BenchReport report)
    {
        string data = Directory.CreateTempSubdirectory("pawmoor-bench-").FullName;
        try
        {
            var options = new HostOptions { DataFolder = data, WriteLogFile = false, Seed = 1, Input = InputScript.Parse(Script, "bench"), FrameSeconds = FrameSeconds };
            Simulation(report, options);
            Window(report, options);
            return report.AllMet;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static void Simulation(BenchReport report, HostOptions options)
    {
        using var host = new HeadlessHost(options);
        var load = Stopwatch.StartNew();
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 1));
        report.Figure("scene load with the world", load.Elapsed.TotalMilliseconds, "ms");
        host.RunFrames(WarmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        double ms = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report.AtMost("simulation per frame (headless: physics, behaviours, animation, UI)", ms, 2.0, "ms");
        report.Figure("simulation as a share of a 30 fps frame", ms / FrameBudgetMs, "");
        report.Figure("allocated per simulated frame", (double)allocated / MeasuredFrames, "bytes");
    }

    static void Window(BenchReport report, HostOptions options)
    {
        using var host = new WindowHost(options, new WindowOptions { Mute = true });
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 1));
        for (int i = 0; i < WarmFrames; i++)
        {
            host.Step(FrameSeconds);
        }
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            host.Step(FrameSeconds);
        }
        double fps = MeasuredFrames / watch.Elapsed.TotalSeconds;
        var stats = host.Renderer.Stats;
        report.Figure("visible renderers (last frame)", stats.Visible, "");
        report.Figure("triangles drawn (last frame)", stats.Triangles, "");
        report.AtLeast("game scene, windowed at 1280 × 720", fps, 30, "fps");
        report.Figure("frame time", 1000.0 / fps, "ms");
    }
}
