using System.Numerics;

namespace Pawmoor.Game.Tests;

/// <summary>What an animal's last life leaves must not reach its next one, and a pooled animal is nowhere.</summary>
public sealed class ReuseFaultTests
{
    [Fact]
    public void A_reused_animal_is_not_bitten_not_kept_and_its_body_moves_again_after_an_eating_made_it_kinematic()
    {
        using var herd = new Herd();
        var npc = herd.Spawner.Spawn(Herd.Grass)!;
        npc.isBitten = true;
        npc.dontDestroy = true;
        npc.TakeDamage(1000);
        Assert.False(npc.dontDestroy);
        // What the mission's eat counting does to an eaten animal.
        npc.rb.isKinematic = true;
        npc.dontDestroy = true;

        var again = herd.Spawner.Spawn(Herd.Grass)!;
        herd.Run.RunSeconds(0.5f);

        Assert.Same(npc, again);
        Assert.False(again.isBitten);
        Assert.False(again.dontDestroy);
        Assert.False(again.rb.isKinematic);
        // Spawned half its trigger radius above the ground, it has fallen onto it.
        Assert.True(again.Transform.Position.Y < again.InteractableTrigger!.radius / 2f - 0.3f, $"y {again.Transform.Position.Y}");
    }

    [Fact]
    public void A_kept_animal_returned_to_the_pool_alive_is_kept_no_longer()
    {
        using var herd = new Herd(maxObjects: 0, respawnSeconds: 1f);
        var npc = herd.Spawner.Spawn(Herd.Grass)!;
        npc.dontDestroy = true;

        herd.Spawner.Clear();

        Assert.False(npc.SceneObject.ActiveSelf);
        Assert.False(npc.dontDestroy);
    }

    [Fact]
    public void An_animal_waiting_in_the_pool_is_never_the_nearest_living_one()
    {
        using var herd = new Herd(maxObjects: 0, respawnSeconds: 1f);
        var near = herd.Spawner.Spawn(Herd.Grass)!;
        var far = herd.Spawner.Spawn(Herd.Grass)!;
        far.Transform.Position = new Vector3(-55f, 0.6f, 0f);
        near.Transform.Position = new Vector3(-150f, 0.6f, 0f);
        herd.Run.RunSeconds(1.1f);
        Assert.False(near.SceneObject.ActiveSelf);
        // Alive and, where it waits, the nearest of its key.
        near.Transform.Position = new Vector3(-31f, 0.6f, 0f);

        Assert.Same(far, herd.Spawner.FindWithKey(Herd.Grass));
        Assert.Equal([far], herd.Spawner.GetNPCWithNeededKey(Herd.Grass));
    }
}
