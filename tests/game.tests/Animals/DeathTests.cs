/*
 * Follows a killed animal through its reward, the spawner's events, its return to the pool and the
 * corpse it leaves. Animals come from Spawner.Spawn instead of Herd.Place, so the spawner lists
 * them and raises OnDeath and OnEated for them. The tests kill with one oversized hit, then run
 * time forward and look for corpses among the scene's roots.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class DeathTests
{
    [Fact]
    public void A_kill_pays_first_the_later_listeners_see_the_animal_still_out_and_then_it_is_eaten_back_into_the_pool()
    {
        using var herd = new Herd();
        var npc = herd.Spawner.Spawn(Herd.Grass)!;
        // Set so that "kept False" in the first entry shows the death cleared it before OnDeath
        // was raised.
        npc.dontDestroy = true;
        npc.Transform.Position = new Vector3(-3f, 0.2f, 0f);
        int gold = StaticData.GoldCurrent;
        var order = new List<string>();
        // The handlers build their texts on the spot, which freezes gold and pool state at the
        // moment of each event; reading them after the kill would show just the end state.
        herd.Spawner.OnDeath += dead => order.Add($"missions: +{StaticData.GoldCurrent - gold} gold, out {Out(herd, dead)}, kept {dead.dontDestroy}");
        herd.Spawner.OnEated += eaten => order.Add($"eaten: out {Out(herd, eaten)}");
        herd.Run.RunFrames(1);

        npc.TakeDamage(1000);

        Assert.Equal(["missions: +25 gold, out True, kept False", "eaten: out False"], order);
        Assert.Contains("+25", herd.ShownPopups());
        // 10 and 30 are the health and hunger values in the herd's animal template.
        Assert.Contains("Health +10 \n Food +30", herd.ShownPopups());
        Assert.True(npc.Dead);
        Assert.Equal(0f, npc.indicator!.value);
        Assert.True(Sounder.Instance.IsPlaying("die"));
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void The_corpse_lies_where_the_animal_died_for_two_seconds_and_the_dead_animal_does_nothing_more()
    {
        using var herd = new Herd();
        var npc = herd.Spawner.Spawn(Herd.Grass)!;
        // Lets the spawned animal drop to the ground, so its resting place is what the corpse is
        // compared with.
        herd.Run.RunSeconds(0.5f);
        var at = npc.Transform.Position;
        var scene = npc.SceneObject.Scene;

        npc.TakeDamage(1000);

        var corpse = Assert.Single(Corpses(scene));
        Assert.Equal(at, corpse.Transform.Position);
        Assert.Equal(npc.Transform.Rotation, corpse.Transform.Rotation);
        // 1.9 s and then 0.2 s more straddle the two-second life: the corpse is there at 1.9 and
        // gone at 2.1.
        herd.Run.RunSeconds(1.9f);
        Assert.Single(Corpses(scene));
        Assert.Equal("Die", corpse.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        herd.Run.RunSeconds(0.2f);
        Assert.Empty(Corpses(scene));
        Assert.False(npc.SceneObject.ActiveSelf);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void The_next_death_of_the_kind_lays_down_the_corpse_that_went_and_plays_its_death_afresh_where_it_fell()
    {
        using var herd = new Herd();
        var first = herd.Spawner.Spawn(Herd.Grass)!;
        herd.Run.RunSeconds(0.5f);
        var scene = first.SceneObject.Scene;
        first.TakeDamage(1000);
        var corpse = Assert.Single(Corpses(scene));
        herd.Run.RunSeconds(NPCBehaviour.CorpseSeconds + 0.1f);
        Assert.Empty(Corpses(scene));

        var second = herd.Spawner.Spawn(Herd.Grass)!;
        // Moved away from its spawn point, so a corpse left at the old spot would be noticed.
        second.Transform.Position += new Vector3(5f, 0f, 0f);
        herd.Run.RunSeconds(0.5f);
        var at = second.Transform.Position;
        // The hidden corpse stays a root, so an unchanged count means it was reused and no new one
        // was made.
        int roots = scene.Roots.Count;
        second.TakeDamage(1000);

        Assert.Same(corpse, Assert.Single(Corpses(scene)));
        Assert.Equal(roots, scene.Roots.Count);
        Assert.Equal(at, corpse.Transform.Position);
        herd.Run.RunFrames(1);
        var death = corpse.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Die", death.Name);
        // One frame in, a restarted clip is near 0, while one left where the last death ended
        // would fail.
        Assert.True(death.NormalizedTime < 0.5f, $"{death.NormalizedTime}");
        herd.Run.RunSeconds(NPCBehaviour.CorpseSeconds + 0.1f);
        Assert.Empty(Corpses(scene));
        Assert.Empty(herd.Run.Errors);
    }

    static bool Out(Herd herd, NPCBehaviour npc) => npc.SceneObject.ActiveInHierarchy && herd.Spawner.GetSpawnedObjects().Contains(npc);

    /// <summary>
    /// The corpse templates sit under the "Corpses" object and are no roots, so they are not
    /// counted.
    /// </summary>
    static List<SceneObject> Corpses(Scene scene) => [.. scene.Roots.Where(r => r.Name == "Cow corpse" && !r.IsDestroyed && r.ActiveSelf)];
}
