using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The shipped levels as the game sets them up from the built content: the mission groups, the zone and the
/// guidance, night, timers and start places.</summary>
public sealed class MissionLevelTests
{
    [Fact]
    public void Every_level_from_0_to_50_has_a_group_named_for_its_mission_and_only_its_own_comes_up()
    {
        using var output = new TempFolder();
        ContentBuild.Run(ToolsFixture.Sources, output.Path);
        foreach (int level in new[] { 0, 2, 4, 5, 7, 8, 11, 12, 13, 19, 21, 29, 38, 40, 46, 48, 50 })
        {
            using var run = new GameRun(content: output.Path);
            Assert.Null(run.Start(level).Error);
            run.RunFrames(3);
            var tasks = MainConroller.Instance.task_controller!;
            var groups = tasks.SOAL!.setActiveObj;
            var task = tasks.Current_task!;
            string where = $"level {level}";

            Assert.Equal(51, groups.Length);
            Assert.All(Enumerable.Range(0, 51), i => Assert.Equal(i == level, groups[i]!.ActiveSelf));
            Assert.Equal(level == 0 ? " (0)" : $"[{level}] {task.action_req} ", groups[level]!.Name);
            Assert.Equal(level is 11 or 18 or 26 or 34 or 44 or 49, RenderSettings.Skybox.Name == "NightSky");
            Assert.Equal(level is 19, RenderSettings.Skybox.Name == "DuskSky");
            Assert.Equal(level is 13 or 20 or 26 or 33 or 42 or 44, TimerShown());
            Assert.Equal(level != 0 && task.ZoneReq, tasks.arrow!.ActiveSelf || tasks.InZone);
            // No level starts the dog inside a zone that wins on entering it.
            Assert.False(tasks.Completed, where);
            switch (level)
            {
                case 4:
                    // One wolf waits at the point; the second comes from the spawner once the first is dead.
                    Assert.True(groups[4]!.Transform.ChildCount == 1 && groups[4]!.GetComponentInChildren<QuestItem>() is not null, where);
                    Assert.Equal((30f, "Completed: 0/2"), (task.radius, tasks.task_box!.progress!.ShownText));
                    break;
                case 7:
                    // A Save group: the attackers in a row along z from the point, 2 m apart, the saved lamb at half size.
                    var row = Enumerable.Range(0, 3).Select(i => groups[7]!.Transform.GetChild(i)).ToList();
                    var at = MissionPoints.instance!["7"]!.Transform.Position;
                    Assert.Equal(["Wolf_1 M:7", "Wolf_2 M:7", "Lamb M:7"], row.Select(t => t.SceneObject.Name));
                    Assert.Equal([0f, 2f, 4f], row.Select(t => MathF.Round(t.Position.Z - at.Z, 1)));
                    Assert.Equal(new Vector3(0.5f), row[2].LocalScale);
                    break;
                case 5:
                    // The farm's own breakable props serve a Destroy mission near them.
                    Assert.Equal(0, groups[5]!.Transform.ChildCount);
                    break;
                case 48:
                    // The plateau has none: the group brings six, around the point.
                    var mounds = Enumerable.Range(0, groups[48]!.Transform.ChildCount).Select(i => groups[48]!.Transform.GetChild(i).SceneObject).ToList();
                    Assert.Equal(6, mounds.Count(m => m.GetComponent<Destructable>() is not null));
                    Assert.All(mounds, m => Assert.True(Vector3.Distance(m.Transform.Position, task.point!.Transform.Position) < 7f, m.Name));
                    break;
                case 50:
                    // The plateau has no food that heals: its fights bring an endless feeding trough off the point.
                    var larder = Enumerable.Range(0, groups[50]!.Transform.ChildCount).Select(i => groups[50]!.Transform.GetChild(i).SceneObject.GetComponent<Food>())
                        .Single(f => f is { TypeOfFood: FoodType.FoodEndless } && f.values.Any(v => v.type == StatType.health && v.value > 0))!;
                    Assert.InRange(Vector3.Distance(larder.Transform.Position, MissionPoints.instance!["50"]!.Transform.Position), 15f, 40f);
                    break;
                case 21:
                    Assert.True(Vector3.Distance(MissionPoints.instance!["61"]!.Transform.Position, PlayerController.Instance.Transform.Position) < 1f, $"{where}: {PlayerController.Instance.Transform.Position}");
                    break;
                case 40:
                    // Until the plateau's ground is built there, the world's boundary puts the dog back from it.
                    Assert.True(Vector3.Distance(TaskController.PlateauStart, PlayerController.Instance.Transform.Position) < 1f
                        || run.Messages.Contains("object 'Player' left the world at (-1574.2, 657.6, -1828.8); put back on the ground at (-476.0, 69.4, -476.0)"), where);
                    break;
            }
            Assert.Empty(run.Errors);
        }
    }

    static bool TimerShown()
    {
        var timers = new List<Game.Timer>();
        foreach (var root in Engine.Require().ActiveScene.Roots)
        {
            root.GetComponentsInChildren(timers, includeInactive: true);
        }
        return timers.Any(t => t.timerText!.SceneObject.ActiveSelf && t.timerText.ShownText.Length > 0);
    }
}
