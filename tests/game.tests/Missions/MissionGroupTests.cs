/*
 * Covers what a mission takes from the scene group of its level: a Save mission without a point
 * finds the animal to guard there, and a Reach mission gets the size of its zone. Group must run
 * before MissionRun.Start, because it sets the level and hands the groups to the task controller,
 * and Start then sets the task that looks into them.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class MissionGroupTests
{
    [Fact]
    public void A_save_mission_without_a_point_guards_the_groups_first_animal_and_then_the_next_living_one()
    {
        using var run = new MissionRun(MissionRun.Mission(TaskAction.Save, 2));
        var group = Group(run, 1);
        // The order of the children decides: the cow added first is guarded first, and the second
        // takes over when it dies.
        var first = QuestCow(group, new Vector3(-3f, 0.2f, 0f));
        var second = QuestCow(group, new Vector3(-3f, 0.2f, 6f));
        run.Start();
        run.Run.RunFrames(5);

        Assert.Same(first.SceneObject, run.Tasks.Current_task!.point);
        Assert.Equal(SetObjActiveOnLevel.DefaultRadius, run.Tasks.Current_task.radius);
        Assert.True(run.Tasks.InZone);

        first.TakeDamage(10_000);
        run.Run.RunFrames(1);

        Assert.Equal((1, "Completed: 1/2"), (run.Tasks.Remaining, run.Progress));
        Assert.Same(second.SceneObject, run.Tasks.Current_task.point);
    }

    // The Reach zone is the size of the group's figure (capsule height × x scale, 5 without one) times the count;
    // on level 2, the lake, it is 50 whatever the group holds.
    [Theory]
    [InlineData(1, false, 2, 10f)]
    [InlineData(1, true, 3, 9f)]
    [InlineData(2, true, 3, 50f)]
    public void A_reach_zone_is_its_figures_size_times_the_count(int level, bool figure, int count, float radius)
    {
        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(-60f, 0f, 0f);
        // The same mission twice, so that levels 1 and 2 differ in nothing but their number.
        using var run = new MissionRun(MissionRun.Mission(TaskAction.Reach, count, point: point), MissionRun.Mission(TaskAction.Reach, count, point: point));
        var group = Group(run, level);
        if (figure)
        {
            var statue = new SceneObject("Horse_1 M:1");
            statue.Transform.SetParent(group.Transform);
            statue.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
            // Height 2 times x scale 1.5 makes a figure of 3, so a count of 3 gives 9. Without the
            // statue, 5 times a count of 2 gives 10.
            statue.AddComponent<CapsuleCollider>().height = 2f;
        }

        run.Start(level);

        Assert.Equal(radius, run.Tasks.Current_task!.radius);
        // The trigger has to follow the task's radius, or the physics would report entries for a
        // zone of another size.
        Assert.Equal(radius, run.Tasks.GetComponent<SphereCollider>()!.radius);
    }

    // Groups for levels 0 to the given one, with the mission controller looking into them; the given level's is current.
    static SceneObject Group(MissionRun run, int level)
    {
        StaticData.MissionLevel = level;
        var holder = new SceneObject("Mission groups");
        holder.SetActive(false);
        var groups = holder.AddComponent<SetObjActiveOnLevel>();
        // One group more than the level, so that the index equals the level: for level 2 these are
        // groups 0, 1 and 2, and the last is returned.
        groups.setActiveObj = Enumerable.Range(0, level + 1).Select(i => new SceneObject(SetObjActiveOnLevel.GroupName(i))).ToArray();
        foreach (var group in groups.setActiveObj)
        {
            group!.Transform.SetParent(holder.Transform);
        }
        holder.SetActive(true);
        groups.Init();
        run.Tasks.SOAL = groups;
        return groups.setActiveObj[level]!;
    }

    /// <summary>
    /// The cow is popped straight from the pool, not spawned, so its death is counted through the
    /// QuestItem and not through the spawner's report.
    /// </summary>
    static NPCBehaviour QuestCow(SceneObject group, Vector3 at)
    {
        var cow = MonoPull.Instance.Pop(Herd.Grass);
        cow.Transform.SetParent(group.Transform);
        cow.Transform.Position = at;
        cow.AddComponent<QuestItem>();
        return cow.GetComponent<NPCBehaviour>()!;
    }
}
