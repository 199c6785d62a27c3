/*
 * Checks that the content build carries the mission files into the game scene unchanged, and that
 * a faulty file stops the build with an exact message. The first test builds the list directly
 * from the sources and compares it with the one TaskController holds in the built game. The second
 * damages one line in a copy of the sources and runs the build on it.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class MissionSceneTests
{
    /// <summary>
    /// Turns tasks into text so that lists from two hosts compare by value; the point goes in by
    /// name because the objects differ. It is lazy, so the tasks are read when the result is
    /// enumerated.
    /// </summary>
    static IEnumerable<string> Summary(List<Pawmoor.Game.Task> tasks) => tasks.Select(t =>
        $"{t.action_req} {string.Join(" ", t.task_keys_values.Select(r => $"{r.task_key}x{r.value}"))} @{t.point?.Name} r{t.radius} {t.itemToCompliteTask} {t.reward} {t.anywhere} {t.dontChangePoint} {t.description}");

    [Fact]
    public void The_built_game_scene_holds_the_mission_list_that_the_game_reads()
    {
        List<string> expected;
        using (var host = new HeadlessHost())
        {
            var points = new SceneObject("MissionPoints");
            var registry = points.AddComponent<MissionPoints>();
            foreach (var line in File.ReadAllLines(Path.Combine(ToolsFixture.Sources, "scenes", "Game", "missions.json")).Where(l => l.Contains("\"Point ", StringComparison.Ordinal)))
            {
                // Cutting at the quotes of "name": "Point 17 west forest" leaves the value at
                // index 3, which needs the name to be the first property on its line.
                string name = line.Split('"')[3];
                new SceneObject(name).Transform.SetParent(points.Transform);
            }
            // ToList forces the summary while the host that owns the points is still alive.
            expected = Summary(MissionList.Build(ToolsFixture.Sources, registry).Tasks).ToList();
        }

        using var game = new BuiltGame();
        var controller = game.Host.Engine.FindComponent<TaskController>()!;

        Assert.Null(game.Load.Error);
        Assert.Equal(51, controller.tasks.Count);
        Assert.Equal(expected, Summary(controller.tasks));
        Assert.Equal("Kill Wolfx4 @Point 17 west forest r30 DRAGON 1100 False False Wear the dragon mask and\\nkill 4 wolves in the forest", Summary(controller.tasks).ElementAt(17));
        Assert.Same(controller.tasks[40].point, MissionPoints.instance!["40"]);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(MissionList.TableFile, 6, "Save; Wolf; 2; 7", "mission table '{0}' line 7 (mission 7): has 1 field where a mission needs 4, \"verb, target, count, point\": \"Save; Wolf; 2; 7\"")]
    [InlineData(MissionList.DescriptionsFile, 50, null, "descriptions '{0}' end at line 50: missions 50 to 50 of the mission table have no description")]
    [InlineData(MissionList.LevelsFile, 11, "  { \"level\": 6, \"item\": \"WINGS\" },", "level settings '{0}': level 6: item 'WINGS' is not one of NONE, FAIRY, DRAGON, ANY")]
    public void A_mission_file_that_does_not_parse_fails_the_content_build_naming_the_file_and_the_line(string file, int line, string? replacement, string message)
    {
        string sources = ToolsFixture.CopyOfSources();
        string output = ToolsFixture.NewFolder();
        try
        {
            string path = Path.Combine(sources, MissionList.Folder, file);
            var lines = File.ReadAllLines(path).ToList();
            if (replacement is null)
            {
                lines.RemoveAt(line);
            }
            else
            {
                lines[line] = replacement;
            }
            File.WriteAllLines(path, lines);

            var error = Assert.Throws<ToolException>(() => ContentBuild.Run(sources, output));

            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, path), error.Message);
            // A failed build must not leave a game scene in the output folder.
            Assert.False(File.Exists(Path.Combine(output, "scenes", "Game.scene.json")));
        }
        finally
        {
            ToolsFixture.Remove(sources, output);
        }
    }
}
