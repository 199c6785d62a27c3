/*
 * Times the platform's physics and checks that it neither allocates in steady running nor lets
 * animals sink through the ground. Each measurement starts afresh with NewHost, BuildTerrain and
 * SpawnAnimals, in that order, and takes one host frame as one 0.02 s physics step. MeasureSteps
 * and MeasureRays check cost and allocation, MeasureTurningWalkers only reports figures, Soak
 * looks for animals below the ground, and MeasureAgainstBare sets the same scene against
 * BareJitterScene. The best round counts for plain costs, the median for the comparison.
 */
using System.Diagnostics;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Upright capsule animals walking over a 512 × 512 m height field toward moving targets, with ground rays.</summary>
internal sealed class PhysicsScenario : IScenario
{
    const float Size = 512f;
    const float CellSize = 1f;
    const int WarmSteps = 1_000;
    const int Rounds = 5;
    const int RayRounds = 20;
    const int StepsPerRound = 100;
    const int Rays = 10_000;
    const int SoakSteps = 5_000;
    const int BareWarmSteps = 300;
    const int BareRounds = 21;

    // Steps of all the animals in a round, whatever their number: rounds of a similar length, long against the
    // scheduler's time slice, short against the load's drift.
    const int BareAnimalStepsPerRound = 20_000;

    /// <summary>
    /// Must stand above BareRatios: static fields are set in the order they are written, and
    /// BareRatios is built from these counts.
    /// </summary>
    static readonly int[] BareCounts = [100, 500, 2_000, 4_000];

    public string Name => "physics";

    public string Description => "capsule animals on a 512 × 512 m height field: step cost, ratio to bare Jitter2, allocation, ground rays, no fall-through";

    static readonly Target Step500 = Target.AtMost("step-500-ms", 2.0, "ms");
    static readonly Target Step2000 = Target.AtMost("step-2000-ms", 8.0, "ms");
    static readonly Target StepBytes = Target.AtMost("step-bytes", 0, "bytes");
    static readonly Target RayCost = Target.AtMost("rays-ms", 5.0, "ms");
    /// <summary>
    /// As many hits as rays: one miss fails the target.
    /// </summary>
    static readonly Target RayHits = Target.AtLeast("rays-hit", Rays, "");
    static readonly Target RayBytes = Target.AtMost("rays-bytes", 0, "bytes");
    static readonly Target FellThrough = Target.AtMost("fell-through", 0, "");
    static readonly Target[] BareRatios = [.. BareCounts.Select(n => Target.AtLeast($"bare-ratio-{n}", 0.9, ""))];

    public IReadOnlyList<Target> Targets => [Step500, Step2000, StepBytes, RayCost, RayHits, RayBytes, FellThrough, .. BareRatios];

    public void Run(BenchReport report)
    {
        report.Figure("warm-up before each measurement", WarmSteps, "steps");
        MeasureSteps(report, 500, Step500);
        MeasureSteps(report, 2_000, Step2000);
        MeasureTurningWalkers(report, 2_000, byTransform: false);
        MeasureTurningWalkers(report, 2_000, byTransform: true);
        MeasureRays(report);
        Soak(report);
        for (int i = 0; i < BareCounts.Length; i++)
        {
            MeasureAgainstBare(report, BareCounts[i], BareRatios[i]);
        }
    }

    /// <summary>Our physics against a bare Jitter2 world of the same scene, in alternating rounds of the same number of
    /// steps, so both see the same machine load; the ratio is of the median rounds (above 1: ours is faster).</summary>
    static void MeasureAgainstBare(BenchReport report, int animals, Target ratio)
    {
        using var host = NewHost();
        var terrain = BuildTerrain();
        var walkers = SpawnAnimals(animals, terrain, maxSpeed: 6f);
        // Built before the first frame, so the bare world starts its capsules from the walkers'
        // starting positions. Later it asks the same walkers for their targets, but by its own
        // clock.
        using var bare = new BareJitterScene(terrain.heightField!, walkers);
        host.RunFrames(BareWarmSteps);
        for (int i = 0; i < BareWarmSteps; i++)
        {
            bare.Step();
        }
        // Gives 200, 40, 10 and 5 steps for the four counts; the floor of 5 takes over above 4,000
        // animals.
        int steps = Math.Max(5, BareAnimalStepsPerRound / animals);
        var ours = new double[BareRounds];
        var theirs = new double[BareRounds];
        for (int round = 0; round < BareRounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(steps);
            ours[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++)
            {
                bare.Step();
            }
            theirs[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
        }
        double oursMs = Median(ours);
        double theirsMs = Median(theirs);
        report.Figure($"{animals} animals: our step, median round", oursMs, "ms");
        report.Figure($"{animals} animals: bare Jitter2 step, median round", theirsMs, "ms");
        report.Figure($"{animals} animals: bare Jitter2, lowest above ground", bare.LowestAboveGround(terrain), "m");
        // Bare time over our time: 1.9 ms against 2.0 ms gives 0.95, which passes the 0.9 floor.
        report.Check(ratio, $"{animals} animals: speed as a share of bare Jitter2's", theirsMs / oursMs);
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        // With 21 rounds this is the 11th value in order; an even count would give the upper of
        // the middle two.
        return sorted[sorted.Length / 2];
    }

    static void MeasureSteps(BenchReport report, int animals, Target stepCost)
    {
        using var host = NewHost();
        var terrain = BuildTerrain();
        var walkers = SpawnAnimals(animals, terrain, maxSpeed: 6f);
        // Long enough for our contact buffers to reach their working size and the code to be fully optimised.
        host.RunFrames(WarmSteps);
        // The heap is settled before the collection and allocation counters are read, so what
        // settling itself does is not counted.
        BenchReport.SettleHeap();
        int collections = GC.CollectionCount(0);
        long before = BenchReport.AllocatedBytes();
        double best = double.MaxValue;
        double total = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(StepsPerRound);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            best = Math.Min(best, ms / StepsPerRound);
            total += ms;
        }
        // Read before the reports below, whose strings allocate.
        long allocated = BenchReport.AllocatedBytes() - before;
        collections = GC.CollectionCount(0) - collections;
        report.Check(stepCost, $"{animals} animals: one 0.02 s step, best round", best);
        report.Figure($"{animals} animals: one step, mean of all rounds", total / (Rounds * StepsPerRound), "ms");
        report.Figure($"{animals} animals: share of the 20 ms step (best)", best / 20.0 * 100.0, "%");
        report.Check(StepBytes, $"{animals} animals: allocated per steady step", (double)allocated / (Rounds * StepsPerRound));
        report.Figure($"{animals} animals: gen-0 collections while measured", collections, "");
        report.Figure($"{animals} animals: contact pairs", host.Engine.GetSystem<PhysicsSystem>()!.ContactPairCount, "");
        report.Figure($"{animals} animals: lowest above ground", LowestAboveGround(walkers, terrain), "m");
    }

    /// <summary>The game's animals move by writing their transforms each step: turning toward a heading, stepping
    /// forward. The same walk by velocity, in the same run, is what it is measured against.</summary>
    static void MeasureTurningWalkers(BenchReport report, int animals, bool byTransform)
    {
        using var host = NewHost();
        var terrain = BuildTerrain();
        var walkers = SpawnAnimals(animals, terrain, maxSpeed: 6f);
        // Both variants turn, so the two runs differ only in how the walkers are moved. The flags
        // are set before the first frame.
        foreach (var walker in walkers)
        {
            walker.Turns = true;
            walker.ByTransform = byTransform;
        }
        host.RunFrames(300);
        double best = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(StepsPerRound);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds / StepsPerRound);
        }
        string how = byTransform ? "moved by transform" : "turning, moved by velocity";
        report.Figure($"{animals} animals {how}: one step, best round", best, "ms");
        report.Figure($"{animals} animals {how}: lowest above ground", LowestAboveGround(walkers, terrain), "m");
    }

    static void MeasureRays(BenchReport report)
    {
        using var host = NewHost();
        var terrain = BuildTerrain();
        // The returned list is not needed: the animals are there to crowd the world the rays pass
        // through.
        SpawnAnimals(2_000, terrain, maxSpeed: 6f);
        host.RunFrames(50);
        // Only the terrain's layer, so a capsule in a ray's way is not taken for the hit.
        int mask = Layers.MaskOf(terrain.SceneObject.Layer);
        var origins = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Drawn ahead of the timing, 1 m inside the edges. From 100 m up with 200 m of reach,
            // a ray gets down to -100 m, well below the terrain, which stays above -7.5 m.
            origins[i] = new Vector3(GameRandom.Range(1f, Size - 1f), 100f, GameRandom.Range(1f, Size - 1f));
        }
        // Several passes first, so the measured ones run fully optimised code.
        for (int pass = 0; pass < 20; pass++)
        {
            CastAll(origins, mask, out _);
        }
        long before = BenchReport.AllocatedBytes();
        double best = double.MaxValue;
        int hits = 0;
        // The machine is shared: the best of many short rounds is the cost of the code, not of the neighbours.
        for (int round = 0; round < RayRounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            // Each call restarts the count, so hits ends up as the last round's, out of 10,000,
            // not a sum.
            CastAll(origins, mask, out hits);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long allocated = BenchReport.AllocatedBytes() - before;
        report.Check(RayCost, $"{Rays:N0} downward rays, 2,000 capsules: all, best round", best);
        report.Check(RayHits, "rays that hit the terrain", hits);
        report.Check(RayBytes, "allocated by the rays", allocated);
    }

    static void CastAll(Vector3[] origins, int mask, out int hits)
    {
        hits = 0;
        foreach (var origin in origins)
        {
            if (Physics.Raycast(origin, -Vector3.UnitY, out _, 200f, mask))
            {
                hits++;
            }
        }
    }

    /// <summary>
    /// A long run with faster animals, which cover more ground in a step: 0.6 m at 30 m/s. Frames
    /// are run one at a time so that each capsule's height is checked after every step.
    /// </summary>
    static void Soak(BenchReport report)
    {
        using var host = NewHost();
        var terrain = BuildTerrain();
        var walkers = SpawnAnimals(2_000, terrain, maxSpeed: 30f);
        int fallen = 0;
        var down = new bool[walkers.Count];
        long started = Stopwatch.GetTimestamp();
        long allocatedBefore = 0;
        for (int step = 0; step < SoakSteps; step++)
        {
            // SoakSteps must stay above WarmSteps, or allocatedBefore stays 0 and the figure below
            // counts everything allocated until then.
            if (step == WarmSteps)
            {
                BenchReport.SettleHeap();
                allocatedBefore = BenchReport.AllocatedBytes();
            }
            host.RunFrames(1);
            for (int i = 0; i < walkers.Count; i++)
            {
                var position = walkers[i].Body.Position;
                // The capsule's centre sits 0.9 m above its feet; below the ground means it fell through.
                if (!down[i] && position.Y < terrain.SampleHeight(position) - 0.1f)
                {
                    // Marked so that a capsule that stays below is counted once, not again in
                    // every later step. With the ground at 3.0 m it is marked when its centre is
                    // under 2.9 m.
                    down[i] = true;
                    fallen++;
                }
            }
        }
        long allocated = BenchReport.AllocatedBytes() - allocatedBefore;
        report.Figure($"soak: {SoakSteps:N0} steps, 2,000 capsules at 1 to 30 m/s", Stopwatch.GetElapsedTime(started).TotalSeconds, "s");
        report.Figure($"soak: allocated in its last {SoakSteps - WarmSteps:N0} steps", allocated, "bytes");
        report.Figure("soak: lowest above ground at the end", LowestAboveGround(walkers, terrain), "m");
        report.Check(FellThrough, "soak: capsules that fell through the terrain", fallen);
    }

    /// <summary>
    /// The 0.02 s frame is relied on elsewhere: BareJitterScene steps by 0.02 s too, and the share
    /// of the 20 ms step is worked out from it.
    /// </summary>
    static HeadlessHost NewHost() => new(new HostOptions { WriteLogFile = false, FrameSeconds = 0.02f, Seed = 1 });

    static TerrainCollider BuildTerrain()
    {
        // One more sample than cells: 513 samples a side make 512 cells of 1 m.
        int samples = (int)(Size / CellSize) + 1;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                float fx = x * CellSize;
                float fz = z * CellSize;
                // Rows along x, one after another: x = 2, z = 1 lands at 513 + 2 = 515. The two
                // waves, 6 m and 1.5 m high, keep the heights within ±7.5 m.
                heights[(z * samples) + x] = (6f * MathF.Sin(fx / 40f) * MathF.Cos(fz / 30f)) + (1.5f * MathF.Sin((fx / 9f) + (fz / 13f)));
            }
        }
        Layers.SetName(9, "terrain");
        var ground = new SceneObject("Terrain") { Layer = 9 };
        var collider = ground.AddComponent<TerrainCollider>();
        collider.heightField = new HeightField(samples, samples, CellSize, heights);
        return collider;
    }

    static List<Walker> SpawnAnimals(int count, TerrainCollider terrain, float maxSpeed)
    {
        var walkers = new List<Walker>(count);
        var center = new Vector3(Size / 2f, 0f, Size / 2f);
        for (int i = 0; i < count; i++)
        {
            var spot = new Vector3(GameRandom.Range(40f, Size - 40f), 0f, GameRandom.Range(40f, Size - 40f));
            // Half the capsule's 1.8 m height is 0.9 m, so the feet start 0.3 m above the ground.
            spot.Y = terrain.SampleHeight(spot) + 1.2f;
            var animal = new SceneObject("Animal" + i);
            animal.Transform.Position = spot;
            var capsule = animal.AddComponent<CapsuleCollider>();
            // BareJitterScene builds the same capsule (radius 0.4 m, straight part 1.0 m, so 1.8 m
            // in all) with the same mass and no rotation; change them together, or the ratio
            // compares different scenes. The 0.9 m in LowestAboveGround also rests on this height.
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            var body = animal.AddComponent<Rigidbody>();
            body.mass = 40f;
            body.constraints = RigidbodyConstraints.FreezeRotation;
            var walker = animal.AddComponent<Walker>();
            walker.Body = body;
            walker.Center = center;
            walker.Radius = GameRandom.Range(20f, 200f);
            walker.Phase = GameRandom.Range(0f, MathF.Tau);
            walker.AngularSpeed = GameRandom.Range(0.02f, 0.1f);
            // Speeds spread evenly from 1 m/s for the first animal to maxSpeed for the last: with
            // 2,000 animals at up to 30 m/s, i = 1,000 gets about 15.5. Math.Max keeps a count of
            // 1 from dividing by zero.
            walker.Speed = 1f + ((maxSpeed - 1f) * i / Math.Max(1, count - 1));
            walkers.Add(walker);
        }
        return walkers;
    }

    /// <summary>
    /// Height of the lowest feet over the ground right under them: a centre at 4.1 m over ground at
    /// 3.2 m gives 0, and a negative value means sunk in. An empty list gives float.MaxValue.
    /// </summary>
    static float LowestAboveGround(List<Walker> walkers, TerrainCollider terrain)
    {
        float lowest = float.MaxValue;
        foreach (var walker in walkers)
        {
            var position = walker.Body.Position;
            lowest = MathF.Min(lowest, position.Y - 0.9f - terrain.SampleHeight(position));
        }
        return lowest;
    }
}
