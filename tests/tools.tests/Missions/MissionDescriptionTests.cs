/*
 * Pins down how description text is tied to missions and how a mission table is drafted from
 * Russian descriptions. ParseDescriptions writes line i into the task at index i of a list the
 * caller has already made, so the tests build that list first and read it afterwards.
 * DescriptionKeywords goes the other way, from wording to a target key and a verb, and its draft
 * must be readable by MissionTable.
 */
using Pawmoor.Game;
using Task = Pawmoor.Game.Task;

namespace Pawmoor.Tools.Tests;

public sealed class MissionDescriptionTests
{
    /// <summary>
    /// Each task starts as "[i]", so a description that no line replaced can be told apart in the
    /// results.
    /// </summary>
    static List<Task> Missions(int count) =>
        Enumerable.Range(0, count).Select(i => new Task($"[{i}]", TaskAction.Kill, null, null)).ToList();

    /// <summary>
    /// A final line break adds no further line, and missions beyond the last line keep their text:
    /// four lines leave mission 4 at "[4]".
    /// </summary>
    [Theory]
    [InlineData("Survive!\nKill\nKill\n\nEat\n", new[] { "Survive!", "Kill", "Kill", "", "Eat" })]
    [InlineData("Survive!\r\n\r\nKill\r\nKill", new[] { "Survive!", "", "Kill", "Kill", "[4]" })]
    [InlineData("Same\nSame\nSame", new[] { "Same", "Same", "Same", "[3]", "[4]" })]
    public void Line_i_describes_mission_i_repeated_and_empty_lines_included(string text, string[] descriptions)
    {
        var tasks = Missions(5);

        MissionDescriptions.ParseDescriptions(tasks, text, "TaskText.txt");

        Assert.Equal(descriptions, tasks.Select(t => t.description));
    }

    [Fact]
    public void A_line_past_the_last_mission_names_the_file_and_the_line_and_keeps_the_lines_before()
    {
        var tasks = Missions(2);

        // The third line is empty yet still counts, so it would belong to mission 2 of a list
        // ending at 1.
        var error = Assert.Throws<ToolException>(() => MissionDescriptions.ParseDescriptions(tasks, "Free\nOne\n\n", "content/missions/TaskText.txt"));

        Assert.Equal("descriptions 'content/missions/TaskText.txt' line 3 would describe mission 2, but the mission table ends at mission 1", error.Message);
        Assert.Equal(["Free", "One"], tasks.Select(t => t.description));
    }

    [Fact]
    public void A_written_line_break_stays_in_the_stored_text_and_breaks_the_line_when_the_mission_starts()
    {
        var tasks = Missions(2);

        // The doubled backslash puts two characters in the text, a backslash and an n, which do
        // not split the line.
        MissionDescriptions.ParseDescriptions(tasks, "Free\nKill 2 wolves\\nbehind the barn\n", "TaskText.txt");

        Assert.Equal(@"Kill 2 wolves\nbehind the barn", tasks[1].description);
        Assert.Equal("Kill 2 wolves\nbehind the barn", tasks[1].Copy().description);
    }

    /// <summary>
    /// The order of the word list decides, not the order in the sentence: the lamb row gives Boar
    /// and Kill although the lamb is named first. Without a match the key is empty and the verb is
    /// Eat.
    /// </summary>
    [Theory]
    [InlineData("Убей 3 койотов", "Wolf", TaskAction.Kill)]
    [InlineData("Съешь траву у слона", "Grass", TaskAction.Eat)]
    [InlineData("Спаси ягнёнка: Убей кабана", "Boar", TaskAction.Kill)]
    [InlineData("Доведи телёнка до фермы", "", TaskAction.Bring)]
    [InlineData("Найди гиппопотама и льва", "Hippo", TaskAction.Reach)]
    [InlineData("Выпей воды", "", TaskAction.Eat)]
    [InlineData("убей змею", "Snake", TaskAction.Eat)]
    [InlineData("Kill the lion", "", TaskAction.Eat)]
    public void Russian_descriptions_name_their_key_and_verb_by_the_first_listed_word(string description, string key, TaskAction verb)
    {
        Assert.Equal((key, verb), (DescriptionKeywords.GetKeyInDescription(description), DescriptionKeywords.GetTaskActionInDescription(description)));
    }

    [Fact]
    public void A_draft_table_from_russian_descriptions_parses_as_a_mission_table()
    {
        var draft = DescriptionKeywords.DraftTable("Выживи!\nУбей 5 койотов\nСъешь траву\n").ToList();
        var tasks = new List<Task>();

        // The draft leaves out the first description, and parsing puts an entry 0 ahead of the
        // missions, hence the Skip(1) below. A missing number in the text becomes a count of 1.
        MissionTable.ParseMissions(tasks, string.Join('\n', draft), "draft", _ => null);

        Assert.Equal(["Kill, Wolf, 5, ", "Eat, Grass, 1, "], draft);
        Assert.Equal([(TaskAction.Kill, "Wolf", 5), (TaskAction.Eat, "Grass", 1)], tasks.Skip(1).Select(t => (t.action_req, t.task_keys_values[0].task_key, t.TotalReq)));
    }
}
