/*
 * Checks the spawner that puts animals on a ring around the dog: how the ground or a key picks the
 * set, how a timed pass returns distant animals and refills up to a limit, and when an animal's
 * trigger is enabled. Tests either call Spawn directly or let the passes run through RunSeconds,
 * then read GetSpawnedObjects. Spawn points differ from call to call, so the checks use repeated
 * spawns and ranges instead of fixed positions.
 */
using System.Numerics;

namespace Pawmoor.Game.Tests;

public sealed class SpawnerTests
{
    [Fact]
    public void The_ground_under_the_spawn_point_chooses_the_set_and_the_animal_stands_half_its_trigger_radius_above_it()
    {
        using var herd = new Herd();
        var counts = new Dictionary<string, int> { [Herd.Grass] = 0, [Herd.Sand] = 0 };

        for (int i = 0; i < 60; i++)
        {
            // The empty key leaves the choice to the ground. A null result would fail on the next
            // line, so all 60 calls must yield an animal.
            var npc = herd.Spawner.Spawn("")!;
            var at = npc.Transform.Position;
            // Grass lies west of x = 0, sand from there to 40; the forest beyond has no set and gets nothing.
            string key = at.X < 0f ? Herd.Grass : Herd.Sand;
            // The ring reaches x = 60, but nothing may stand beyond 40, where the forest begins.
            Assert.InRange(at.X, -60f, 40f);
            Assert.Equal(key, npc.task_keys[0]);
            Assert.Equal(npc.InteractableTrigger!.radius / 2f, at.Y, 4);
            Assert.InRange(new Vector2(at.X, at.Z).Length(), 30f, 60f);
            counts[key]++;
        }

        // Guards against a lucky run in which one of the two grounds was hardly tried.
        Assert.All(counts.Values, n => Assert.True(n > 5, $"{n}"));
        Assert.Equal(60, herd.Spawner.GetSpawnedObjects().Count);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_mission_key_spawns_where_the_ground_has_another_set_and_no_ground_means_none_after_99_tries()
    {
        using var herd = new Herd();
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(Herd.Sand, herd.Spawner.Spawn(Herd.Sand)!.task_keys[0]);
        }
        // At least one sand animal stands west of x = 0, on grass, which proves that the key
        // overrode the ground.
        Assert.Contains(herd.Spawner.GetSpawnedObjects(), npc => npc.Transform.Position.X < 0f);

        herd.Dog.Transform.Position = new Vector3(0f, 0f, 1000f);
        // Counted before the failing calls, to show that a spawn without ground leaves no animal
        // taken out of the pool.
        int free = FreeInPool(Herd.Grass);

        Assert.Null(herd.Spawner.Spawn(Herd.Grass));
        Assert.Null(herd.Spawner.FindWithKey(Herd.Grass));
        Assert.Equal(free, FreeInPool(Herd.Grass));
        // One message for each of the two failed calls, not one for each try.
        Assert.Equal(2, herd.Run.Messages.Count(m => m == "Err"));
    }

    [Fact]
    public void A_pass_returns_every_animal_beyond_the_radius_but_a_kept_one_and_adds_at_most_one_up_to_the_limit()
    {
        using var herd = new Herd(maxObjects: 4, respawnSeconds: 1f);
        herd.Run.RunSeconds(4.5f);
        // Indexed again after a later pass has changed the spawned set, so the test needs this
        // list to stay as it is now.
        var out1 = herd.Spawner.GetSpawnedObjects();
        Assert.Equal(4, out1.Count);
        herd.Run.RunSeconds(2f);
        Assert.Equal(4, herd.Spawner.GetSpawnedObjects().Count);

        // Three far away (one of them a mission target), one near.
        for (int i = 0; i < 3; i++)
        {
            // 150 m is far beyond the 60 m ring, and 3 m steps along z keep the three from
            // overlapping.
            out1[i].Transform.Position = new Vector3(-150f, 0.6f, i * 3f);
        }
        out1[0].dontDestroy = true;
        herd.Run.RunSeconds(1f);

        var out2 = herd.Spawner.GetSpawnedObjects();
        // Survivors keep their order at the front of the list: the first stays through
        // dontDestroy, the fourth because it is near.
        Assert.Equal([out1[0], out1[3]], out2.Take(2));
        // 4 animals less 2 returned plus 1 added gives 3; a pass that refilled to the limit would
        // give 4.
        Assert.Equal(3, out2.Count);
        // The one added in that pass may be a returned one, handed out again onto the ring.
        Assert.InRange(new Vector2(out2[2].Transform.Position.X, out2[2].Transform.Position.Z).Length(), 30f, 60f);
        Assert.All(new[] { out1[1], out1[2] }, far => Assert.True(!far.SceneObject.ActiveSelf || far == out2[2]));
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void An_animals_reach_sphere_is_in_the_world_only_near_the_dog_and_keeps_its_state_between_the_two_distances()
    {
        using var herd = new Herd();
        var npc = herd.Spawner.Spawn(Herd.Grass)!;
        var trigger = npc.InteractableTrigger!;
        var at = npc.Transform.Position;
        Assert.False(trigger.Enabled);

        // The range check runs every 0.6 s; the dog stands east of the animal at each distance.
        (float Distance, bool On)[] steps = [(5f, true), (22f, true), (30f, false), (22f, false), (10f, true)];
        // 22 m appears twice with opposite results: still on when coming from 5 m, still off when
        // coming from 30 m. That shows separate switch-on and switch-off distances.
        foreach (var (distance, on) in steps)
        {
            herd.Dog.Transform.Position = at + new Vector3(distance, 0f, 0f);
            // Put back each time so that its own walking does not alter the distance; 0.7 s then
            // covers at least one range check.
            npc.Transform.Position = at;
            herd.Run.RunSeconds(0.7f);
            Assert.True(trigger.Enabled == on, $"at {distance} m");
        }
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void Two_spawn_sets_on_one_layer_are_refused_with_both_named()
    {
        using var herd = new Herd();
        var set = herd.Spawner.setOfBot[0];
        // The second set shares only the layer object and has another key, so the layer alone
        // causes the refusal.
        herd.Spawner.setOfBot = [set, new BotSet { objectWithAllowedLayer = set.objectWithAllowedLayer, keys = [Herd.Sand] }];

        var error = Assert.Throws<InvalidOperationException>(herd.Spawner.FillSetOfBotDictitonary);

        Assert.Contains("setOfBot[1]", error.Message);
        Assert.Contains($"layer {WorldLayers.LayerOf(GroundKind.Grass)}", error.Message);
    }

    /// <summary>
    /// Counts the inactive children under the key's object in the pool. The loop starts at 1, so
    /// child 0 is left out of the count; a key without such an object fails on the null.
    /// </summary>
    static int FreeInPool(string key)
    {
        var keyObject = MonoPull.Instance.Transform.Find(key)!;
        int free = 0;
        for (int i = 1; i < keyObject.ChildCount; i++)
        {
            free += keyObject.GetChild(i).SceneObject.ActiveSelf ? 0 : 1;
        }
        return free;
    }
}
