using System.Diagnostics;
using System.Globalization;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Hours of game time headless over every level, 0 to 50, in four rounds: in each level random play and the
/// autopilot take turns in stretches of 20 to 90 s (seeded), the level starting again when it is won or the dog dies.
/// Memory (managed heap and the process's working set), the pools, the objects and the frame time are sampled at the
/// end of every round: after the first round, the warm-up, none may grow by more than 10 % (the working set at the
/// end, the pool as the mean of each level's most, the rest in any round); nothing may log an error and the dog may never leave the world.</summary>
internal sealed class SoakScenario : IScenario
{
    const float FrameSeconds = 1f / 60f;
    const int Rounds = 4;
    const int Levels = 51;
    const int SampleEvery = 30;
    const double Growth = 0.10;
    // The managed heap differs by what one collection leaves behind, whatever its size.
    const double HeapSlackMb = 2.0;
    const int Seed = 7;

    /// <summary>Game hours played; 10 unless --hours asks for fewer.</summary>
    public static double Hours { get; set; } = 10;

    public string Name => "soak";

    public string Description => "10 hours of game time (--hours H for fewer) over levels 0-50, random play and autopilot in turns: flat memory, pools and objects, no error, the dog in the world";

    static readonly Target Outside = Target.AtMost("outside", 0, "");
    static readonly Target Errors = Target.AtMost("errors", 0, "");
    static readonly Target HeapGrowth = Target.AtMost("heap-growth", Growth * 100, "%");
    static readonly Target ProcessGrowth = Target.AtMost("process-growth", Growth * 100, "%");
    static readonly Target ObjectGrowth = Target.AtMost("object-growth", Growth * 100, "%");
    static readonly Target PoolGrowth = Target.AtMost("pool-growth", Growth * 100, "%");

    public IReadOnlyList<Target> Targets => [Outside, Errors, HeapGrowth, ProcessGrowth, ObjectGrowth, PoolGrowth];

    sealed class Round
    {
        public double HeapMb;
        public double ProcessMb;
        public int MostObjects;
        public int MostPooled;
        public double LevelPooledPeaks;
        public int MostAnimals;
        public double WorstFrameMs;
        public double FrameMsTotal;
        public long Frames;
    }

    public void Run(BenchReport report)
    {
        string data = Directory.CreateTempSubdirectory("pawmoor-soak-").FullName;
        try
        {
            Soak(report, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static void Soak(BenchReport report, string data)
    {
        int framesPerLevel = (int)(Hours * 3600 / FrameSeconds / (Rounds * Levels));
        var random = new Random(Seed);
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, WriteLogFile = false, Seed = Seed, FrameSeconds = FrameSeconds });
        host.Engine.AddSystem(new Autopilot());
        var player = host.Engine.AddSystem(new RandomPlayer(Seed));
        int errorsBefore = Log.ErrorCount;
        int outside = 0;
        int restarts = 0;
        var rounds = new List<Round>();
        var wall = Stopwatch.StartNew();
        for (int r = 0; r < Rounds; r++)
        {
            var round = new Round();
            for (int level = 0; level < Levels; level++)
            {
                host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, level));
                var terrain = host.Engine.FindComponent<World>()!.Terrain;
                int stretch = 0;
                int levelPooled = 0;
                for (int frame = 0; frame < framesPerLevel; frame += SampleEvery)
                {
                    if ((stretch -= SampleEvery) <= 0)
                    {
                        stretch = random.Next(20 * 60, 90 * 60);
                        player.Active = !player.Active;
                    }
                    long start = Stopwatch.GetTimestamp();
                    host.RunFrames(SampleEvery);
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / SampleEvery;
                    round.WorstFrameMs = Math.Max(round.WorstFrameMs, ms);
                    round.FrameMsTotal += ms * SampleEvery;
                    round.Frames += SampleEvery;
                    var at = PlayerController.Instance.position;
                    bool inside = MathF.Abs(at.X) <= terrain.WallInside && MathF.Abs(at.Z) <= terrain.WallInside
                        && at.Y >= terrain.SampleHeight(at.X, at.Z) - 1f;
                    outside += inside ? 0 : 1;
                    round.MostAnimals = Math.Max(round.MostAnimals, BotController.Instance?.SpawnedCount ?? 0);
                    if (frame % (SampleEvery * 20) == 0)
                    {
                        round.MostObjects = Math.Max(round.MostObjects, CountObjects(host.Engine.ActiveScene, out int pooled));
                        round.MostPooled = Math.Max(round.MostPooled, pooled);
                        levelPooled = Math.Max(levelPooled, pooled);
                    }
                    // A level won or lost starts again, as a player's restart would.
                    if (MainConroller.Instance is { GameOver: true } || host.Engine.FindComponent<TaskController>() is { Completed: true })
                    {
                        restarts++;
                        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, level));
                    }
                }
                round.LevelPooledPeaks += levelPooled / (double)Levels;
                // A soak takes its time: a line a level says how far it is.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {r + 1}, level {level}: {(r * Levels + level + 1) * framesPerLevel * FrameSeconds / 3600:0.00} h of game time in {wall.Elapsed.TotalMinutes:0.0} min"));
            }
            BenchReport.SettleHeap();
            round.HeapMb = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            // The collector keeps freed segments committed as it sees fit, which swung the working set by a quarter
            // from round to round; an aggressive collection gives them back, so what is left is what the run holds.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            using (var self = Process.GetCurrentProcess())
            {
                round.ProcessMb = self.WorkingSet64 / 1e6;
            }
            rounds.Add(round);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {r + 1}: heap {round.HeapMb:0.0} MB, process {round.ProcessMb:0} MB, objects ≤ {round.MostObjects}, pooled ≤ {round.MostPooled} (a level's most, mean {round.LevelPooledPeaks:0}), animals ≤ {round.MostAnimals}, frame {round.FrameMsTotal / round.Frames:0.000} ms (worst {round.WorstFrameMs:0.00}), {wall.Elapsed.TotalMinutes:0.0} min"));
        }
        var warm = rounds[0];
        var later = rounds.Skip(1).ToArray();
        report.Heading($"soak: {Hours:0.##} h of game time, levels 0-50 in {Rounds} rounds, seed {Seed}");
        report.Figure("wall time", wall.Elapsed.TotalMinutes, "min");
        report.Figure("game time per wall second", Hours * 3600 / wall.Elapsed.TotalSeconds, "s");
        report.Figure("levels started again (won or lost)", restarts, "");
        report.Figure("managed heap after the warm-up round", warm.HeapMb, "MB");
        report.Figure("managed heap after the last round", rounds[^1].HeapMb, "MB");
        report.Figure("process working set after the warm-up round", warm.ProcessMb, "MB");
        report.Figure("process working set after the last round", rounds[^1].ProcessMb, "MB");
        report.Figure("most scene objects (warm-up round)", warm.MostObjects, "");
        report.Figure("most scene objects (later rounds)", later.Max(r => r.MostObjects), "");
        report.Figure("most pooled objects (warm-up round)", warm.MostPooled, "");
        report.Figure("most pooled objects (later rounds)", later.Max(r => r.MostPooled), "");
        report.Figure("a level's most pooled objects, mean of the levels (warm-up round)", warm.LevelPooledPeaks, "");
        report.Figure("most animals alive (later rounds)", later.Max(r => r.MostAnimals), "");
        report.Figure("mean frame (later rounds)", later.Sum(r => r.FrameMsTotal) / later.Sum(r => r.Frames), "ms");
        report.Figure("worst frame, mean of 30 (later rounds)", later.Max(r => r.WorstFrameMs), "ms");
        report.Check(Outside, "samples with the dog outside the world", outside);
        report.Check(Errors, "errors logged", Log.ErrorCount - errorsBefore);
        report.Check(HeapGrowth, "managed heap growth after the warm-up", Percent(later.Max(r => r.HeapMb), warm.HeapMb + HeapSlackMb));
        // Judged at the end: memory that grows without bound is highest there.
        report.Figure("process working set, least of the later rounds", later.Min(r => r.ProcessMb), "MB");
        report.Figure("process working set, most of the later rounds", later.Max(r => r.ProcessMb), "MB");
        report.Check(ProcessGrowth, "working set growth after the warm-up, at the end", Percent(rounds[^1].ProcessMb, warm.ProcessMb));
        report.Check(ObjectGrowth, "scene object growth after the warm-up", Percent(later.Max(r => r.MostObjects), warm.MostObjects));
        // The pool is made anew with each level and clones only when every instance is out, so its size is the
        // level's busiest moment; the busiest level of a round swung with the random play by more than a tenth
        // (1,355 against 1,500 objects). The mean over the levels follows a pool that keeps growing, not one fight.
        report.Check(PoolGrowth, "pooled object growth after the warm-up, mean of the levels' most", Percent(later.Max(r => r.LevelPooledPeaks), warm.LevelPooledPeaks));
    }

    static double Percent(double value, double baseline) => Math.Max(0, (value - baseline) / Math.Max(baseline, 1e-9) * 100);

    // Every object of the scene, and those under the pool's object.
    static int CountObjects(Scene scene, out int pooled)
    {
        var pool = MonoPull.Instance is { IsDestroyed: false } p ? p.Transform : null;
        pooled = 0;
        int count = 0;
        var stack = new Stack<(Transform Node, bool InPool)>();
        foreach (var root in scene.Roots)
        {
            stack.Push((root.Transform, root.Transform == pool));
        }
        while (stack.Count > 0)
        {
            var (node, inPool) = stack.Pop();
            count++;
            pooled += inPool ? 1 : 0;
            for (int i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                stack.Push((child, inPool || child == pool));
            }
        }
        return count;
    }
}
