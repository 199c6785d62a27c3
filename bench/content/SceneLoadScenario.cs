/*
 * Times how long the engine takes to load a large scene file. WriteScene builds the scene in a
 * host of its own and writes it to a temporary folder; Load then reads it five times, each in a
 * new host. The two share only the folder and the scene name "big", so writing must come first.
 * Run checks the first load and the median of the later ones against separate targets, and deletes
 * the folder at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Loads a scene file of 5,000 objects with 15,000 components through the engine, as the game loads "Game".</summary>
internal sealed class SceneLoadScenario : IScenario
{
    /// <summary>
    /// Each group is an object too: 50 × (1 + 99) = 5,000 objects, with three components each
    /// 15,000. The description states these totals as plain text, so change them together.
    /// </summary>
    const int Groups = 50;
    const int ObjectsPerGroup = 99;
    /// <summary>
    /// Must be at least 2, as the later loads are what remains after the first is skipped.
    /// </summary>
    const int Runs = 5;

    public string Name => "content";

    public string Description => "load a scene file of 5,000 objects and 15,000 components";

    static readonly Target FirstLoad = Target.AtMost("first-load-ms", 500, "ms");
    static readonly Target LaterLoad = Target.AtMost("later-load-ms", 500, "ms");

    public IReadOnlyList<Target> Targets => [FirstLoad, LaterLoad];

    public void Run(BenchReport report)
    {
        // The process id keeps benches running at the same time out of each other's folders.
        string folder = Path.Combine(Path.GetTempPath(), $"pawmoor-bench-content-{Environment.ProcessId}");
        try
        {
            var (bytes, objects, components) = WriteScene(folder);
            report.Figure("objects", objects, "");
            report.Figure("components (besides transforms)", components, "");
            report.Figure("file size", bytes / 1024.0, "KiB");
            var times = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                times.Add(Load(folder));
            }
            report.Check(FirstLoad, "first load (cold: JIT, file cache)", times[0]);
            // Four sorted times remain, and index 4 / 2 = 2 picks the upper of the middle two: 40,
            // 42, 45, 60 gives 45.
            var warm = times.Skip(1).Order().ToList();
            report.Check(LaterLoad, "later loads, median", warm[warm.Count / 2]);
            report.Figure("later loads, worst", warm[^1], "ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static double Load(string folder)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        host.Engine.AddSceneSource(new ContentScenes(folder, Assets.Catalog));
        // The watch starts only now, so setting up the host and its scene source is not counted.
        var watch = Stopwatch.StartNew();
        var operation = host.Engine.LoadSceneNow("big");
        watch.Stop();
        // A failed load must not pass for a quick one, so its error ends the run.
        if (operation.Error is not null)
        {
            throw new InvalidOperationException(operation.Error);
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    static BenchProp AddComponents(SceneObject item, SceneObject group, BenchProp? previous, int g, int i)
    {
        var prop = item.AddComponent<BenchProp>();
        prop.speed = 1.5f + i;
        prop.hp = 10 + g;
        prop.attack_snd = "bark";
        prop.offset = new Vector3(0, 1, 0.5f);
        prop.target = group;
        var stats = item.AddComponent<BenchStats>();
        stats.stats = [new BenchStat { key = "Cow", value = i }, new BenchStat { key = "Pig", value = g }];
        stats.levels = [1, 2, 3, 4];
        var link = item.AddComponent<BenchLink>();
        // Links form a chain within a group: each item points to the prop of the one before. The
        // group object and its first child get no previous prop, so they point to their own.
        link.prop = previous ?? prop;
        link.anchor = group.Transform;
        link.weight = 0.1f * i;
        return prop;
    }

    static (long Bytes, int Objects, int Components) WriteScene(string folder)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        var scene = host.Engine.ActiveScene;
        int objects = 0;
        int components = 0;
        for (int g = 0; g < Groups; g++)
        {
            var group = scene.CreateObject("Group" + g);
            objects++;
            // Reset for each group, so no chain crosses into another group.
            BenchProp? previous = null;
            AddComponents(group, group, null, g, 0);
            components += 3;
            for (int i = 0; i < ObjectsPerGroup; i++)
            {
                var item = scene.CreateObject("Prop" + i);
                item.Transform.SetParent(group.Transform, keepWorldPose: false);
                item.Transform.LocalPosition = new Vector3(i * 1.7f, 0.25f * g, -i * 0.3f);
                item.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0);
                item.Layer = i % 8;
                previous = AddComponents(item, group, previous, g, i);
                objects++;
                components += 3;
            }
        }
        // Creates the scene folder and its parent; writing the file would fail without them.
        Directory.CreateDirectory(Path.Combine(folder, ContentScenes.ScenesFolder));
        // Built content is written compact, as the content build writes it.
        byte[] bytes = SceneWriter.Write(scene.Roots, "big", indented: false);
        // The path comes from the same class that Load uses as scene source, so writer and reader
        // agree on it.
        File.WriteAllBytes(new ContentScenes(folder, Assets.Catalog).PathOf("big"), bytes);
        return (bytes.Length, objects, components);
    }
}
