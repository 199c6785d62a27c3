using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The game scene headless in free play while props burst around the dog: fifty bursts of twenty cubes a
/// second, about a thousand cubes in flight at once, each thrown, falling on the terrain and handed back to the pool.</summary>
internal sealed class PropsScenario : IScenario
{
    const float FrameSeconds = (float)(FrameBudget.Milliseconds / 1000.0);
    const int MeasuredFrames = 1200;
    const int WarmFrames = 7200;

    // Four minutes of bursts first: the pool grows to the most cubes in flight at once, which creeps up with each new
    // peak, and the physics' contact tables with it.
    const int BurstWarmFrames = 14400;

    static readonly Target Cost = Target.AtMost("frame-ms-1000-cubes", 4.0, "ms");
    static readonly Target Bytes = Target.AtMost("frame-bytes", 0, "bytes");
    static readonly Target BurstFps = Target.AtLeast("burst-fps", 30, "fps");

    const int WindowFrames = 120;

    public string Name => "props";

    public string Description => $"the game scene with {Burster.PerSecond} props bursting a second (~1,000 cubes in flight), headless";

    public IReadOnlyList<Target> Targets => [Cost, Bytes, BurstFps];

    public void Run(BenchReport report)
    {
        BenchReport.InDataFolder(data =>
        {
            var options = new HostOptions { DataFolder = data, WriteLogFile = false, Seed = 1, FrameSeconds = FrameSeconds };
            Headless(report, options);
            if (report.HasDisplay())
            {
                Window(report, options);
            }
        });
    }

    static void Headless(BenchReport report, HostOptions options)
    {
        using var host = new HeadlessHost(options);
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 0));
        // A dead dog pauses the game, and a paused game throws no cubes: the dog lives through the run.
        var dog = PlayerController.Instance.Stats;
        dog.SetMaxValue(StatType.health, int.MaxValue / 2);
        dog.SetCurrentValue(StatType.health, int.MaxValue / 2);
        host.RunFrames(WarmFrames);
        // The spawner stops, so that the animals it would clone do not count against the cubes.
        BotController.Instance.StopAllRoutines();
        host.RunFrames(60);
        report.Heading("the game scene, nothing bursting (after its own warm-up, the spawner stopped)");
        var (quiet, quietBytes) = BenchReport.TimeFrames(host, MeasuredFrames);
        report.Figure("frame cost", quiet, "ms");
        report.Figure("allocated per frame (every thread)", quietBytes, "bytes");

        var burster = new SceneObject("Burster", host.Engine.ActiveScene!).AddComponent<Burster>();
        burster.Center = PlayerController.Instance.position;
        host.RunFrames(BurstWarmFrames);
        var cubes = CubeManager.Instance;
        report.Heading($"{Burster.PerSecond} bursts of {Burster.Size} cubes a second");
        report.Figure("cubes made by the pool (warm-up)", cubes.liveCube.Count + cubes.UnActiveCube.Count, "");
        int peak = 0;
        int bursts = burster.Bursts;
        burster.OnBurst = () => peak = Math.Max(peak, cubes.liveCube.Count);
        var (ms, bytes) = BenchReport.TimeFrames(host, MeasuredFrames);
        report.Figure("cubes in flight at most", peak, "");
        report.Figure("bursts made while measured", burster.Bursts - bursts, "");
        report.Check(Cost, "simulation per frame with the bursts", ms);
        report.Figure("share of the 60 Hz frame", ms / FrameBudget.Milliseconds * 100.0, "%");
        report.Figure("added by the bursts", ms - quiet, "ms");
        report.Figure("allocated per frame (every thread)", bytes, "bytes");
        // The game scene allocates a little of its own now and then (measured above, without bursts); what is checked
        // is what the bursts add to it.
        report.Check(Bytes, "allocated per frame by the bursts", Math.Max(0.0, bytes - quietBytes));
    }

    /// <summary>The window at 1280 × 720: the dog standing, then a burst of twenty cubes two metres ahead of it every
    /// second (one always in flight), then the fifty bursts a second round it.</summary>
    static void Window(BenchReport report, HostOptions options)
    {
        using var host = new Platform.Raylib.WindowHost(options, new Platform.Raylib.WindowOptions { Mute = true });
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 0));
        var dog = PlayerController.Instance;
        dog.Stats.SetMaxValue(StatType.health, int.MaxValue / 2);
        dog.Stats.SetCurrentValue(StatType.health, int.MaxValue / 2);
        Steps(host, WindowFrames);
        report.Heading("windowed at 1280 × 720");
        report.Figure("the dog standing, nothing bursting", Fps(host, null), "fps");
        var ahead = new SceneObject("Ahead", host.Engine.ActiveScene!).Transform;
        ahead.Position = dog.position + (dog.Transform.Forward * 2f);
        int frame = 0;
        double fps = Fps(host, () =>
        {
            if (frame++ % 60 == 0)
            {
                CubeManager.Instance.CreateCubeInom(ahead, 5, 2, 2, new Vector3(-5.8f, -0.5f, -2.2f));
            }
        });
        report.Check(BurstFps, "a burst of twenty cubes next to the dog every second", fps);
        var burster = new SceneObject("Burster", host.Engine.ActiveScene!).AddComponent<Burster>();
        burster.Center = dog.position;
        Steps(host, WindowFrames);
        report.Figure($"{Burster.PerSecond} bursts a second round the dog (~1,000 cubes)", Fps(host, null), "fps");
    }

    static void Steps(Platform.Raylib.WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(FrameSeconds);
        }
    }

    static double Fps(Platform.Raylib.WindowHost host, Action? everyFrame)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < WindowFrames; i++)
        {
            everyFrame?.Invoke();
            host.Step(FrameSeconds);
        }
        return WindowFrames / System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Makes the bursts: five every sixth frame, at fifty places on a ring round the dog's start.</summary>
    sealed class Burster : Behaviour
    {
        public const int PerSecond = 50;
        public const int Size = 20;
        const int Places = 50;

        readonly Transform[] places = new Transform[Places];
        int next;
        long frame;

        public Vector3 Center;

        public Action? OnBurst;

        public int Bursts { get; private set; }

        protected override void Start()
        {
            var world = SceneObject.Find("World")!.GetComponent<World>()!;
            for (int i = 0; i < Places; i++)
            {
                float angle = MathF.Tau * i / Places;
                float r = 6f + (i % 5 * 3f);
                float x = Center.X + (MathF.Sin(angle) * r);
                float z = Center.Z + (MathF.Cos(angle) * r);
                var place = new SceneObject($"Burst {i}", SceneObject.Scene).Transform;
                place.Position = new Vector3(x, world.Terrain.SampleHeight(x, z) + 0.3f, z);
                places[i] = place;
            }
        }

        protected override void Update()
        {
            if (frame++ % 6 != 0)
            {
                return;
            }
            for (int b = 0; b < 5; b++)
            {
                // 5 × 2 × 2 cubes, centred on the place.
                CubeManager.Instance.CreateCubeInom(places[next], 5, 2, 2, new Vector3(-5.8f, -1f, -2.2f));
                next = (next + 1) % Places;
                Bursts++;
            }
            OnBurst?.Invoke();
        }
    }
}
