using System.Diagnostics;
using Pawmoor.Game;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;

namespace Pawmoor.Bench;

/// <summary>The game scene as played: the dog runs north through the farmyard, then turns towards the lake over the
/// wooded hills, the camera following. Headless for the cost of the simulation alone, then in a 1280 × 720 window
/// (run under xvfb-run) for the frame rate over the run and in its busiest view.</summary>
internal sealed class GameSceneScenario : IScenario
{
    const int WarmFrames = 60;
    const int MeasuredFrames = 1200;
    const int WindowFrames = 120;
    const float FrameSeconds = (float)(FrameBudget.Milliseconds / 1000.0);

    /// <summary>Headless frames run many times faster than real time: the whole route takes a fraction of a second,
    /// less than the runtime needs to recompile the hot code at its optimised tier, so a short run measures code that
    /// is still being compiled (and a run after another scenario measures the code that one made hot). Passes over
    /// the same route, each in its own host, for this long first: the code measured is that of steady play.</summary>
    static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(5);

    // North through the yard between the house and the barn, then a left turn towards the lake over the woods.
    const string Script = """
        0-480     axis Vertical 1
        481-502   axis Horizontal -1
        503-1400  axis Vertical 1
        """;

    // One pass over the route: its last frame and a pause after it.
    const int PassFrames = 1460;

    /// <summary>The script's lines with every frame number moved on by <paramref name="frames"/>.</summary>
    static string Shifted(string script, int frames) => string.Join('\n', script.Split('\n').Select(line =>
    {
        var parts = line.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        var range = parts[0].Split('-').Select(f => (int.Parse(f, System.Globalization.CultureInfo.InvariantCulture) + frames).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Join('-', range) + " " + parts[1];
    }));

    public string Name => "game";

    public string Description => "the game scene: the dog running across the farm, the camera following, at 1280 × 720";

    static readonly Target SimulationCost = Target.AtMost("simulation-ms", 2.0, "ms");
    static readonly Target SimulationBytes = Target.AtMost("simulation-bytes", 0, "bytes");
    static readonly Target BusiestView = Target.AtLeast("busiest-fps", 30, "fps");

    public IReadOnlyList<Target> Targets => [SimulationCost, SimulationBytes, BusiestView];

    public void Run(BenchReport report)
    {
        BenchReport.InDataFolder(data =>
        {
            var options = new HostOptions { DataFolder = data, WriteLogFile = false, Seed = 1, Input = InputScript.Parse(Script, "bench"), FrameSeconds = FrameSeconds };
            Simulation(report, options);
            if (report.HasDisplay())
            {
                Window(report, options);
            }
        });
    }

    static void Simulation(BenchReport report, HostOptions options)
    {
        var warm = Stopwatch.StartNew();
        int passes = 0;
        do
        {
            using var pass = new HeadlessHost(options);
            long loadStart = Stopwatch.GetTimestamp();
            pass.Engine.LoadSceneNow(Launch.Prepare(pass.Engine, 1));
            if (passes++ == 0)
            {
                report.Figure("scene load with the world, first in the process", Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds, "ms");
            }
            pass.RunFrames(WarmFrames + MeasuredFrames);
        }
        while (warm.Elapsed < WarmTime);
        report.Figure("warm-up passes over the route", passes, "");
        // Steady play is a world already peopled: the first pass over the route lets the spawner fill the pool with
        // the animals the route meets (each new one is a clone), spares are added; the dog is put back at the start and
        // the second pass is measured.
        using var host = new HeadlessHost(new HostOptions { DataFolder = options.DataFolder, WriteLogFile = false, Seed = options.Seed, FrameSeconds = options.FrameSeconds, Input = InputScript.Parse(Script + "\n" + Shifted(Script, PassFrames), "bench") });
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 1));
        var dog = host.Engine.FindComponent<PlayerController>()!;
        var (startPosition, startRotation) = (dog.Transform.Position, dog.Transform.Rotation);
        host.RunFrames(PassFrames);
        // Random draws make the second pass meet other mixes of kinds than the first: the pool gets the spares of a
        // long game, each used once.
        report.Figure("free instances spawned once after the first pass", PoolSpares.TopUp(host, BotController.Instance, BotController.Instance.max_objects), "");
        report.Figure("cubes added to the props' burst pool", PoolSpares.TopUpCubes(host), "");
        dog.Transform.Position = startPosition;
        dog.Transform.Rotation = startRotation;
        dog.SceneObject.GetComponent<Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        host.RunFrames(WarmFrames);
        var (ms, allocated) = BenchReport.TimeFrames(host, MeasuredFrames);
        report.Check(SimulationCost, "simulation per frame (headless: physics, behaviours, animation, UI)", ms);
        report.Figure("simulation as a share of the 60 Hz frame", ms / FrameBudget.Milliseconds * 100.0, "%");
        report.Check(SimulationBytes, "allocated per simulated frame (every thread)", allocated);
    }

    static void Window(BenchReport report, HostOptions options)
    {
        using var host = new WindowHost(options, new WindowOptions { Mute = true });
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 1));
        for (int i = 0; i < WarmFrames; i++)
        {
            host.Step(FrameSeconds);
        }
        // The busiest view is the stretch of the route that draws the most triangles; its frame rate is taken over
        // the whole stretch, so one slow frame of a loaded machine does not stand for the view.
        var watch = Stopwatch.StartNew();
        var window = new Stopwatch();
        double busiestSeconds = 0;
        long busiestTriangles = 0;
        int busiestVisible = 0, busiestFrame = 0;
        long triangles = 0;
        int visible = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (i % WindowFrames == 0)
            {
                window.Restart();
                triangles = 0;
                visible = 0;
            }
            host.Step(FrameSeconds);
            triangles += host.Renderer.Stats.Triangles;
            visible = Math.Max(visible, host.Renderer.Stats.Visible);
            if (i % WindowFrames == WindowFrames - 1 && triangles > busiestTriangles)
            {
                busiestTriangles = triangles;
                busiestSeconds = window.Elapsed.TotalSeconds;
                busiestVisible = visible;
                busiestFrame = WarmFrames + i + 1 - WindowFrames;
            }
        }
        double fps = MeasuredFrames / watch.Elapsed.TotalSeconds;
        report.Figure("game scene, windowed at 1280 × 720, whole run", fps, "fps");
        report.Figure("frame time, whole run", 1000.0 / fps, "ms");
        report.Figure("frame time as a share of the 60 Hz frame", 1000.0 / fps / FrameBudget.Milliseconds * 100.0, "%");
        report.Figure("the busiest view starts at frame", busiestFrame, "");
        report.Figure("visible renderers in the busiest view (most)", busiestVisible, "");
        report.Figure("triangles a frame in the busiest view", (double)busiestTriangles / WindowFrames, "");
        report.Check(BusiestView, "busiest view, over its two seconds", WindowFrames / busiestSeconds);
    }
}
