/*
 * Checks how MissionTable.ParseMissions turns comma-separated lines of verb, target, count and
 * point into Task objects. Parse builds a headless host and a small set of named scene objects,
 * then hands the parser a lookup from point key to object, so no scene or table file is needed.
 * One theory covers the fields of a line, a fact covers numbering, and the last theory covers
 * refused lines and what the list holds afterwards.
 */
using Pawmoor.Game;
using Pawmoor.Platform;
using Task = Pawmoor.Game.Task;

namespace Pawmoor.Tools.Tests;

public sealed class MissionTableTests
{
    /// <summary>
    /// Passed to the parser as a label and expected back in its error messages; the table text
    /// comes from each test.
    /// </summary>
    const string File = "content/missions/Mission.txt";

    /// <summary>
    /// The keys made from these names must differ, since ToDictionary throws on a duplicate. Points
    /// 7 and 07 show that a key is compared as text and not as a number.
    /// </summary>
    static readonly string[] PointNames = ["Point 7 barn", "Point 07 lake", "Point 12 hill", "Point 5 yard", "Yard gate"];

    /// <summary>
    /// Passing a list in lets a caller still inspect the missions added before an exception, when
    /// nothing is returned.
    /// </summary>
    static List<Task> Parse(string text, List<Task>? into = null)
    {
        var tasks = into ?? [];
        using var host = new HeadlessHost();
        var points = PointNames.ToDictionary(MissionPoints.KeyOf, n => new SceneObject(n));
        MissionTable.ParseMissions(tasks, text, File, key => points.GetValueOrDefault(key));
        return tasks;
    }

    // One line of a table as the second mission: verb, key and count ("" and 0 for no record), point, description.
    public static TheoryData<string, TaskAction, string, int, string?, string> Lines => new()
    {
        { "Kill, Wolf, 5, 12", TaskAction.Kill, "Wolf", 5, "Point 12 hill", "[2] Kill  Wolf  5  12" },
        { "  TractorPunch , Tractor,2,7", TaskAction.TractorPunch, "Tractor", 2, "Point 7 barn", "[2]   TractorPunch   Tractor 2 7" },
        { "Kill, big Wolf, 3, 7", TaskAction.Kill, "big", 3, "Point 7 barn", "[2] Kill  big Wolf  3  7" },
        { "Eat, 2 Grass-tufts, x4y, p07", TaskAction.Eat, "Grass", 4, "Point 07 lake", "[2] Eat  2 Grass-tufts  x4y  p07" },
        { "Reach, Lake, 3, 5, extra", TaskAction.Reach, "Lake", 3, "Point 5 yard", "[2] Reach  Lake  3  5" },
        { "Kill, Wolf, 0, 7", TaskAction.Kill, "", 0, "Point 7 barn", "[2] Kill  Wolf  0  7" },
        { "Kill, Wolf, none, 7", TaskAction.Kill, "", 0, "Point 7 barn", "[2] Kill  Wolf  none  7" },
        { "Dress, Fairy, , ", TaskAction.Dress, "", 0, null, "[2] Dress  Fairy    " },
        { "Bite, 123, 2, here", TaskAction.Bite, "", 2, null, "[2] Bite  123  2  here" },
        { "Save, Wolf, 002, 7\r", TaskAction.Save, "Wolf", 2, "Point 7 barn", "[2] Save  Wolf  002  7" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_makes_one_mission(string line, TaskAction verb, string key, int count, string? point, string description)
    {
        // Free play takes index 0 and the Eat line index 1, so the line under test lands at index
        // 2, which explains the "[2]" in the descriptions. Each comma becomes a space there, so
        // "Kill, Wolf" reads with two spaces.
        var tasks = Parse("Eat, Bone, 1, 5\n" + line);

        Assert.Equal(3, tasks.Count);
        var task = tasks[2];
        Assert.Equal(verb, task.action_req);
        // A count of zero, or one without digits, leaves the mission without a record, while "x4y"
        // counts as 4.
        Assert.Equal(count == 0 ? [] : [(key, count)], task.task_keys_values.Select(r => (r.task_key, r.value)));
        Assert.Equal(count, task.TotalReq);
        Assert.Equal(point, task.point?.Name);
        Assert.Equal(description, task.description);
        Assert.Equal((0f, 0, PlayerController.Item.NONE, false, false), (task.radius, task.reward, task.itemToCompliteTask, task.anywhere, task.dontChangePoint));
    }

    [Fact]
    public void Free_play_comes_first_and_blank_lines_use_up_no_number()
    {
        var tasks = Parse("Kill, Wolf, 5, 12\n\n   \nReach, Lake, 1, 5\n");

        Assert.Equal(["[0] Survive!", "[1] Kill  Wolf  5  12", "[2] Reach  Lake  1  5"], tasks.Select(t => t.description));
        Assert.Equal((TaskAction.Kill, null, 0), (tasks[0].action_req, tasks[0].point, tasks[0].task_keys_values.Count));
    }

    [Theory]
    [InlineData("Kill, Wolf, 5", "has 3 fields where a mission needs 4")]
    [InlineData("Kil, Wolf, 5, 7", "'Kil' is not a verb; the verbs are Eat, Kill, Reach, Bring, Save, Bite, Dress, Destroy, TractorPunch")]
    [InlineData("kill, Wolf, 5, 7", "'kill' is not a verb")]
    [InlineData("1, Wolf, 5, 7", "'1' is not a verb")]
    [InlineData("Kill, Wolf, 5, 70", "point '70' is not one of the scene's mission points")]
    [InlineData("Kill, Wolf, 99999999999, 7", "count '99999999999' is larger than 2147483647")]
    public void A_line_that_is_no_mission_names_the_file_the_line_and_the_fault_and_keeps_the_missions_before(string line, string problem)
    {
        var tasks = new List<Task>();

        var error = Assert.Throws<ToolException>(() => Parse("Eat, Bone, 1, 5\n\n" + line + "\nKill, Boar, 1, 7", tasks));

        Assert.StartsWith($"mission table '{File}' line 3 (mission 2): ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal(["[0] Survive!", "[1] Eat  Bone  1  5"], tasks.Select(t => t.description));
    }
}
