/*
 * Covers components that give one animal or object a movement of its own: pins that hold it, a
 * jumper, a circling dancer and a death blast, plus the overlay that draws a battle range. Each
 * test builds a Herd, attaches the component to a placed animal or a bare scene object, sets its
 * fields before the first frame, and then reads positions, velocities or line segments. Pins and
 * jumps are watched over frames, while Jump and DrawBattleSerch are also called directly, so their
 * results can be read before a frame changes them.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class SpecialAnimalTests
{
    // The dog stands at the origin; the animal is pinned 30 m west of it.
    static readonly Vector3 Pinned = new(-30f, 0f, 0f);

    /// <summary>
    /// Both pins go through the same steps and differ only at the end, once the dog has left:
    /// ConfineBot leaves the animal where it was moved, while NPCDontMove brings it back to Pinned.
    /// </summary>
    [Theory]
    [InlineData(nameof(ConfineBot), false)]
    [InlineData(nameof(NPCDontMove), true)]
    public void A_pin_holds_the_animal_until_the_dog_is_within_its_distance_and_then_releases_it_for_good_or_while_near(string pin, bool pinnedAgain)
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, Pinned);
        if (pin == nameof(ConfineBot))
        {
            npc.SceneObject.AddComponent<ConfineBot>().canMoveWhenPlayerCloserThan = 10f;
        }
        else
        {
            npc.SceneObject.AddComponent<NPCDontMove>().canMoveWhenPlayerCloserThan = 10f;
        }
        // Lets the pin start while the animal still stands at Pinned, before the test shifts it.
        herd.Run.RunFrames(2);

        // Only 3 m aside and still about 30 m from the dog, so the pin must pull it back.
        var moved = Pinned + new Vector3(0f, 0f, 3f);
        npc.Transform.Position = moved;
        herd.Run.RunFrames(2);
        Assert.Equal(Pinned.X, npc.Transform.Position.X, 2);
        Assert.Equal(Pinned.Z, npc.Transform.Position.Z, 2);

        // Within 10 m the animal is free: moved, it stays moved.
        herd.Dog.Transform.Position = new Vector3(-30f, 0.05f, 11f);
        herd.Run.RunFrames(2);
        // From Pinned the dog is 11 m away, outside the 10 m; from the moved spot it is 8 m. The
        // release therefore hangs on where the animal stands now, not on the pinned point.
        npc.Transform.Position = moved;
        herd.Run.RunFrames(2);
        Assert.Equal(moved.Z, npc.Transform.Position.Z, 1);

        herd.Dog.Transform.Position = new Vector3(0f, 0.05f, 0f);
        herd.Run.RunFrames(2);
        Assert.Equal(pinnedAgain ? Pinned.Z : moved.Z, npc.Transform.Position.Z, 1);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_jumping_animal_leaps_straight_up_at_whole_5_to_9_metres_a_second_first_after_2_seconds_then_every_2_to_3()
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, Pinned + new Vector3(0f, 0.6f, 0f));
        var jumping = npc.SceneObject.AddComponent<JumpingNPC>();
        var jumps = new List<float>();
        float previous = 0f;
        for (int frame = 0; frame < 500; frame++)
        {
            herd.Run.RunFrames(1);
            float vy = jumping.Rb.Velocity.Y;
            // Counts only the frame in which the speed rises through 3, so a leap that lasts many
            // frames gives one entry. The weakest leap, 5, is well above that mark.
            if (vy > 3f && previous <= 3f)
            {
                jumps.Add(Time.Seconds);
            }
            previous = vy;
        }
        Assert.InRange(jumps[0], 2f, 2.1f);
        // Zipping the list with itself shifted by one gives the gaps: jumps at 2, 4.5 and 7 s give
        // 2.5 and 2.5. The extra 0.05 allows for whole frames.
        Assert.All(jumps.Zip(jumps.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 2f, 3.05f));

        var speeds = new HashSet<float>();
        // With five equally likely speeds, 200 draws miss one of them with negligible chance.
        for (int i = 0; i < 200; i++)
        {
            jumping.Jump();
            // Read without running a frame, so gravity has taken nothing off and the whole numbers
            // compare exactly.
            var v = jumping.Rb.Velocity;
            Assert.Equal(0f, v.X);
            Assert.Equal(0f, v.Z);
            speeds.Add(v.Y);
        }
        Assert.Equal([5f, 6f, 7f, 8f, 9f], speeds.Order());
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_dancer_that_turns_too_slowly_circles_its_target_at_its_speed()
    {
        using var herd = new Herd();
        var scene = herd.Dog.SceneObject.Scene;
        var target = new SceneObject("Pool middle", scene);
        target.Transform.Position = new Vector3(0f, 0f, 80f);
        var dancer = new SceneObject("Whale", scene);
        dancer.Transform.Position = new Vector3(10f, 0f, 80f);
        var dance = dancer.AddComponent<NPCDance>();
        dance.speed = 3f;
        dance.rotation_speed = 0.5f;
        dance.target = target;

        // Lets the dancer settle into its circle from its start 10 m east of the target before any
        // distance is recorded.
        herd.Run.RunSeconds(30f);
        var distances = new List<float>();
        var last = dancer.Transform.Position;
        for (int i = 0; i < 40; i++)
        {
            herd.Run.RunSeconds(0.5f);
            var now = dancer.Transform.Position;
            // 3 m/s for 0.5 s is 1.5 m. The straight line between two samples is slightly shorter
            // than the curved path, which one decimal of precision allows for.
            Assert.Equal(1.5f, Vector3.Distance(last, now), 1);
            distances.Add(Vector3.Distance(now, target.Transform.Position));
            last = now;
        }

        // It neither reaches its target nor walks away from it, and stays upright.
        Assert.All(distances, d => Assert.InRange(d, 2f, 15f));
        Assert.Equal(0f, dancer.Transform.Position.Y, 4);
        Assert.Equal(0f, dancer.Transform.Forward.Y, 4);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void The_blast_throws_every_body_of_the_object_and_its_children_up_and_away_from_its_centre()
    {
        using var herd = new Herd();
        var scene = herd.Dog.SceneObject.Scene;
        var corpse = new SceneObject("Corpse", scene);
        // Kept inactive until the parts, Force and Mode are in place, so that the blast cannot go
        // off before there are bodies to throw.
        corpse.SetActive(false);
        corpse.Transform.Position = new Vector3(-30f, 0.5f, 0f);
        var parts = new List<Rigidbody>();
        // No part sits at the centre, so each one has a clear horizontal direction away from it.
        foreach (var offset in new[] { new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f) })
        {
            var part = new SceneObject("Part", scene);
            part.Transform.SetParent(corpse.Transform, keepWorldPose: false);
            part.Transform.LocalPosition = offset;
            part.AddComponent<SphereCollider>().radius = 0.2f;
            var body = part.AddComponent<Rigidbody>();
            body.mass = 1f;
            parts.Add(body);
        }
        var blast = corpse.AddComponent<DeathNPC>();
        blast.Force = 5f;
        // VelocityChange ignores mass, so Force acts as a speed.
        blast.Mode = ForceMode.VelocityChange;
        corpse.SetActive(true);

        herd.Run.RunFrames(3);

        foreach (var body in parts)
        {
            var away = body.Transform.Position - corpse.Transform.Position;
            Assert.True(body.Velocity.Y > 1f, $"{body.Velocity}");
            // A positive dot product means the horizontal velocity points outwards: the part at x
            // = -0.5 has to fly towards negative x.
            Assert.True(Vector2.Dot(new Vector2(body.Velocity.X, body.Velocity.Z), new Vector2(away.X, away.Z)) > 0f, $"{body.Velocity} at {away}");
        }
        Assert.Empty(herd.Run.Errors);
    }

    /// <summary>
    /// 16 alone could not tell a root from a division by 4, as both give 4; 2.25 can, since its
    /// root is 1.5 and its quarter about 0.56.
    /// </summary>
    [Theory]
    [InlineData(16f, 4f)]
    [InlineData(2.25f, 1.5f)]
    public void The_ranges_overlay_draws_the_battle_search_as_a_diamond_of_the_root_of_its_squared_range(float rangeSqr, float radius)
    {
        using var herd = new Herd();
        var npc = herd.Place(Herd.Grass, Pinned);
        var battle = npc.SceneObject.AddComponent<NPCAutoBattleRange>();
        battle.agrro_range_sqr = rangeSqr;
        var overlay = npc.SceneObject.AddComponent<EditorNPC_ranges>();
        overlay.battle_range = battle;
        var lines = RenderWorld.Of(herd.Run.Engine)!.Lines;

        overlay.DrawBattleSerch();

        var centre = npc.Transform.Position + Vector3.UnitY;
        // The diamond has to be drawn first, since the test takes the first four segments for it.
        var diamond = lines.Segments[..4].ToArray();
        Vector3[] corners = [centre - (Vector3.UnitX * radius), centre + (Vector3.UnitZ * radius), centre + (Vector3.UnitX * radius), centre - (Vector3.UnitZ * radius)];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(corners[i], diamond[i].From);
            // The modulo closes the shape: segment 3 ends at corner 0 again.
            Assert.Equal(corners[(i + 1) % 4], diamond[i].To);
            Assert.Equal(Color.Yellow, diamond[i].Color);
        }
        // Whatever is drawn after the diamond must start on a circle of the same radius around the
        // same centre.
        Assert.All(lines.Segments[4..].ToArray(), line => Assert.Equal(radius, Vector3.Distance(line.From, centre), 4));
        // One frame empties the line buffer, so the segments had to be read before it.
        herd.Run.RunFrames(1);
        Assert.Equal(0, lines.Count);
    }
}
