/*
 * Checks which things the dog counts as within reach, and that its bite follows that list. Tests
 * place animals and food beside the dog or at Far, step the physics so that triggers are noticed,
 * then compare Dog.InReach and the animals' HP. Returning an animal to its pool and killing one
 * are different: there the list must be right at once, with no frame in between. The first test
 * instead guards against an outline material staying in memory after its scene is replaced.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class ReachTests
{
    static PlayerController Dog => PlayerController.Instance;

    static Vector3 Far => new(30f, 0f, 30f);

    [Fact]
    public void A_level_loaded_again_lets_go_of_the_last_level_s_outline()
    {
        using var run = HuntScene.Start(HuntScene.Animal("A", active: true, "a", HuntScene.InReach));
        var shell = OutlineOf(run);

        // Replacing the scene should drop the last strong references; the frames after it let the
        // new level take over before memory is collected.
        run.LoadScene(Launch.GameScene);
        run.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first one only queued for finalization.
        GC.Collect();

        Assert.False(shell.IsAlive, "the first level's outline material is still held");
        Assert.Empty(run.Errors);
    }

    // The outline of the animal in reach, held only weakly here.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference OutlineOf(GameRun run)
    {
        run.RunFrames(5);
        var searcher = Dog.inter_serch!;
        var renderer = HuntScene.Npc("A").SceneObject.GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(searcher.Outline, renderer.Materials[^1]);
        return new WeakReference(searcher.Outline);
    }

    [Fact]
    public void Things_in_reach_are_listed_in_order_of_arrival_once_each_and_leave_when_they_go()
    {
        // The crate has a trigger in reach but nothing to interact with, so its absence from the
        // list shows that overlap alone does not count.
        using var run = HuntScene.Start(string.Join(",\n", [
            HuntScene.Animal("A", active: true, "a", HuntScene.InReach),
            HuntScene.Food("Bone", FoodType.FoodSingle, """{ "type": "hunger", "value": 5 }""", Far),
            """{ "name": "Crate", "position": [0, 0, 1.4], "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true } } ] }""",
        ]));
        var a = HuntScene.Npc("A");
        var bone = SceneObject.Find("Bone")!.GetComponent<Food>()!;
        run.RunFrames(5);
        Assert.Equal([a], Dog.InReach);

        bone.Transform.Position = new Vector3(0.6f, 0f, 1.2f);
        run.RunFrames(5);
        Assert.Equal<IInterractable>([a, bone], Dog.InReach);
        Assert.True(Dog.EatOffered);

        a.Transform.Position = Far;
        // The opposite corner keeps the two apart as well as away from the dog.
        bone.Transform.Position = -Far;
        run.RunFrames(5);
        Assert.Empty(Dog.InReach);
        Assert.False(Dog.EatOffered, "the last food gone takes the eat button with it");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_animal_taken_back_into_the_pool_in_reach_leaves_at_once_and_is_not_bitten_there_nor_where_it_comes_out_again()
    {
        using var run = HuntScene.Start();
        var pool = MonoPull.Instance;
        var wolf = pool.Pop("Wolf");
        wolf.Transform.Position = HuntScene.InReach;
        var npc = wolf.GetComponent<NPCBehaviour>()!;
        npc.Init();
        run.RunFrames(5);
        Assert.Equal([npc], Dog.InReach);

        pool.Return(wolf, "Wolf");
        // No frame has run since the return, so the list cannot be relying on a physics exit here.
        Assert.Empty(Dog.InReach);
        Dog.Attack();
        Assert.Equal(100, npc.HP);

        // Handed out again before the physics has seen it leave, far from the dog.
        Assert.Same(wolf, pool.Pop("Wolf"));
        wolf.Transform.Position = Far;
        npc.Init();
        // Bites once before any physics step and once after, so neither a leftover entry nor a
        // late contact at the old place may cost HP.
        Dog.Attack();
        run.RunFrames(5);
        Dog.Attack();
        Assert.Equal(100, npc.HP);
        Assert.Empty(Dog.InReach);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_killed_animal_leaves_the_reach_and_the_next_bite_goes_to_the_one_still_alive()
    {
        // Both stand 0.8 to either side at the same depth, so distance favours neither. Weak has
        // just 5 HP, which is what one bite takes.
        using var run = HuntScene.Start(string.Join(",\n", [
            HuntScene.Animal("Older", active: true, "older", new Vector3(-0.8f, 0f, 1.5f)),
            HuntScene.Animal("Weak", active: true, "weak", Far, hp: 5),
        ]));
        var older = HuntScene.Npc("Older");
        var weak = HuntScene.Npc("Weak");
        run.RunFrames(5);
        weak.Transform.Position = new Vector3(0.8f, 0f, 1.5f);
        run.RunFrames(5);
        Assert.Equal([older, weak], Dog.InReach);

        Dog.Attack();
        Assert.True(weak.Dead);
        Assert.Equal([older], Dog.InReach);
        Dog.Attack();

        // Exactly one bite reached Older. 90 would mean the first bite had hit both.
        Assert.Equal(95, older.HP);
        Assert.Empty(run.Errors);
    }
}
