/*
 * Runs one companion beside the dog and checks where it goes and whom it fights. The movement
 * tests place it by hand, let the scene run and measure its position. The fight tests start from
 * Dog.Attack or Dog.TakeDamege, which give the companion its Enemy and Target, and then let time
 * pass until it bites, gives up or returns. The ranges, speed, damage and anger time come from the
 * fields CompanionScene writes, so changing them there shifts the timings here.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>A companion beside the dog: following, turning on the dog's enemies, biting and giving up.</summary>
public sealed class CompanionFightTests
{
    static PlayerController Dog => PlayerController.Instance;

    /// <summary>
    /// A place far out of reach of both the dog and the companion, for animals that should play no
    /// part yet.
    /// </summary>
    static readonly Vector3 Far = new(-40f, 0f, -40f);

    // An animal that neither fights back nor runs: only the dog's own fights make the companion angry.
    const string Meek = """, "coward": true, "dash_speed": 0""";

    [Theory]
    [InlineData(2f, false)]
    [InlineData(12f, true)]
    public void A_companion_stands_within_its_follow_range_and_walks_to_the_dog_at_its_speed_outside_it(float away, bool walks)
    {
        // follow_range_sqr is 9, so the companion follows from beyond 3 m: 2 m is inside and 12 m
        // outside. At 5 m/s it covers at most 8 m in the 1.6 s of the test, which leaves it 4 m
        // away and still walking while it is measured. It faces +z, towards the dog, so no time
        // goes into turning.
        using var run = CompanionScene.Start(tamed: "0", allies: 1);
        var companion = CompanionScene.Listed(0);
        companion.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -away), Quaternion.Identity);
        run.RunSeconds(1.1f);
        Assert.Equal(walks, companion.OutOfRange);
        float before = companion.Transform.Position.Z;

        run.RunSeconds(0.5f);

        float moved = companion.Transform.Position.Z - before;
        Assert.Equal(walks ? CompanionScene.MoveSpeed * 0.5f : 0f, moved, 0.3f);
        Assert.Equal(!walks, companion.anim!.GetBool("InterractRange"));
    }

    [Theory]
    [InlineData(0f, -3f, true)]
    [InlineData(0.6f, -2.5f, true)]
    [InlineData(-1.2f, -4f, true)]
    [InlineData(3f, -1f, false)]
    [InlineData(0f, 3f, false)]
    public void A_companion_standing_between_the_camera_and_the_dog_steps_aside_out_of_the_view_and_stands_there(float x, float z, bool steps)
    {
        // The camera follows the dog from 5.5 m behind, as in the game.
        using var run = CompanionScene.Start(tamed: "0", allies: 1, roots: """
            { "name": "View", "position": [0, 2, -5.5], "components": [ { "type": "FollowCamera", "fields": { "target": "player", "distance": 5.5 } } ] }
            """);
        var companion = CompanionScene.Listed(0);
        var start = new Vector3(x, 0f, z);
        companion.Transform.SetPositionAndRotation(start, Quaternion.Identity);

        run.RunSeconds(4f);

        var at = companion.Transform.Position;
        var camera = SceneObject.Find("View")!.Transform.Position;
        var sight = Vector2.Normalize(new Vector2(Dog.position.X - camera.X, Dog.position.Z - camera.Z));
        // The cross product of the unit line of sight with the way from the camera to the
        // companion gives its distance from that line. With the camera at z = -5.5 and the dog at
        // the origin, a companion at (-1.2, -4) is 1.2 m off it.
        float across = MathF.Abs((sight.X * (at.Z - camera.Z)) - (sight.Y * (at.X - camera.X)));
        // A move of up to 1 m counts as standing. The companion at (3, -1) starts about 3.16 m
        // from the dog, just over the follow range, and may close that small gap.
        Assert.Equal(steps, Vector3.Distance(at, start) > 1f);
        Assert.True(across >= Ally.ViewCorridor || at.Z > Dog.position.Z, $"at {at}: {across:0.00} m from the camera's line to the dog");
        Assert.False(companion.OutOfRange);
        Assert.InRange(Vector3.Distance(at, Dog.position), 0f, Ally.AsideDistance + 1.5f);
    }

    [Theory]
    [InlineData(80f, 0f)]
    [InlineData(12f, 8f)]
    public void A_companion_that_has_lost_the_dog_or_walks_into_a_wall_for_three_checks_comes_to_it(float away, float wall)
    {
        // The invariant culture keeps a decimal point in the JSON whatever the machine's language.
        string at = (-wall).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string roots = wall > 0f
            ? $$"""{ "name": "Wall", "position": [0, 1, {{at}}], "components": [ { "type": "BoxCollider", "fields": { "size": [20, 2, 0.5] } } ] }"""
            : "";
        using var run = CompanionScene.Start(tamed: "0", allies: 1, roots: roots);
        var companion = CompanionScene.Listed(0);
        companion.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -away), Quaternion.Identity);

        // From 80 m, walking 1.3 s at 5 m/s covers 6.5 m, so being near the dog by then takes a
        // jump. Without the wall, 2.5 s would be enough to walk the 12 m, so still being far off
        // shows that the wall held the companion.
        run.RunSeconds(wall > 0f ? 2.5f : 0.8f);
        Assert.True(Vector3.Distance(companion.Transform.Position, Dog.position) > 6f, "not before its time");
        run.RunSeconds(wall > 0f ? 3f : 0.5f);

        Assert.InRange(Vector3.Distance(companion.Transform.Position, Dog.position), 0f, 6f);
    }

    [Fact]
    public void The_first_animal_the_dog_fights_stays_the_enemy_every_fight_renews_the_anger_and_then_the_companion_returns_to_the_dog()
    {
        // Both animals have 1000 health, so neither dies and ends the fight early.
        using var run = CompanionScene.Start(tamed: "0", allies: 1, roots: string.Join(",\n", [
            HuntScene.Animal("Wolf", active: true, "wolf", new Vector3(-0.7f, 0f, 1.5f), hp: 1000, fields: Meek),
            HuntScene.Animal("Boar", active: true, "boar", Far, hp: 1000, fields: Meek),
        ]));
        var wolf = HuntScene.Npc("Wolf");
        var boar = HuntScene.Npc("Boar");
        var companion = CompanionScene.Listed(0);
        run.RunFrames(3);

        Dog.Attack();
        Assert.Same(wolf, companion.Enemy);
        Assert.Same(wolf.Transform, companion.Target);

        run.RunSeconds(3f);
        boar.Transform.Position = new Vector3(0.7f, 0f, 1.5f);
        run.RunFrames(3);
        Dog.Attack();
        // The boar's loss of 5 proves that the second bite landed on it, so the enemy staying the
        // wolf is a choice and not a miss.
        Assert.Equal(995, boar.HP);
        Assert.Same(wolf, companion.Enemy);

        // 3 s after the second fight the first anger would have run out; the renewed one has not.
        run.RunSeconds(3f);
        Assert.Same(wolf, companion.Enemy);
        Assert.True(companion.anim!.GetBool("Agrro"));

        Dog.TakeDamege(1, boar);
        // The hit from the boar may renew the anger too, so the full 5 s are waited out from here,
        // with 0.2 s to spare.
        run.RunSeconds(CompanionScene.AgrroTime + 0.2f);
        Assert.Null(companion.Enemy);
        Assert.Same(Dog.Transform, companion.Target);
        Assert.False(companion.anim.GetBool("Agrro"));
    }

    [Fact]
    public void A_companion_runs_to_the_animal_the_dog_bit_and_bites_it_on_its_attack_animation()
    {
        using var run = CompanionScene.Start(tamed: "0", allies: 1, roots:
            HuntScene.Animal("Wolf", active: true, "wolf", HuntScene.InReach, hp: 1000, fields: Meek));
        var wolf = HuntScene.Npc("Wolf");
        var companion = CompanionScene.Listed(0);
        companion.Transform.Position = new Vector3(6f, 0f, 4f);
        run.RunFrames(3);

        Dog.Attack();
        Assert.Equal(995, wolf.HP);
        run.RunSeconds(4f);

        // The dog bites once, which leaves 995, so whatever is missing below that is the
        // companion's work. Two bites of 3 would leave 989 and give 6; a remainder would mean
        // damage from elsewhere.
        int bitten = 995 - wolf.HP;
        Assert.True(bitten >= CompanionScene.Damage && bitten % CompanionScene.Damage == 0, $"the companion took {bitten} from the wolf");
        Assert.True(Vector3.Distance(companion.Transform.Position, wolf.Transform.Position) < 2f);
    }

    [Fact]
    public void A_companion_gives_up_an_enemy_that_died_and_does_not_chase_the_animal_the_pool_hands_out_again()
    {
        using var run = CompanionScene.Start(tamed: "0", allies: 1, roots:
            HuntScene.Animal("Wolf", active: true, "wolf", HuntScene.InReach, hp: 5));
        var wolf = HuntScene.Npc("Wolf");
        var companion = CompanionScene.Listed(0);
        run.RunFrames(3);

        Dog.Attack();
        Assert.True(wolf.Dead);
        // Just one frame passes between the death and Init, which makes the same object live
        // again. A companion that kept the reference and looked at Dead later would take it for
        // its old enemy and run to Far.
        run.RunFrames(1);
        wolf.Init();
        wolf.Transform.Position = Far;
        run.RunFrames(2);

        Assert.Null(companion.Enemy);
        Assert.Same(Dog.Transform, companion.Target);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }
}
