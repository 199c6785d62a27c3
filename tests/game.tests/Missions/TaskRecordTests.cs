/*
 * Tests the data behind the missions apart from a running game: copying a task, when it needs a
 * zone, the reward scale, and the registry that finds mission points by the number in their names.
 * Tests that make scene objects open a HeadlessHost first; those on plain tasks do without. The
 * registry takes its points from the children of its own object, so each point is parented to it
 * before the first lookup or Init.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class TaskRecordTests
{
    [Fact]
    public void Copy_breaks_the_lines_of_the_description_shares_the_counts_and_keeps_the_stored_text()
    {
        var wolves = new Task.TaskKeyValuePair("Wolf", 2);
        // A verbatim string: the backslash and the n are two characters here, which Copy turns
        // into one line break.
        var stored = new Task(@"Kill\nwolves", TaskAction.Kill, null, wolves)
        {
            radius = 30,
            itemToCompliteTask = PlayerController.Item.DRAGON,
            reward = 600,
            anywhere = true,
            dontChangePoint = true,
            shortDescription = "wolves",
        };

        var running = stored.Copy();
        running.task_keys_values[0].value--;
        running.task_keys_values.Add(new Task.TaskKeyValuePair("Boar", 3));

        Assert.Equal("Kill\nwolves", running.description);
        Assert.Equal(@"Kill\nwolves", stored.description);
        Assert.Equal((30f, PlayerController.Item.DRAGON, 600, true, true, "wolves"),
            (running.radius, running.itemToCompliteTask, running.reward, running.anywhere, running.dontChangePoint, running.shortDescription));
        // The entry is shared, so lowering it in the copy brings the stored total from 2 to 1. The
        // list is not: the added boars count in the copy alone, 1 + 3 = 4.
        Assert.Equal(1, stored.TotalReq);
        Assert.Single(stored.task_keys_values);
        Assert.Equal(4, running.TotalReq);
    }

    [Fact]
    public void A_zone_needs_both_a_point_and_a_radius()
    {
        using var host = new HeadlessHost();
        var place = new SceneObject("Point 5");

        Assert.False(new Task("", TaskAction.Reach, place, null).ZoneReq);
        Assert.False(new Task("", TaskAction.Reach, null, null) { radius = 5 }.ZoneReq);
        Assert.True(new Task("", TaskAction.Reach, place, null) { radius = 5 }.ZoneReq);
        Assert.Equal(0, new Task().TotalReq);
    }

    [Fact]
    public void Rewards_rise_by_100_to_level_5_then_by_50()
    {
        // The position in the list is the level. The 7 must be overwritten in each entry, even at
        // level 0, whose reward is 0.
        var tasks = Enumerable.Range(0, 10).Select(_ => new Task { reward = 7 }).ToList();

        TaskRewards.SetReward(tasks);

        Assert.Equal([0, 100, 200, 300, 400, 500, 550, 600, 650, 700], tasks.Select(t => t.reward));
        // 500 at level 5, plus 45 further levels at 50 each, gives 2750.
        Assert.Equal(2750, TaskRewards.RewardOf(50));
    }

    [Fact]
    public void Mission_points_are_keyed_by_the_first_digits_of_their_names_as_text()
    {
        using var host = new HeadlessHost();
        var registry = new SceneObject("MissionPoints").AddComponent<MissionPoints>();
        // Each point has its own x, so the dog's position later tells which one was used. "Yard"
        // has no digits and gets the empty key.
        foreach (var (name, x) in new[] { ("Point 7 barn", 1f), ("Point 07 lake", 2f), ("Start 12b", 3f), ("Yard", 4f) })
        {
            var point = new SceneObject(name);
            point.Transform.SetParent(registry.Transform);
            point.Transform.Position = new Vector3(x, 0, 0);
        }
        var dog = new SceneObject("Dog");
        registry.GO = dog;
        registry.Point = "07";

        // Keys are compared as text, so "7" and "07" are two points and not a clash.
        Assert.Equal("Point 7 barn", registry["7"]?.Name);
        Assert.Equal("Point 07 lake", registry["07"]?.Name);
        Assert.Equal("Start 12b", registry["12"]?.Name);
        Assert.Equal("Yard", registry[""]?.Name);
        Assert.Null(registry["70"]);
        Assert.Equal(4, registry.points.Count);
        registry.SetToPoint();
        Assert.Equal(new Vector3(2, 0, 0), dog.Transform.Position);
        registry.Point = "9";
        // No point has the key "9", so the dog stays where "07" put it, at x = 2.
        registry.SetToPoint();
        Assert.Equal(new Vector3(2, 0, 0), dog.Transform.Position);
        Assert.Same(registry, MissionPoints.instance);
    }

    [Fact]
    public void Two_points_with_one_key_stop_the_registry_after_the_first()
    {
        using var host = new HeadlessHost();
        var registry = new SceneObject("MissionPoints").AddComponent<MissionPoints>();
        foreach (var name in new[] { "Point 1", "Point 2", "Point 2 again", "Point 3" })
        {
            new SceneObject(name).Transform.SetParent(registry.Transform);
        }

        var error = Assert.Throws<InvalidOperationException>(registry.Init);

        Assert.Contains("'Point 2 again' and 'Point 2' both have the key \"2\"", error.Message);
        // The points before the clash stay registered; "Point 3" comes after it and is never
        // reached.
        Assert.Equal(["1", "2"], registry.Points!.Keys);
    }
}
