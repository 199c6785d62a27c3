using System.Globalization;
using System.Text.RegularExpressions;
using Pawmoor.Game;
using Pawmoor.Platform;
using Task = Pawmoor.Game.Task;

namespace Pawmoor.Tools;

/// <summary>The mission table: one mission a line, "verb, target, count, point", numbered from 1 in line order;
/// mission 0, free play, is always added first.</summary>
/// <remarks>
/// The verb is the exact name of a <see cref="TaskAction"/>; the target key is the first run of ASCII letters of its
/// field, the count and the point key the first runs of digits of theirs. A count of 0 or without digits gives a
/// mission without a key/count record; a point field without digits gives a mission without a point. Fields after
/// the fourth are the author's notes. Empty (or blank) lines are skipped and use up no number.
/// </remarks>
public static partial class MissionTable
{
    public const string FreePlay = "[0] Survive!";
    const string DescriptionFormat = "[{0}] {1} {2} {3} {4}";
    const int Fields = 4;

    /// <summary>Replaces the list with mission 0 and one mission for each line of the table.</summary>
    /// <param name="pointOf">The mission point with a key, or null when there is none.</param>
    /// <exception cref="ToolException">A line that is no mission, naming the file, the line and what is wrong; the
    /// list then holds mission 0 and the missions of the lines before.</exception>
    public static void ParseMissions(List<Task> tasks, string text, string file, Func<string, SceneObject?> pointOf)
    {
        string[] lines = text.Split('\n');
        tasks.Clear();
        tasks.Add(new Task(FreePlay, TaskAction.Kill, null, null));
        int number = 1;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            tasks.Add(ParseLine(line, number, pointOf, problem =>
                new ToolException($"mission table '{file}' line {i + 1} (mission {number}): {problem}")));
            number++;
        }
    }

    static Task ParseLine(string line, int number, Func<string, SceneObject?> pointOf, Func<string, ToolException> error)
    {
        string[] fields = line.Split(',');
        if (fields.Length < Fields)
        {
            throw error($"has {fields.Length} field{(fields.Length == 1 ? "" : "s")} where a mission needs {Fields}, \"verb, target, count, point\": \"{line}\"");
        }
        Log.Message(fields[0]);
        string verbName = fields[0].Trim();
        if (!Enum.GetNames<TaskAction>().Contains(verbName, StringComparer.Ordinal))
        {
            throw error($"'{verbName}' is not a verb; the verbs are {string.Join(", ", Enum.GetNames<TaskAction>())}");
        }
        var verb = Enum.Parse<TaskAction>(verbName);
        var point = PointOf(fields[3], pointOf, error);
        string key = Letters().Match(fields[1]).Value;
        int count = CountOf(fields[2], error);
        string description = string.Format(CultureInfo.InvariantCulture, DescriptionFormat, number, fields[0], fields[1], fields[2], fields[3]);
        return new Task(description, verb, point, count == 0 ? null : new Task.TaskKeyValuePair(key, count));
    }

    static SceneObject? PointOf(string field, Func<string, SceneObject?> pointOf, Func<string, ToolException> error)
    {
        string key = MissionPoints.KeyOf(field);
        if (key.Length == 0)
        {
            return null;
        }
        // A point number that names no point is a slip of the pen: the mission would lose its place, its zone and
        // its arrow without a word.
        return pointOf(key) ?? throw error($"point '{key}' is not one of the scene's mission points");
    }

    static int CountOf(string field, Func<string, ToolException> error)
    {
        string digits = MissionPoints.KeyOf(field);
        if (digits.Length == 0)
        {
            return 0;
        }
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            ? count
            : throw error($"count '{digits}' is larger than {int.MaxValue}");
    }

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex Letters();
}
