using System.Diagnostics;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>A million frames of random play headless, at level 1 and in free play, from several seeds: the dog's
/// position is sampled and must stay inside the world's wall and on or above its ground, nothing may log an error,
/// and the managed heap must not grow.</summary>
internal sealed class SoakScenario : IScenario
{
    const int Frames = 1_000_000;
    const int WarmFrames = 2_000;
    const int SampleEvery = 50;
    const float FrameSeconds = 1f / 60f;
    // The heap may differ by what one collection leaves behind, not grow with the run.
    const double HeapGrowthMb = 1.0;
    static readonly int[] Levels = [1, 0];
    static readonly int[] Seeds = [1, 2, 3];

    public string Name => "soak";

    public string Description => "a million frames of random play at level 1 and in free play, several seeds: the dog stays in the world, no error, flat memory";

    static readonly Target Outside = Target.AtMost("outside", 0, "");
    static readonly Target Errors = Target.AtMost("errors", 0, "");
    static readonly Target HeapGrowth = Target.AtMost("heap-growth-mb", HeapGrowthMb, "MB");

    public IReadOnlyList<Target> Targets => [Outside, Errors, HeapGrowth];

    public void Run(BenchReport report)
    {
        foreach (int level in Levels)
        {
            foreach (int seed in Seeds)
            {
                Soak(report, level, seed);
            }
        }
    }

    static void Soak(BenchReport report, int level, int seed)
    {
        string data = Directory.CreateTempSubdirectory("pawmoor-soak-").FullName;
        var putBack = 0;
        void Count(bool isError, string text) => putBack += text.Contains("left the world", StringComparison.Ordinal) ? 1 : 0;
        Log.Written += Count;
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = data, WriteLogFile = false, Seed = seed, FrameSeconds = FrameSeconds });
            host.Engine.AddSystem(new RandomPlayer(seed));
            host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, level));
            int errorsBefore = Log.ErrorCount;
            var terrain = host.Engine.FindComponent<World>()!.Terrain;
            host.RunFrames(WarmFrames);
            BenchReport.SettleHeap();
            long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            long allocatedBefore = BenchReport.AllocatedBytes();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            int outside = 0;
            long start = Stopwatch.GetTimestamp();
            for (int frame = 0; frame < Frames; frame += SampleEvery)
            {
                host.RunFrames(SampleEvery);
                var at = PlayerController.Instance.position;
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
                bool inside = MathF.Abs(at.X) <= terrain.WallInside && MathF.Abs(at.Z) <= terrain.WallInside
                    && at.Y >= terrain.SampleHeight(at.X, at.Z) - 1f;
                outside += inside ? 0 : 1;
            }
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            long allocated = BenchReport.AllocatedBytes() - allocatedBefore;
            BenchReport.SettleHeap();
            long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
            report.Heading($"soak: level {level}, seed {seed}");
            report.Figure("frames per second (headless)", Frames / seconds, "fps");
            report.Figure("wall time for the million frames", seconds, "s");
            report.Figure("managed heap after the warm-up", heapBefore / 1e6, "MB");
            report.Figure("managed heap at the end", heapAfter / 1e6, "MB");
            report.Figure("allocated per frame (every thread)", (double)allocated / Frames, "bytes");
            report.Figure("dog x from", min.X, "m");
            report.Figure("dog x to", max.X, "m");
            report.Figure("dog z from", min.Z, "m");
            report.Figure("dog z to", max.Z, "m");
            report.Figure("dog height from", min.Y, "m");
            report.Figure("dog height to", max.Y, "m");
            report.Figure("times something was put back into the world", putBack, "");
            report.Check(Outside, "samples with the dog outside the world", outside);
            report.Check(Errors, "errors logged", Log.ErrorCount - errorsBefore);
            report.Check(HeapGrowth, "managed heap growth", (heapAfter - heapBefore) / 1e6);
        }
        finally
        {
            Log.Written -= Count;
            Directory.Delete(data, recursive: true);
        }
    }
}
