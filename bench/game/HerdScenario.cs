using System.Diagnostics;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;

namespace Pawmoor.Bench;

/// <summary>The busiest hunting view: the game scene in free play, windowed at 1280 × 720 with shadows (run under
/// xvfb-run), the dog on the farm and 30 living animals of many kinds in front of it, from a few metres to the fog.
/// Measured with the far animals' cheaper bodies and, in alternating rounds, with every animal drawn in full and with
/// the machine loaded by one busy process per core (<see cref="BusyCores"/>).</summary>
internal sealed class HerdScenario : IScenario
{
    const int Animals = 30;
    const int WarmFrames = 90;
    const int MeasuredFrames = 120;
    const int Rounds = 3;

    // Frames drawn after the busy processes start, before measuring: the scheduler shares the cores out at once.
    const int SettleFrames = 10;
    const float FrameSeconds = (float)(FrameBudget.Milliseconds / 1000.0);

    // Calm kinds, so the herd stays in view instead of closing on the dog or running off; big and small bodies.
    static readonly string[] Kinds =
    [
        "Cow", "Sheep", "Pig", "Horse", "Goat", "Calf", "Lamb", "Piglet", "Deer", "Zebra",
        "Giraffe", "Elephant", "Cow", "Sheep", "Horse",
    ];

    public string Name => "herd";

    public string Description => $"the busiest hunting view: {Animals} animals in front of the dog, windowed at 1280 × 720 with shadows";

    static readonly Target ViewFps = Target.AtLeast("view-fps", 30, "fps");
    static readonly Target LoadedFps = Target.AtLeast("loaded-fps", 30, "fps");

    public IReadOnlyList<Target> Targets => [ViewFps, LoadedFps];

    public void Run(BenchReport report)
    {
        if (!report.HasDisplay())
        {
            return;
        }
        string data = Directory.CreateTempSubdirectory("pawmoor-bench-").FullName;
        try
        {
            var options = new HostOptions { DataFolder = data, WriteLogFile = false, Seed = 1, FrameSeconds = FrameSeconds };
            // Started first, resting: they are ready before the window opens and cost nothing until told to work.
            using var load = new BusyCores();
            using var host = new WindowHost(options, new WindowOptions { Mute = true });
            host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 0));
            // A few physics steps first: the ground joins the physics world at its first step.
            for (int i = 0; i < 5; i++)
            {
                host.Step(FrameSeconds);
            }
            var herd = PlaceHerd();
            for (int i = 0; i < WarmFrames; i++)
            {
                host.Step(FrameSeconds);
            }
            // Rounds alternating the two bodies and the loaded machine, medians compared: a busy machine slows each alike.
            var parts = Parts(herd);
            var cheap = new List<double>();
            var full = new List<double>();
            var loaded = new List<double>();
            int onScreen = Animals;
            RenderStats cheapStats = default, fullStats = default;
            var loadedTime = TimeSpan.Zero;
            var busyBefore = load.ProcessorTime();
            for (int round = 0; round < Rounds; round++)
            {
                SetFarBodies(parts, on: true);
                (double fps, int seen, cheapStats) = Measure(host, herd);
                cheap.Add(fps);
                onScreen = Math.Min(onScreen, seen);
                SetFarBodies(parts, on: false);
                (fps, seen, fullStats) = Measure(host, herd);
                full.Add(fps);
                onScreen = Math.Min(onScreen, seen);
                SetFarBodies(parts, on: true);
                long loadStart = Stopwatch.GetTimestamp();
                load.Work();
                for (int i = 0; i < SettleFrames; i++)
                {
                    host.Step(FrameSeconds);
                }
                (fps, seen, _) = Measure(host, herd);
                load.Rest();
                loadedTime += Stopwatch.GetElapsedTime(loadStart);
                loaded.Add(fps);
                onScreen = Math.Min(onScreen, seen);
            }
            double busyShare = (load.ProcessorTime() - busyBefore).TotalSeconds / (loadedTime.TotalSeconds * load.Count);
            double median = Median(cheap);
            report.Figure("animals on screen (fewest over the run)", onScreen, "");
            report.Figure("visible renderers a frame", cheapStats.Visible, "");
            report.Figure("draw calls a frame", cheapStats.DrawCalls, "");
            report.Figure("shadow casters a frame", cheapStats.ShadowCasters, "");
            report.Figure("triangles a frame", cheapStats.Triangles, "");
            report.Check(ViewFps, $"{Animals} animals in view, far ones with their cheaper bodies (median of {Rounds})", median);
            report.Figure("frame time", 1000.0 / median, "ms");
            report.Check(LoadedFps, $"the same with {load.Count} busy processes, one a core (median of {Rounds})", Median(loaded));
            report.Figure("  the busy processes' share of a core while they ran", busyShare, "");
            report.Figure("  load average over the last minute, at the end", BusyCores.LoadAverage(), "");
            report.Figure("the same with every animal drawn in full, with its shadow", Median(full), "fps");
            report.Figure("  its visible renderers a frame", fullStats.Visible, "");
            report.Figure("  its shadow casters a frame", fullStats.ShadowCasters, "");
            report.Figure("  its triangles a frame", fullStats.Triangles, "");
            herd.ForEach(npc => npc.SceneObject.SetActive(false));
            report.Figure("the same view without the animals", Measure(host, herd).Fps, "fps");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Clears what the spawner put out and places the herd in a widening wedge ahead of the camera, on the
    /// ground, each animal started as the spawner starts one.</summary>
    static List<NPCBehaviour> PlaceHerd()
    {
        var spawner = BotController.Instance;
        spawner.max_objects = 0;
        spawner.Clear();
        var camera = Camera.Main ?? throw new InvalidOperationException("the game scene has no main camera");
        var eye = camera.Transform.Position;
        var forward = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var herd = new List<NPCBehaviour>(Animals);
        for (int i = 0; i < Animals; i++)
        {
            // Rows from 14 m to 70 m from the eye (the dog stands about 12 m ahead of it), each row a little wider.
            float along = 14f + (i / 5 * 11f);
            float across = ((i % 5) - 2f) * (along * 0.13f);
            var at = eye + (forward * along) + (right * across);
            if (!Physics.Raycast(at with { Y = 500f }, -Vector3.UnitY, out var ground, 1000f, WorldLayers.GroundMask))
            {
                throw new InvalidOperationException($"no ground under {at}");
            }
            var animal = MonoPull.Instance.Pop(Kinds[i % Kinds.Length]);
            animal.Transform.SetPositionAndRotation(ground.Point, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f));
            var npc = animal.GetComponent<NPCBehaviour>()!;
            npc.Init();
            herd.Add(npc);
        }
        return herd;
    }

    static (double Fps, int OnScreen, RenderStats Stats) Measure(WindowHost host, List<NPCBehaviour> herd)
    {
        int fewest = Animals;
        var stats = default(RenderStats);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            host.Step(FrameSeconds);
            stats = host.Renderer.Stats;
            if (i % 60 == 0)
            {
                fewest = Math.Min(fewest, OnScreen(herd));
            }
        }
        return (MeasuredFrames / watch.Elapsed.TotalSeconds, fewest, stats);
    }

    static int OnScreen(List<NPCBehaviour> herd)
    {
        var camera = Camera.Main!;
        int count = 0;
        foreach (var npc in herd)
        {
            var p = camera.WorldToScreenPoint(npc.Transform.Position);
            if (npc.SceneObject.ActiveInHierarchy && p.Z > 0f && p.X >= 0f && p.X < Screen.Width && p.Y >= 0f && p.Y < Screen.Height)
            {
                count++;
            }
        }
        return count;
    }

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    static List<(MeshRenderer Part, float Draw, float Shadow, Mesh[] Lods)> Parts(List<NPCBehaviour> herd)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var npc in herd)
        {
            npc.SceneObject.GetComponentsInChildren(renderers);
        }
        return [.. renderers.Select(r => (r, r.DrawDistance, r.ShadowDistance, r.Lods))];
    }

    /// <summary>The animals' own far bodies, or every part drawn in full at any distance with its shadow.</summary>
    static void SetFarBodies(List<(MeshRenderer Part, float Draw, float Shadow, Mesh[] Lods)> parts, bool on)
    {
        foreach (var (part, draw, shadow, lods) in parts)
        {
            part.DrawDistance = on ? draw : 0f;
            part.ShadowDistance = on ? shadow : 0f;
            part.Lods = on ? lods : [];
        }
    }
}
