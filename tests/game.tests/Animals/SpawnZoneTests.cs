/*
 * Drives a spawn zone by teleporting the dog into and out of its trigger box, then checks which
 * pooled animals come out, where they stand and what their kills pay. A test builds a Herd, adds
 * zones through AddZone, moves the dog and runs three frames before it reads zone.Spawned, because
 * the zone reacts only while the simulation runs. Animals that were taken back can come out again
 * as the same objects, so the pool test compares identity. The gold total is static, so it is
 * measured as a difference around each kill.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class SpawnZoneTests
{
    // The fixture's ground has its top at y = 0 from x = -200 to 240 and z = -200 to 200.
    static readonly Vector3 Inside = new(-20f, 0.05f, 0f);
    /// <summary>
    /// A zone centred on (-20, 0, 0) has a box from x = -26 to -14 and z = -6 to 6, so this point
    /// lies 14 m clear of it on x and 54 m on z.
    /// </summary>
    static readonly Vector3 Outside = new(0f, 0.05f, -60f);

    [Fact]
    public void Walking_in_fills_the_disc_walking_out_returns_every_object_and_walking_in_again_spawns_a_fresh_batch()
    {
        using var herd = new Herd();
        var zone = AddZone(herd, new Vector3(-20f, 0f, 0f), spawnRadius: 4f);
        herd.Dog.Transform.Position = Outside;
        herd.Run.RunFrames(3);
        Assert.Empty(zone.Spawned);

        herd.Dog.Transform.Position = Inside;
        herd.Run.RunFrames(3);

        Assert.Equal(3, zone.Spawned.Count);
        // The copy keeps the first batch in hand after the zone's own list has emptied, so the
        // same objects can be checked for deactivation.
        var first = zone.Spawned.ToList();
        foreach (var obj in first)
        {
            var at = obj.Transform.Position;
            Assert.True(obj.ActiveInHierarchy);
            // Measured on the ground plane only; the extra 0.01 absorbs float rounding for a point
            // right on the 4 m rim.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(-20f, 0f)) <= 4.01f, $"{at}");
            Assert.Equal(0f, at.Y, 1);
        }

        herd.Dog.Transform.Position = Outside;
        herd.Run.RunFrames(3);
        Assert.Empty(zone.Spawned);
        // ActiveSelf is the object's own flag, so this shows that each animal itself was switched
        // off, not just a parent above it.
        Assert.All(first, obj => Assert.False(obj.ActiveSelf));

        herd.Dog.Transform.Position = Inside;
        herd.Run.RunFrames(3);
        Assert.Equal(3, zone.Spawned.Count);
        Assert.All(zone.Spawned, obj => Assert.True(obj.ActiveInHierarchy));
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_zone_animal_lives_and_its_kill_pays_like_a_spawned_one_then_it_goes_back_to_the_pool()
    {
        using var herd = new Herd();
        var zone = AddZone(herd, new Vector3(-20f, 0f, 0f), spawnRadius: 4f, count: 1);
        herd.Dog.Transform.Position = Inside;
        herd.Run.RunFrames(3);
        var npc = zone.Spawned[0].GetComponent<NPCBehaviour>()!;
        Assert.Equal(npc.max_hp, npc.HP);
        // Read just before the hits, since the static total may already hold gold from elsewhere.
        int gold = StaticData.GoldCurrent;

        npc.TakeDamage(5);
        Assert.Equal(npc.max_hp - 5, npc.HP);
        // Far more than the health left, so this hit kills; the payout is the plain reward, not
        // scaled by the damage.
        npc.TakeDamage(1000);

        Assert.Equal(gold + npc.reward, StaticData.GoldCurrent);
        // No frame runs between the kill and these checks, so the payout, the removal from the
        // list and the deactivation must all happen inside TakeDamage.
        Assert.Empty(zone.Spawned);
        Assert.False(npc.SceneObject.ActiveSelf);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_pooled_animal_pays_its_kill_once_whether_the_zone_or_the_spawner_puts_it_out_and_whoever_had_it_before()
    {
        using var herd = new Herd();
        var zone = AddZone(herd, new Vector3(-20f, 0f, 0f), spawnRadius: 4f, count: 1);
        herd.Dog.Transform.Position = Inside;
        herd.Run.RunFrames(3);
        var npc = zone.Spawned[0].GetComponent<NPCBehaviour>()!;
        herd.Dog.Transform.Position = Outside;
        herd.Run.RunFrames(3);
        herd.Dog.Transform.Position = Inside;
        herd.Run.RunFrames(3);
        // The kill is only a fair test if the same object came out twice: a payout left over from
        // its first stay would now add 2 × reward instead of one.
        Assert.Same(npc.SceneObject, Assert.Single(zone.Spawned));
        int gold = StaticData.GoldCurrent;
        npc.TakeDamage(1000);
        Assert.Equal(gold + npc.reward, StaticData.GoldCurrent);
        herd.Run.RunFrames(3);

        herd.Dog.Transform.Position = Outside;
        herd.Run.RunFrames(3);
        Assert.Empty(zone.Spawned);
        var again = herd.Spawner.Spawn(Herd.Grass)!;
        Assert.Same(npc, again);
        gold = StaticData.GoldCurrent;
        again.TakeDamage(1000);

        Assert.Equal(gold + again.reward, StaticData.GoldCurrent);
        // The zone held this animal earlier, so its kill under the spawner must leave the zone's
        // list alone.
        Assert.Empty(zone.Spawned);
        herd.Run.RunFrames(3);

        // And the other way round: the spawner's animal given back, then put out by the zone.
        herd.Dog.Transform.Position = Inside;
        herd.Run.RunFrames(3);
        Assert.Same(npc.SceneObject, Assert.Single(zone.Spawned));
        gold = StaticData.GoldCurrent;
        npc.TakeDamage(1000);
        Assert.Equal(gold + npc.reward, StaticData.GoldCurrent);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void Points_without_ground_are_skipped_and_a_zone_without_any_ground_spawns_nothing_and_says_so_once()
    {
        using var herd = new Herd();
        // Half of this disc lies beyond the ground's edge at z = 200.
        var edge = AddZone(herd, new Vector3(-20f, 0f, 199f), spawnRadius: 6f, count: 12);
        herd.Dog.Transform.Position = new Vector3(-20f, 0.05f, 199f);
        herd.Run.RunFrames(3);
        // All 12 come out although about half the disc has no ground, so a missed point costs
        // another try and not an animal.
        Assert.Equal(12, edge.Spawned.Count);
        Assert.All(edge.Spawned, obj => Assert.True(obj.Transform.Position.Z <= 200f && obj.Transform.Position.Y > -0.1f, $"{obj.Transform.Position}"));
        Assert.Empty(herd.Run.Errors);

        var nowhere = AddZone(herd, new Vector3(-20f, 0f, 1000f), spawnRadius: 6f);
        nowhere.layer_mask = WorldLayers.GroundMask;
        // Two entries, because a report made on every entry would give two errors and break the
        // Single check below.
        for (int i = 0; i < 2; i++)
        {
            herd.Dog.Transform.Position = new Vector3(-20f, 0.05f, 1000f);
            herd.Run.RunFrames(3);
            herd.Dog.Transform.Position = Outside;
            herd.Run.RunFrames(3);
        }

        Assert.Empty(nowhere.Spawned);
        var error = Assert.Single(herd.Run.Errors);
        Assert.Contains("'Zone'", error);
        Assert.Contains("no ground", error);
    }

    /// <summary>
    /// Gives a zone whose box reaches 6 m from its centre on x and z, independent of the spawn
    /// radius. The fields are set after AddComponent but before any frame runs, so callers may
    /// still change them until their first RunFrames.
    /// </summary>
    static SpawnZone AddZone(Herd herd, Vector3 at, float spawnRadius, int count = 3)
    {
        var obj = new SceneObject("Zone", herd.Dog.SceneObject.Scene);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(12f, 6f, 12f);
        var zone = obj.AddComponent<SpawnZone>();
        zone.max_objects = count;
        zone.spawn_radius = spawnRadius;
        zone.layer_mask = WorldLayers.GroundMask;
        // The same key that the tests pass to the spawner, which lets zone and spawner hand out
        // the very same pooled animal.
        zone.allowed_objects_keys = [Herd.Grass];
        return zone;
    }
}
