/*
 * Plays out fights between a pooled animal and the dog on the small Herd scene and checks what
 * each hit changes. Herd.Place tunes and starts the animal, the tests then advance the game by
 * frames or seconds or call TakeDamage themselves, and the private helpers read the dog's health,
 * the animation state and the popups. Much of the state sits behind static instances such as
 * MonoPull.Instance and MainConroller.Instance, so the herd has to be built before anything else
 * is touched.
 */
using System.Numerics;
using Pawmoor.Platform;
using States = Pawmoor.Game.NPCBehaviour.States;

namespace Pawmoor.Game.Tests;

public sealed class CombatTests
{
    [Fact]
    public void An_animals_bite_lands_as_its_attack_animation_begins_and_again_after_each_cool_down()
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, new Vector3(-4f, 0.2f, 0f), StateMachineTests.Tuning("agressive"));
        int health = Health(herd);
        var bites = new List<(float At, int Lost, string State)>();
        // The herd's frame is 0.02 s, so 250 frames are 5 s: room for the approach and for three
        // bites even at the slowest gap allowed below, 1.5 s with the fixture's attack_cd of 1.
        for (int frame = 0; frame < 250; frame++)
        {
            herd.Run.RunFrames(1);
            if (Health(herd) < health)
            {
                // Sampling after each frame dates a bite to within one frame and reads the
                // animation state while it is still being entered. The loss is taken before the
                // baseline moves, so two bites in one frame would show as a double loss and fail.
                bites.Add((Time.Seconds, health - Health(herd), Entering(npc.anim!)));
                health = Health(herd);
            }
        }

        Assert.True(bites.Count >= 3, $"{bites.Count} bites");
        Assert.All(bites, bite => Assert.Equal((npc.damage, "Attack"), (bite.Lost, bite.State)));
        for (int i = 1; i < bites.Count; i++)
        {
            Assert.InRange(bites[i].At - bites[i - 1].At, npc.attack_cd, npc.attack_cd + 0.5f);
        }
        Assert.True(Sounder.Instance.IsPlaying("bite"));
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void Within_reach_a_hostile_animal_stands_faces_the_dog_and_bites_only_through_its_animation_relay()
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, new Vector3(-3f, 0.2f, 3f), StateMachineTests.Tuning("agressive"));
        herd.Run.RunSeconds(1.5f);
        // Proves the animal got within reach; without this, the unchanged health below could just
        // mean that it stood too far off.
        Assert.True(npc.anim!.GetBool("AttackRange"));
        // Nothing registered with the relay: the attack animation still plays, but bites nobody.
        npc.anim_ref!.Init([]);
        var stood = npc.Transform.Position;
        // Read after the relay is emptied, so bites landed during the approach don't count.
        int health = Health(herd);

        herd.Run.RunSeconds(3f);

        Assert.True(Vector3.Distance(stood, npc.Transform.Position) < 0.05f);
        // The "with" binds before the minus, so both points share the dog's height and the
        // direction is flat. A dot product above 0.95 allows about 18 degrees off.
        var toDog = Vector3.Normalize(herd.Dog.position - npc.Transform.Position with { Y = herd.Dog.position.Y });
        Assert.True(Vector3.Dot(npc.Transform.Forward, toDog) > 0.95f);
        Assert.Equal(health, Health(herd));
    }

    // Health 30 unless given; the popup shows the damage asked for, never more health than there was is taken.
    [Theory]
    [InlineData(30, 12, 18, "-12", "hit")]
    [InlineData(5, 7, 0, "-7", "die")]
    [InlineData(30, -3, 30, "--3", "hit")]
    public void A_hit_takes_health_clamped_shows_a_red_number_by_the_head_sets_the_bar_and_plays_its_sound(int hp, int damage, int left, string shown, string sound)
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, new Vector3(-10f, 0.2f, 0f));
        // Set after Place, so that nothing done in Init can overwrite it. The rows give 30 - 12 =
        // 18, 5 - 7 held at 0, and 30 + 3 held at max_hp 30, where the popup puts its own minus
        // before -3.
        npc.HP = hp;
        herd.Run.RunFrames(1);

        npc.TakeDamage(damage);

        Assert.Equal(left, npc.HP);
        Assert.Contains(shown, herd.ShownPopups());
        var popup = Popup(shown);
        Assert.Equal(NPCBehaviour.DamageColor, popup.text!.Color);
        // The offset is in the head's own axes, so the expected point turns with the head. No
        // frame runs after the hit, which leaves the popup no time to drift.
        var expected = npc.head!.Transform.Position + npc.head.Transform.TransformDirection(NPCBehaviour.DamagePopupOffset);
        Assert.True(Vector3.Distance(expected, popup.Transform.Position) < 1e-3f);
        Assert.True(Sounder.Instance.IsPlaying(sound));
        Assert.Equal(left > 0 ? (float)left / npc.max_hp : 0f, npc.indicator!.value, 3);
        Assert.Equal(left > 0 ? States.Agressive : States.Idle, npc.state);
    }

    [Fact]
    public void A_dead_animal_takes_no_more_hits_and_a_hurt_coward_keeps_fleeing()
    {
        using var herd = new Herd();
        var dead = herd.Place(Herd.Grass, new Vector3(-10f, 0.2f, 0f));
        dead.TakeDamage(100);
        herd.Run.RunSeconds(2f);
        // Counted right before the second hit with no frame between, so an expiring popup can't
        // hide a new one.
        int popups = herd.ShownPopups().Count;

        dead.TakeDamage(5);

        Assert.Equal(popups, herd.ShownPopups().Count);
        Assert.False(Sounder.Instance.IsPlaying("hit"));

        var coward = herd.Place(Herd.Grass, new Vector3(-10f, 0.2f, 5f), StateMachineTests.Tuning("coward"));
        coward.TakeDamage(1);
        herd.Run.RunSeconds(1f);
        // This hit arrives while the animal already flees; 30 - 1 - 1 = 28 shows that both hits
        // wounded it.
        coward.TakeDamage(1);
        herd.Run.RunSeconds(0.2f);
        Assert.Equal(States.Panic, coward.state);
        Assert.Equal(28, coward.HP);
    }

    [Fact]
    public void A_hit_the_mission_counts_as_a_bite_does_nothing_else_and_the_next_hit_wounds()
    {
        using var herd = new Herd();
        var mission = new SceneObject("Bite mission").AddComponent<BiteMission>();
        // Must be in place before the first hit, because the mission's IsBit decides whether that
        // hit is swallowed.
        MainConroller.Instance.task_controller = mission;
        var npc = herd.Place(Herd.Grass, new Vector3(-10f, 0.2f, 0f));

        npc.TakeDamage(10);

        Assert.True(npc.isBitten);
        Assert.Equal(30, npc.HP);
        Assert.Empty(herd.ShownPopups());
        Assert.Equal(States.Idle, npc.state);

        // isBitten is now set, so IsBit returns false and the hit goes through: 30 - 10 = 20, with
        // Counted still 1.
        npc.TakeDamage(10);

        Assert.Equal(20, npc.HP);
        Assert.Equal(["-10"], herd.ShownPopups());
        Assert.Equal(1, mission.Counted);
    }

    // The state being entered: a transition into it has begun, or it plays.
    static string Entering(Animator anim) => (anim.IsInTransition(0) ? anim.GetNextAnimatorStateInfo(0) : anim.GetCurrentAnimatorStateInfo(0)).Name;

    static int Health(Herd herd) => herd.Dog.Stats.GetCurrentValue(StatType.health);

    static InGamePopup Popup(string text)
    {
        var key = MonoPull.Instance.Transform.Find(InGamePopup.PoolKey)!;
        // Child 0 is the template, so the search starts at 1. Inactive popups are skipped because
        // they may still hold an old text.
        for (int i = 1; i < key.ChildCount; i++)
        {
            var popup = key.GetChild(i).SceneObject.GetComponent<InGamePopup>()!;
            if (popup.SceneObject.ActiveSelf && popup.text!.Text == text)
            {
                return popup;
            }
        }
        throw new InvalidOperationException($"no popup shows '{text}'");
    }

    /// <summary>A mission whose targets are bitten once each, counting as the mission runtime does.</summary>
    sealed class BiteMission : TaskController
    {
        public int Counted { get; private set; }

        public override bool IsBit(NPCBehaviour npc)
        {
            if (npc.isBitten)
            {
                return false;
            }
            // The mark lives on the animal and not in the mission, so clearing it would let the
            // same animal count again.
            npc.isBitten = true;
            Counted++;
            return true;
        }
    }
}
