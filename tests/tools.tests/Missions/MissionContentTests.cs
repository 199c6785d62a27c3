/*
 * Checks the mission data against the rules that tie its files together: verbs, items, targets,
 * texts, places and spawn sets. Most tests start from Read, which loads the mission points into a
 * headless host and has MissionList build the tasks and level settings against them. Objects reads
 * scene fragments as raw JSON instead, and AnimalKinds and FoodKeys draw the permitted target keys
 * from it. The index in the task list is the level number; entry 0 is not one of the fifty
 * missions, so many checks skip it.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>Checks on the shipped level data: the mission table, the descriptions and the level settings, read
/// with the game scene's mission points.</summary>
public sealed partial class MissionContentTests
{
    /// <summary>
    /// Level 40's start point must equal this exactly; the other plateau distances are measured
    /// from it.
    /// </summary>
    static readonly Vector3 PlateauStart = new(-1574.2f, 657.55f, -1828.8f);
    /// <summary>
    /// Longest line a description may have once its written breaks are applied; two such lines are
    /// the limit.
    /// </summary>
    const int BoxLineLength = 28;

    static readonly string Fragments = Path.Combine(ToolsFixture.Sources, "scenes", "Game");

    /// <summary>
    /// Tasks is indexed by level, while Levels may lack entries and so is searched through Level.
    /// Points maps a point's key to its position.
    /// </summary>
    sealed record Content(List<Pawmoor.Game.Task> Tasks, List<LevelSettings> Levels, Dictionary<string, Vector3> Points)
    {
        /// <summary>
        /// A level without settings gets an object with just its number set, so callers need no
        /// null check. Two entries for one level make SingleOrDefault throw.
        /// </summary>
        public LevelSettings Level(int level) => Levels.SingleOrDefault(l => l.Level == level) ?? new LevelSettings { Level = level };
    }

    /// <summary>
    /// Reads the fragment detached from a running scene, takes the one MissionPoints registry found
    /// under its roots, even if inactive, and hands it to MissionList so that the tasks refer to
    /// points by object.
    /// </summary>
    static Content Read()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(Fragments, "missions.json");
        var scene = new SceneReader(new AssetCatalog()).ReadDetached(host.Engine, File.ReadAllBytes(file), file, Launch.GameScene);
        var registry = scene.Roots.Select(r => r.GetComponentInChildren<MissionPoints>(includeInactive: true)).Single(p => p is not null)!;
        var levels = MissionList.Build(ToolsFixture.Sources, registry);
        return new Content(levels.Tasks, levels.Settings, registry.Points!.ToDictionary(p => p.Key, p => p.Value.Transform.Position));
    }

    // Names of the objects and their components' task_keys in a scene fragment.
    static IEnumerable<JsonElement> Objects(string fragment)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Fragments, fragment)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var all = new List<JsonElement>();
        // Adds an object before its children, at any depth, so callers can search the list without
        // knowing the nesting.
        void Walk(JsonElement o)
        {
            // The clone outlives the JsonDocument, which is disposed when Objects returns; a plain
            // element would then throw on use.
            all.Add(o.Clone());
            if (o.TryGetProperty("children", out var children))
            {
                foreach (var child in children.EnumerateArray())
                {
                    Walk(child);
                }
            }
        }
        foreach (var root in document.RootElement.GetProperty("roots").EnumerateArray())
        {
            Walk(root);
        }
        return all;
    }

    /// <summary>
    /// The kinds are the direct children of the single object named "Pool", less the popup that
    /// shares the pool with them.
    /// </summary>
    static HashSet<string> AnimalKinds() =>
        Objects("animals.json").Single(o => o.GetProperty("name").GetString() == "Pool").GetProperty("children").EnumerateArray()
            .Select(k => k.GetProperty("name").GetString()!).Where(k => k != InGamePopup.PoolKey).ToHashSet();

    /// <summary>
    /// Goes by the presence of a task_keys field, not by component type, and merges the keys of all
    /// such components.
    /// </summary>
    static HashSet<string> FoodKeys() =>
        Objects("food.json").SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.TryGetProperty("fields", out var f) && f.TryGetProperty("task_keys", out _))
            .SelectMany(c => c.GetProperty("fields").GetProperty("task_keys").EnumerateArray().Select(k => k.GetString()!)).ToHashSet();

    [Fact]
    public void Fifty_missions_use_every_verb_and_each_twist_often_enough()
    {
        var content = Read();
        // Entry 0 is dropped here, which is why the table counts 51 entries for fifty missions.
        var missions = content.Tasks.Skip(1).ToList();
        var verbs = missions.GroupBy(t => t.action_req).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(51, content.Tasks.Count);
        // Goes over the enum and not over the verbs found, so a verb without any mission counts as
        // 0 and fails. TractorPunch needs two missions, the others three.
        Assert.All(Enum.GetValues<TaskAction>(), verb =>
            Assert.True(verbs.GetValueOrDefault(verb) >= (verb == TaskAction.TractorPunch ? 2 : 3), $"{verb} is used {verbs.GetValueOrDefault(verb)} times"));
        Assert.True(verbs[TaskAction.Bring] >= 4 && verbs[TaskAction.Save] >= 4, "four Bring and four Save missions");
        Assert.True(content.Levels.Count(l => l.Night) >= 5, "five night levels");
        Assert.True(content.Levels.Count(l => l.Timer > 0) >= 5, "five timer levels");
        // Dress missions are left out because they name the item to put on, not one demanded for
        // another task.
        Assert.True(missions.Count(t => t.action_req != TaskAction.Dress && t.itemToCompliteTask != PlayerController.Item.NONE) >= 4, "four missions demand a worn item");
        // The reward is checked for entry 0 as well, by position in the table.
        Assert.Equal(Enumerable.Range(0, 51).Select(TaskRewards.RewardOf), content.Tasks.Select(t => t.reward));
    }

    [Fact]
    public void A_worn_item_is_demanded_only_after_a_dress_mission_has_shown_it()
    {
        var tasks = Read().Tasks;

        for (int level = 1; level < tasks.Count; level++)
        {
            var task = tasks[level];
            if (task.action_req == TaskAction.Dress)
            {
                Assert.True(task.itemToCompliteTask != PlayerController.Item.NONE, $"Dress mission {level} names no item");
                continue;
            }
            var item = task.itemToCompliteTask;
            if (item == PlayerController.Item.NONE)
            {
                continue;
            }
            // Take(level) covers entries 0 to level - 1, so the Dress mission must come strictly
            // earlier. A demand for DRAGON at level 17 needs a DRAGON Dress mission among 0 to 16;
            // a demand for ANY is met by whichever Dress mission came before.
            bool shown = tasks.Take(level).Any(t => t.action_req == TaskAction.Dress && (item == PlayerController.Item.ANY || t.itemToCompliteTask == item));
            Assert.True(shown, $"mission {level} demands {item} before a Dress mission has shown it");
        }
    }

    [Fact]
    public void Every_target_is_an_animal_kind_or_a_food_and_a_target_that_is_neither_never_moves()
    {
        var content = Read();
        var kinds = AnimalKinds();
        var foods = FoodKeys();

        for (int level = 1; level < content.Tasks.Count; level++)
        {
            var task = content.Tasks[level];
            string where = $"mission {level} ({task.action_req})";
            if (task.action_req == TaskAction.Dress)
            {
                // A Dress mission has no target to count, while the other verbs need exactly one
                // record with a positive value.
                Assert.Empty(task.task_keys_values);
                continue;
            }
            var record = Assert.Single(task.task_keys_values);
            Assert.True(record.value > 0, where);
            Assert.NotNull(task.point);
            switch (task.action_req)
            {
                case TaskAction.Destroy or TaskAction.TractorPunch:
                    Assert.True(task.dontChangePoint, $"{where}: '{record.task_key}' is no animal kind, so its target must not move");
                    break;
                // The guard splits Eat in two: a food key is handled here and must stay at its
                // point, while an animal kind falls through to the default case.
                case TaskAction.Eat when !kinds.Contains(record.task_key):
                    Assert.True(foods.Contains(record.task_key), $"{where}: '{record.task_key}' is neither an animal kind nor a food's key ({string.Join(", ", foods)})");
                    Assert.True(task.dontChangePoint, $"{where}: a food is no animal kind, so its target must not move");
                    break;
                default:
                    Assert.True(kinds.Contains(record.task_key), $"{where}: '{record.task_key}' is not an animal kind ({string.Join(", ", kinds)})");
                    break;
            }
        }
    }

    [Fact]
    public void Descriptions_are_plain_english_that_fits_the_mission_box()
    {
        var tasks = Read().Tasks;

        for (int level = 0; level < tasks.Count; level++)
        {
            string text = tasks[level].description;
            // Copy turns a written \n into a real line break, so the length is checked on what the
            // box receives. "Wear the dragon mask and\nkill 4 wolves in the forest" gives lines of
            // 24 and 27 letters, within the 28.
            string[] lines = tasks[level].Copy().description.Split('\n');
            Assert.True(text.Length > 0 && !TableText().IsMatch(text), $"mission {level} has no description of its own: \"{text}\"");
            // Checked on the stored text, where a break is still a backslash and an n; a real line
            // break or an accented letter would fail.
            Assert.True(text.All(c => c is >= ' ' and <= '~'), $"mission {level}: \"{text}\" is not plain text");
            Assert.True(lines.Length <= 2 && lines.All(l => l.Length <= BoxLineLength), $"mission {level}: \"{text}\" needs more than two lines of {BoxLineLength} letters");
        }
    }

    [Fact]
    public void Level_2_is_at_the_lake_and_levels_40_to_50_on_the_far_plateau_where_the_dog_starts()
    {
        var content = Read();
        // The lake's place comes from the food fragment, so moving the water there without moving
        // point 2 fails the test.
        var lake = Objects("food.json").Single(o => o.GetProperty("name").GetString() == "Lake water").GetProperty("position");
        var lakeAt = new Vector3(lake[0].GetSingle(), lake[1].GetSingle(), lake[2].GetSingle());

        Assert.Equal(TaskAction.Reach, content.Tasks[2].action_req);
        Assert.True(Vector3.Distance(content.Tasks[2].point!.Transform.Position, lakeAt) < 5f, "level 2's point is the lake");
        // Level 40's own start place is the fixed one; its start-place object keeps it after the world's start place.
        Assert.Equal(PlateauStart, content.Points[content.Level(40).Start!]);
        for (int level = 40; level <= 50; level++)
        {
            Assert.True(Vector3.Distance(content.Tasks[level].point!.Transform.Position, PlateauStart) < 400f, $"mission {level} is on the plateau");
            // Level 40 is left out because its start was already compared exactly above.
            if (level > 40)
            {
                var start = content.Level(level).Start;
                Assert.True(start is not null && Vector3.Distance(content.Points[start], PlateauStart) < 50f, $"level {level} starts the dog on the plateau");
            }
        }
        // Levels 0 to 39 must keep more than 1000 from the plateau, or have no point at all.
        Assert.All(content.Tasks.Take(40), t => Assert.True(t.point is null || Vector3.Distance(t.point.Transform.Position, PlateauStart) > 1000f));
    }

    [Fact]
    public void Mission_points_in_the_map_stand_on_its_ground()
    {
        var content = Read();
        var world = WorldDescription.Read(Path.Combine(ToolsFixture.Sources, WorldBuild.SourceFile));
        var terrain = new WorldTerrain(world);
        float half = world.Size / 2f;

        // The map is centred on the origin, so points beyond half its size on either axis have no
        // terrain to compare with and are skipped.
        foreach (var (key, at) in content.Points.Where(p => MathF.Abs(p.Value.X) < half && MathF.Abs(p.Value.Z) < half))
        {
            float ground = terrain.SampleHeight(at.X, at.Z);
            // Over water a point may lie anywhere from the bed to the surface. With ground at 2
            // and the lake at 5, heights between 1.7 and 5.3 pass.
            float surface = MathF.Max(ground, world.Lake.Level);
            Assert.True(at.Y > ground - 0.3f && at.Y < surface + 0.3f, $"point {key} at {at} is off the ground ({ground:0.00})");
        }
    }

    [Fact]
    public void The_animals_a_mission_counts_live_on_the_ground_of_its_place()
    {
        var content = Read();
        var world = WorldDescription.Read(Path.Combine(ToolsFixture.Sources, WorldBuild.SourceFile));
        var terrain = new WorldTerrain(world);
        // Maps each ground to the kinds spawned there. The layer name without its "ground_" prefix
        // is parsed as a GroundKind, ignoring case, and a second set for the same ground makes
        // ToDictionary throw.
        var spawns = Objects("world.json").SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.TryGetProperty("fields", out var f) && f.TryGetProperty("setOfBot", out _))
            .SelectMany(c => c.GetProperty("fields").GetProperty("setOfBot").EnumerateArray())
            .ToDictionary(
                set => Enum.Parse<GroundKind>(set.GetProperty("objectWithAllowedLayer").GetString()!["ground_".Length..], ignoreCase: true),
                set => set.GetProperty("keys").EnumerateArray().Select(k => k.GetString()!).ToHashSet());
        var counted = new[] { TaskAction.Kill, TaskAction.Save, TaskAction.Bite, TaskAction.Eat };

        for (int level = 1; level < 40; level++)
        {
            var task = content.Tasks[level];
            // A target with a fixed point does not depend on what spawns around it, so those
            // missions are skipped along with the verbs that are not listed.
            if (!counted.Contains(task.action_req) || task.dontChangePoint)
            {
                continue;
            }
            var at = task.point!.Transform.Position;
            var ground = terrain.KindAt(at.X, at.Z);
            string key = task.task_keys_values[0].task_key;
            Assert.True(spawns[ground].Contains(key), $"mission {level} counts {key} at {at}, on {ground}, where only {string.Join(", ", spawns[ground].Distinct())} live");
        }
    }

    /// <summary>
    /// Matches a text opening with a bracketed number, such as "[12]", which marks a description
    /// that was never filled in.
    /// </summary>
    [GeneratedRegex(@"^\[\d+\]")]
    private static partial Regex TableText();
}
