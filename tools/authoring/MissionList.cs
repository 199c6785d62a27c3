using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;
using Task = Pawmoor.Game.Task;

namespace Pawmoor.Tools;

/// <summary>The content build's mission step: the mission list made from the mission table, the descriptions file
/// and the level settings in content/missions, with the game scene's mission points, and stored in the scene's
/// mission controller. The game reads the stored list and parses no text.</summary>
/// <remarks>Every build makes the list anew from the files, so the files are the one place a mission is written.
/// Rewards follow <see cref="TaskRewards"/>.</remarks>
public static class MissionList
{
    public const string Folder = "missions";
    public const string TableFile = "Mission.txt";
    public const string DescriptionsFile = "TaskText.txt";
    public const string LevelsFile = "levels.json";

    /// <summary>The missions and the level settings of a content folder.</summary>
    public sealed record Levels(List<Task> Tasks, List<LevelSettings> Settings);

    /// <summary>Builds the mission list and stores it in the scene's one <see cref="TaskController"/>.</summary>
    /// <remarks>Then the mission groups (one per level, filled by the missions' verbs) and the level set-up (night,
    /// timers, start places) follow from the list and the level settings; the ground under the groups' objects is the
    /// world's, where <paramref name="ground"/> has any.</remarks>
    public static Levels Store(Scene scene, string sourceFolder, Func<float, float, float?> ground)
    {
        var controller = One<TaskController>(scene);
        var points = One<MissionPoints>(scene);
        var levels = Build(sourceFolder, points);
        controller.tasks = levels.Tasks;
        var context = new MissionGroups.Context(scene, points, ground);
        var groups = One<SetObjActiveOnLevel>(scene);
        MissionGroups.InstatuateSetActiveObj(groups, levels.Tasks.Count);
        MissionGroups.Fill(context, groups, levels.Tasks, levels.Settings.ToDictionary(s => s.Level));
        LevelSetUp.Apply(context, levels.Settings);
        return levels;
    }

    /// <summary>Reads the three files of the content folder into missions 0 to the table's last.</summary>
    public static Levels Build(string sourceFolder, MissionPoints points)
    {
        try
        {
            points.Init();
        }
        catch (InvalidOperationException e)
        {
            throw new ToolException(e.Message, e);
        }
        string folder = Path.Combine(sourceFolder, Folder);
        string table = Path.Combine(folder, TableFile);
        string descriptions = Path.Combine(folder, DescriptionsFile);
        string levels = Path.Combine(folder, LevelsFile);
        var tasks = new List<Task>();
        MissionTable.ParseMissions(tasks, ReadText(table, "mission table"), table, key => points[key]);
        int lines = MissionDescriptions.ParseDescriptions(tasks, ReadText(descriptions, "descriptions"), descriptions);
        if (lines < tasks.Count)
        {
            throw new ToolException($"descriptions '{descriptions}' end at line {lines}: missions {lines} to {tasks.Count - 1} of the mission table have no description");
        }
        TaskRewards.SetReward(tasks);
        var settings = ReadSettings(levels);
        Apply(settings, tasks, points, levels);
        return new Levels(tasks, settings);
    }

    static List<LevelSettings> ReadSettings(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<List<LevelSettings>>(ReadText(path, "level settings"), ContentBuild.SourceOptions)
                ?? throw new ToolException($"level settings '{path}': the file holds null");
        }
        catch (JsonException e)
        {
            throw new ToolException($"level settings '{path}': {e.Message}", e);
        }
    }

    static void Apply(List<LevelSettings> settings, List<Task> tasks, MissionPoints points, string path)
    {
        var seen = new HashSet<int>();
        foreach (var level in settings)
        {
            string where = $"level settings '{path}': level {level.Level}";
            if (level.Level < 0 || level.Level >= tasks.Count)
            {
                throw new ToolException($"{where}: the mission table has levels 0 to {tasks.Count - 1}");
            }
            if (!seen.Add(level.Level))
            {
                throw new ToolException($"{where}: the level is given twice");
            }
            if (!float.IsFinite(level.Radius) || level.Radius < 0 || level.Timer < 0)
            {
                throw new ToolException($"{where}: radius and timer must be 0 or more");
            }
            if (level.Start is not null && points[level.Start] is null)
            {
                throw new ToolException($"{where}: start '{level.Start}' is not one of the scene's mission points");
            }
            var task = tasks[level.Level];
            if (level.Item is not null)
            {
                if (!Enum.GetNames<PlayerController.Item>().Contains(level.Item, StringComparer.Ordinal))
                {
                    throw new ToolException($"{where}: item '{level.Item}' is not one of {string.Join(", ", Enum.GetNames<PlayerController.Item>())}");
                }
                task.itemToCompliteTask = Enum.Parse<PlayerController.Item>(level.Item);
            }
            task.radius = level.Radius;
            task.anywhere = level.Anywhere;
            task.dontChangePoint = level.DontChangePoint;
            task.shortDescription = level.ShortDescription;
        }
    }

    static string ReadText(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"{what} '{path}' cannot be read: {e.Message}", e);
        }
    }

    static T One<T>(Scene scene) where T : Component
    {
        var found = new List<T>();
        foreach (var root in scene.Roots)
        {
            var some = new List<T>();
            root.GetComponentsInChildren(some, includeInactive: true);
            found.AddRange(some);
        }
        return found.Count switch
        {
            1 => found[0],
            0 => throw new ToolException($"scene '{scene.Name}' has no {typeof(T).Name}, which the mission list needs"),
            _ => throw new ToolException($"scene '{scene.Name}' has {found.Count} {typeof(T).Name}s ({string.Join(", ", found.Select(c => $"'{c.SceneObject.Path}'"))}); the mission list needs one"),
        };
    }
}
