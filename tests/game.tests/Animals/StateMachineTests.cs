/*
 * Puts one animal near the dog and checks how timers, hits, distance and health move it between
 * Idle, Walk, Agressive and Panic. Tuning turns a name into a delegate that Herd.Place receives
 * with the start position; the test then optionally hits the animal, runs the clock and reads the
 * state, the animator flag and the ground shift. The run times matter, as each is chosen to fall
 * just before or after a timer, the 0.6 s range check or the one-second battle check.
 */
using System.Numerics;
using States = Pawmoor.Game.NPCBehaviour.States;

namespace Pawmoor.Game.Tests;

public sealed class StateMachineTests
{
    // The animal starts `distance` west of the dog, facing north (not at the dog), and is hit at once when `hit`.
    [Theory]
    [InlineData("calm", 10f, false, 3f, States.Idle, false, false)]
    [InlineData("walker", 10f, false, 1.5f, States.Walk, true, false)]
    // Food keeps its health and starts no timers: never walks although its mobility says always.
    [InlineData("food", 10f, false, 3f, States.Idle, false, false)]
    // distanceAgressive 25 is squared: 4.9 units provokes it, 5.1 does not.
    [InlineData("agressive", 4.9f, false, 0.3f, States.Agressive, true, false)]
    [InlineData("agressive", 5.1f, false, 1f, States.Idle, false, false)]
    [InlineData("calm", 10f, true, 0.3f, States.Agressive, true, false)]
    [InlineData("coward", 10f, true, 0.3f, States.Panic, true, false)]
    // A coward flees even from within reach and never takes the attack stance.
    [InlineData("coward", 1.5f, true, 1.3f, States.Panic, true, false)]
    // Hit farther than calm_down_distance (20): the range check (every 0.6 s) calms it.
    [InlineData("calm", 30f, true, 0.7f, States.Idle, null, false)]
    // No health: frozen, whatever provokes it.
    [InlineData("dead", 3f, true, 1f, States.Idle, false, false)]
    public void States_follow_the_timers_the_provocations_and_the_range_check(string tuning, float distance, bool hit, float seconds,
        States expected, bool? moves, bool attackRange)
    {
        using var herd = new Herd();
        // The dog is at the origin, so the x offset is the distance; the small height lets the
        // animal settle on the ground.
        var start = new Vector3(-distance, 0.2f, 0f);
        var npc = herd.Place(Herd.Grass, start, Tuning(tuning));
        if (hit)
        {
            npc.TakeDamage(1);
        }

        herd.Run.RunSeconds(seconds);

        Assert.Equal(expected, npc.state);
        // Agrro must be true in just the two hostile states, fleeing included.
        Assert.Equal(expected is States.Agressive or States.Panic, npc.Agrro);
        Assert.Equal(attackRange, npc.anim!.GetBool("AttackRange"));
        // Null skips the check: the animal hit at 30 m may move a little before the range check
        // calms it.
        if (moves is { } moved)
        {
            var shift = npc.Transform.Position - start;
            // The gap between 0.05 and 0.3 is deliberate: a shift in between counts neither as
            // standing nor as walking, and fails both ways.
            Assert.True(moved ? Flat(shift) > 0.3f : Flat(shift) < 0.05f, $"moved {Flat(shift)}");
        }
        Assert.Equal(tuning == "food" ? InterractableType.Food : InterractableType.Enemy, npc.interractale_type);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_calm_walker_redraws_its_heading_at_every_timer_and_a_hostile_one_has_no_timer_until_it_calms_down()
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, new Vector3(-10f, 0.2f, 0f), Tuning("walker"));
        var headings = new HashSet<int>();
        for (int i = 0; i < 8; i++)
        {
            herd.Run.RunSeconds(0.5f);
            // Rounded to tenths of a radian, so 1.23 becomes 12 and float jitter does not pass for
            // a new heading.
            headings.Add((int)MathF.Round(Yaw(npc) * 10f));
        }
        // Eight timers of 0.5 s expire; asking for four different headings leaves room for draws
        // that land close together.
        Assert.True(headings.Count >= 4, $"{headings.Count} headings");

        npc.TakeDamage(1);
        // 60 m is beyond the calm-down distance, and 0.7 s covers one range check.
        npc.Transform.Position = new Vector3(-60f, 0.2f, 0f);
        herd.Run.RunSeconds(0.7f);
        Assert.Equal(States.Idle, npc.state);
        // After the calm-down one timer runs again: with mobility 1 it walks at its first expiry.
        herd.Run.RunSeconds(0.6f);
        // The 0.6 s just run is longer than the walker's fixed 0.5 s state time, so it holds the
        // first expiry.
        Assert.Equal(States.Walk, npc.state);
    }

    [Fact]
    public void An_auto_battle_range_makes_the_animal_hostile_near_the_dog_and_calm_away_from_it_once_a_second()
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, new Vector3(-6f, 0.2f, 0f));
        var range = npc.SceneObject.AddComponent<NPCAutoBattleRange>();
        // Squared, so it means 7 m: 6 m (36) is inside and 15 m (225) outside.
        range.agrro_range_sqr = 49f;

        // Stops just short of the first check at 1 s; the next 0.2 s takes the clock past it.
        herd.Run.RunSeconds(0.9f);
        Assert.Equal(States.Idle, npc.state);
        herd.Run.RunSeconds(0.2f);
        Assert.Equal(States.Agressive, npc.state);

        // 15 m is still within the calm-down distance of 20, so the ordinary range check would not
        // calm the animal; the battle range does.
        npc.Transform.Position = new Vector3(-15f, 0.2f, 0f);
        herd.Run.RunSeconds(1.05f);
        Assert.Equal(States.Idle, npc.state);
        Assert.Empty(herd.Run.Errors);
    }

    /// <summary>
    /// Nothing is set until the delegate runs. A name without a case, such as "calm", leaves the
    /// animal as it was placed.
    /// </summary>
    internal static Action<NPCBehaviour> Tuning(string name) => npc =>
    {
        switch (name)
        {
            case "walker":
                npc.mobility = 1f;
                // Equal limits take the chance out of the state time, so tests can count expiries.
                npc.min_state_time = npc.max_state_time = 0.5f;
                break;
            case "food":
                npc.obj_interractable_type = InterractableType.Food;
                npc.mobility = 1f;
                npc.min_state_time = npc.max_state_time = 0.5f;
                break;
            case "agressive":
                npc.agressive = true;
                npc.distanceAgressive = 25f;
                break;
            case "coward":
                npc.coward = true;
                break;
            case "dead":
                npc.max_hp = 0;
                // Also made provokable, so that staying Idle is down to the missing health and not
                // to a lack of cause.
                npc.agressive = true;
                npc.distanceAgressive = 25f;
                break;
        }
    };

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    static float Yaw(NPCBehaviour npc)
    {
        var forward = npc.Transform.Forward;
        // 0 when facing +Z, and a quarter turn positive when facing +X.
        return MathF.Atan2(forward.X, forward.Z);
    }
}
