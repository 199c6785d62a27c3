/*
 * Checks whom the dog's bite hits, how hard and how often. Each test starts its own run with
 * HuntScene.Start and fetches its animals through HuntScene.Npc, which also initialises them.
 * Frames are run after a move so that the dog's reach can notice who came or left. Three tests
 * call Attack directly on the shared PlayerController.Instance, while the last presses the key by
 * script and so depends on the cool-down.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class BiteTests
{
    static PlayerController Dog => PlayerController.Instance;

    /// <summary>
    /// About 42 m from the dog at the origin, so well outside its 1.3 m reach.
    /// </summary>
    static readonly Vector3 Far = new(30f, 0f, 30f);

    [Fact]
    public void The_bite_hits_the_enemy_that_arrived_last_tells_the_companions_and_turns_to_the_other_when_it_leaves()
    {
        using var run = HuntScene.Start(string.Join(",\n", [
            HuntScene.Animal("First", active: true, "first", new Vector3(-0.8f, 0f, 1.5f)),
            HuntScene.Animal("Second", active: true, "second", Far),
        ]));
        var first = HuntScene.Npc("First");
        var second = HuntScene.Npc("Second");
        var told = new List<Behaviour>();
        Dog.OnAttackEnemy += told.Add;
        run.RunFrames(5);
        // First has been in reach since the start, so this move makes Second the latest arrival
        // and the expected target.
        second.Transform.Position = new Vector3(0.8f, 0f, 1.5f);
        run.RunFrames(5);

        Dog.Attack();
        Assert.Equal((100, 95), (first.HP, second.HP));
        Assert.Equal(NPCBehaviour.States.Agressive, second.state);
        Assert.True(Sounder.Instance.IsPlaying("bite"));

        second.Transform.Position = Far;
        run.RunFrames(5);
        Dog.Attack();
        Assert.Equal((95, 95), (first.HP, second.HP));
        // One call per bite that found an enemy, in order: Second while both were near, then
        // First.
        Assert.Equal([second, first], told);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void With_nothing_in_reach_the_bite_still_plays_its_animation_and_sound_and_hurts_nothing()
    {
        using var run = HuntScene.Start(HuntScene.Animal("Away", active: true, "away", Far));
        var away = HuntScene.Npc("Away");
        int told = 0;
        Dog.OnAttackEnemy += _ => told++;

        Dog.Attack();

        Assert.True(Dog.anim!.GetTrigger(DogAnimator.Attack));
        Assert.True(Sounder.Instance.IsPlaying("bite"));
        Assert.Equal((100, 0), (away.HP, told));
    }

    /// <summary>
    /// With one chance in five, 200 bites give about 40 doubles; 25 to 55 leaves room for chance.
    /// Level 20 must give none at all.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0)]
    [InlineData(21, 25, 55)]
    [InlineData(30, 25, 55)]
    public void From_player_level_21_about_one_bite_in_five_does_double_damage(int level, int fewest, int most)
    {
        // 200 bites of at most 10 take 2,000 HP, so the target outlives the loop.
        using var run = HuntScene.Start(HuntScene.Animal("Tough", active: true, "tough", HuntScene.InReach, hp: 100_000));
        var tough = HuntScene.Npc("Tough");
        run.RunFrames(5);
        StaticData.PlayerLevel = level;
        var damages = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            int before = tough.HP;
            Dog.Attack();
            damages.Add(before - tough.HP);
        }

        Assert.All(damages, d => Assert.True(d is 5 or 10, $"a bite did {d}"));
        Assert.InRange(damages.Count(d => d == 10), fewest, most);
    }

    [Fact]
    public void The_bite_key_bites_as_the_button_does_once_per_cool_down()
    {
        // The cool-down is 0.8 s, 40 frames: the press at frame 20 comes too soon, the one at frame 60 does not.
        using var run = HuntScene.Start(HuntScene.Animal("Target", active: true, "target", HuntScene.InReach), script: "10 key E\n20 key E\n60 key E");
        var target = HuntScene.Npc("Target");

        run.RunFrames(70);

        // Two bites of 5 from 100 leave 90; a third accepted press would leave 85.
        Assert.Equal(90, target.HP);
        Assert.Empty(run.Errors);
    }
}
