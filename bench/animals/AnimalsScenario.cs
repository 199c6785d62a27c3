using System.Diagnostics;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The game scene headless in free play with a crowd of the content's animals alive around the dog, which
/// runs in wide circles among them: their states, chases, bites and movement through the physics, their animation
/// and health bars, the dog's reach and the spawn cycle, at 100 and at 1,000 animals; and at 100 with three companions
/// following the dog against the same crowd without them.</summary>
/// <remarks>The dog is given health enough to live through every bite of the run: a dead dog pauses the game, and
/// a paused game costs nothing.</remarks>
internal sealed class AnimalsScenario : IScenario
{
    const int MeasuredFrames = 1200;
    const int RestFrames = 300;
    const float FrameSeconds = (float)(FrameBudget.Milliseconds / 1000.0);
    const int SmallCrowd = 100;
    const int LargeCrowd = 1000;
    const float InnerRadius = 8f;
    const float OuterRadius = 80f;
    const float DespawnRadius = 120f;

    /// <summary>Headless frames run far faster than real time; each crowd plays this long before it is measured, so
    /// the code measured is the one the runtime has recompiled at its optimised tier, and every pool and list has
    /// reached its size.</summary>
    static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(6);

    /// <summary>And for at least this many frames: a fresh crowd spends its first seconds pushing itself apart.</summary>
    const int WarmFrames = 1800;

    const int ScriptFrames = 200_000;

    // Popups on screen at once in the busiest fight: the dog's and three companions' bites, each shown for 1.5 s.
    const int SparePopups = 24;

    // Running in wide circles, a turn to the left every 100 frames: the crowd keeps turning after the dog, and it
    // keeps running into new ones.
    static string Script()
    {
        var script = new System.Text.StringBuilder($"0-{ScriptFrames} axis Vertical 1\n");
        for (int frame = 0; frame < ScriptFrames; frame += 100)
        {
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"{frame}-{frame + 19} axis Horizontal -1\n");
        }
        return script.ToString();
    }

    public string Name => "animals";

    public string Description => $"the game scene with {SmallCrowd} and {LargeCrowd} animals alive around the running dog, headless";

    static readonly Target SmallCost = Target.AtMost("frame-ms-100", 0.8, "ms");
    static readonly Target SmallBytes = Target.AtMost("frame-bytes-100", 0, "bytes");
    static readonly Target LargeCost = Target.AtMost("frame-ms-1000", 4.0, "ms");
    static readonly Target LargeBytes = Target.AtMost("frame-bytes-1000", 0, "bytes");

    static readonly Target CompanionsRatio = Target.AtMost("companions-ratio-100", 1.05, "×");
    static readonly Target CompanionsBytes = Target.AtMost("companions-bytes-100", 0, "bytes");

    public IReadOnlyList<Target> Targets => [SmallCost, SmallBytes, LargeCost, LargeBytes, CompanionsRatio, CompanionsBytes];

    const int Companions = 3;
    const int CompanionWarmRounds = 3;
    const int CompanionRounds = 21;
    const int CompanionBlockFrames = 150;
    const int CompanionSettleFrames = 30;
    // A player who may breed: a companion that comes within the dog's reach offers the button. At a lower level it would
    // put a level message on the HUD's line (at most one every 15 s), an event of the HUD and not of a steady frame.
    const int CompanionPlayerLevel = 20;

    public void Run(BenchReport report)
    {
        BenchReport.InDataFolder(data =>
        {
            var options = new HostOptions { DataFolder = data, WriteLogFile = false, Seed = 1, Input = InputScript.Parse(Script(), "bench"), FrameSeconds = FrameSeconds };
            double small = Crowd(report, options, SmallCrowd, SmallCost, SmallBytes, withCompanions: true);
            double large = Crowd(report, options, LargeCrowd, LargeCost, LargeBytes);
            report.Heading("growth");
            report.Figure($"cost of {LargeCrowd} over cost of {SmallCrowd}", large / small, "×");
            report.Figure($"each animal beyond the first {SmallCrowd}", (large - small) / (LargeCrowd - SmallCrowd) * 1000.0, "µs");
        });
    }

    static double Crowd(BenchReport report, HostOptions options, int count, Target cost, Target bytes, bool withCompanions = false)
    {
        report.Heading($"{count} animals");
        using var host = new HeadlessHost(options);
        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 0));
        var spawner = BotController.Instance;
        spawner.max_objects = count;
        spawner.min_spawn_radius = InnerRadius;
        spawner.max_spawn_radius = OuterRadius;
        spawner.destroy_radius_sqr = DespawnRadius * DespawnRadius;
        var dog = PlayerController.Instance.Stats;
        dog.SetMaxValue(StatType.health, int.MaxValue / 2);
        dog.SetCurrentValue(StatType.health, int.MaxValue / 2);
        // The ground joins the physics world at the first step; only then do the spawner's rays find it.
        host.RunFrames(3);
        long spawnStart = Stopwatch.GetTimestamp();
        int spawned = 0;
        for (int i = 0; i < count; i++)
        {
            spawned += spawner.Spawn("") is null ? 0 : 1;
        }
        report.Figure($"spawning {count} (the pool clones each kind's template as needed)", Stopwatch.GetElapsedTime(spawnStart).TotalMilliseconds, "ms");
        report.Figure("animals spawned", spawned, "");

        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warm.Elapsed < WarmTime || warmFrames < WarmFrames)
        {
            host.RunFrames(60);
            warmFrames += 60;
        }
        // The pool grows to the most of each kind ever out at once, and the dog keeps meeting new mixes of kinds as it
        // runs over other ground, so a long game's pool has spares of every kind. Give this one a third more of each
        // kind it has cloned, and play on until the spares have had their first use.
        int spares = PoolSpares.TopUp(host, spawner, count);
        report.Figure("cubes added to the props' burst pool", PoolSpares.TopUpCubes(host), "");
        report.Figure("damage popups shown at once", PoolSpares.TopUpPopups(host, SparePopups), "");
        host.RunFrames(MeasuredFrames);
        warmFrames += MeasuredFrames;
        int instances = PoolInstances();
        report.Figure("warm-up frames", warmFrames, "");
        report.Figure("free instances spawned once after the warm-up", spares, "");
        report.Figure("pooled instances before the measured frames", instances, "");
        var (ms, allocated) = BenchReport.TimeFrames(host, MeasuredFrames);
        report.Figure("instances cloned while measured", PoolInstances() - instances, "");
        var (alive, hostile) = Census(spawner);
        report.Figure("animals out at the end", alive, "");
        report.Figure("of them chasing or fleeing", hostile, "");
        report.Figure("the dog's health lost to bites and hunger", (int.MaxValue / 2) - dog.GetCurrentValue(StatType.health), "");
        report.Check(cost, $"simulation per frame with {count} animals", ms);
        report.Figure("share of the 60 Hz frame", ms / FrameBudget.Milliseconds * 100.0, "%");
        report.Check(bytes, "allocated per frame (every thread)", allocated);
        if (withCompanions)
        {
            CompanionsFollowing(report, host);
            Deaths(report, host, spawner);
        }
        report.Figure("the same crowd at rest with its behaviour switched off", AtRest(host, spawner), "ms");
        return ms;
    }

    // The same crowd with three companions following the dog and joining its fights, against the crowd without them:
    // short blocks with the companions out of the world and in it alternate, so that both see the same crowd as it
    // changes and the same load of the machine; the median of the rounds' ratios leaves out the rounds a burst of
    // other work fell into.
    static void CompanionsFollowing(BenchReport report, HeadlessHost host)
    {
        report.Heading($"{Companions} companions following");
        // Bitten, nobody dies here: a death (its corpse, the reward and its save) is an event, not a steady frame.
        foreach (var npc in BotController.Instance.GetSpawnedObjects())
        {
            npc.HP = int.MaxValue / 2;
        }
        StaticData.PlayerLevel = CompanionPlayerLevel;
        var herd = new List<Ally>();
        var dog = PlayerController.Instance.Transform;
        for (int i = 0; i < Companions; i++)
        {
            var companion = MainConroller.Instance.ally_controller!.allies[i];
            companion.AddToHerd();
            companion.Transform.Position = dog.Position - (dog.Forward * (3f + i));
            herd.Add(companion);
        }
        host.RunFrames(WarmFrames / 3);
        // The first rounds are not measured: each body taken out of the world and put back makes the physics' tables
        // reach their size once.
        var ratios = new List<double>();
        double without = 0.0, with = 0.0, bytes = 0.0;
        for (int round = -CompanionWarmRounds; round < CompanionRounds; round++)
        {
            SetActive(herd, false);
            host.RunFrames(CompanionSettleFrames);
            double alone = BenchReport.TimeFrames(host, CompanionBlockFrames).MsPerFrame;
            foreach (var companion in herd)
            {
                companion.Transform.Position = dog.Position - (dog.Forward * 3f);
            }
            SetActive(herd, true);
            host.RunFrames(CompanionSettleFrames);
            var (ms, allocated) = BenchReport.TimeFrames(host, CompanionBlockFrames);
            if (round < 0)
            {
                continue;
            }
            without += alone;
            with += ms;
            ratios.Add(ms / alone);
            bytes = Math.Max(bytes, allocated);
        }
        ratios.Sort();
        report.Figure("simulation per frame without them", without / CompanionRounds, "ms");
        report.Figure("simulation per frame with them", with / CompanionRounds, "ms");
        int near = herd.Count(c => Vector3.Distance(c.Transform.Position, dog.Position) < 15f);
        report.Figure("companions within 15 m of the dog at the end", near, "");
        report.Figure("cost with them over cost without, all rounds", with / without, "×");
        report.Check(CompanionsRatio, "cost with them over cost without, median of the rounds", ratios[ratios.Count / 2]);
        report.Check(CompanionsBytes, "allocated per frame with them (every thread, the dearest block)", bytes);
    }

    // Kills one after another, each followed by the corpse's two seconds: the first round lays down a corpse of each
    // kind that dies, the second reuses them. What a kill allocates besides its corpse is the reward's save of the
    // progress, so it is a figure, not a target.
    static void Deaths(BenchReport report, HeadlessHost host, BotController spawner)
    {
        report.Heading("deaths");
        const int Kills = 12;
        // The companions' block left every animal with health no bite takes; each dies of one bite of a usual size.
        const int KillingBite = 10;
        int framesPerKill = (int)MathF.Ceiling((NPCBehaviour.CorpseSeconds + 0.2f) / FrameSeconds);
        var died = new HashSet<SceneObject>();
        for (int round = 0; round < 2; round++)
        {
            // The second round kills animals of kinds the first one killed, so that each lies down in a corpse reused.
            var victims = spawner.GetSpawnedObjects().Where(npc => !npc.Dead && (round == 0 || died.Contains(npc.DeadTemplate!))).Take(Kills).ToList();
            died.UnionWith(victims.Select(npc => npc.DeadTemplate!));
            BenchReport.SettleHeap();
            long before = BenchReport.AllocatedBytes();
            foreach (var npc in victims)
            {
                npc.HP = KillingBite;
                npc.TakeDamage(KillingBite);
                host.RunFrames(framesPerKill);
            }
            double perKill = (double)(BenchReport.AllocatedBytes() - before) / victims.Count;
            report.Figure(round == 0 ? "allocated per kill, first round (corpses laid down)" : "allocated per kill, corpses reused", perKill, "bytes");
        }
    }

    // A reference for what the behaviour adds: every animal stopped where it is, its hooks and timers off, so that
    // only its body, model, health bar and reach sphere are left.
    static double AtRest(HeadlessHost host, BotController spawner)
    {
        foreach (var npc in spawner.GetSpawnedObjects())
        {
            npc.Enabled = false;
            npc.StopAllRoutines();
            npc.rb.Velocity = default;
        }
        host.RunFrames(RestFrames);
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(RestFrames);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / RestFrames;
    }

    static void SetActive(List<Ally> herd, bool active)
    {
        foreach (var companion in herd)
        {
            companion.SceneObject.SetActive(active);
        }
    }

    // Every instance the pool holds, out or free: the key objects under the pool, each with its template first.
    static int PoolInstances()
    {
        var pool = MonoPull.Instance.Transform;
        int instances = 0;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            instances += pool.GetChild(i).ChildCount - 1;
        }
        return instances;
    }

    static (int Alive, int Hostile) Census(BotController spawner)
    {
        int alive = 0, hostile = 0;
        foreach (var npc in spawner.GetSpawnedObjects())
        {
            alive++;
            hostile += npc.state is NPCBehaviour.States.Agressive or NPCBehaviour.States.Panic ? 1 : 0;
        }
        return (alive, hostile);
    }
}
