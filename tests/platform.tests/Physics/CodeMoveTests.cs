/*
 * Moves bodies by writing to their Transform, runs frames so that physics takes the change up, and
 * compares where the body ends with where it was sent. Scenes come from PhysicsFixture, and most
 * tests let the body settle before moving it, so that falling into place is not mistaken for an
 * effect of the move. A ContactLog on the body shows whether it lost touch with the ground on the
 * way.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

/// <summary>Bodies whose transforms code moves between steps: small moves go through the solver, large ones teleport.</summary>
public class CodeMoveTests
{
    /// <summary>
    /// 0.3 m is free and made in full, 0.8 m would enter the wall and ends at its face, and 5 m
    /// lands beyond the wall, whose far side is at x = 1.95.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.8f, 0.55f)]
    [InlineData(5f, 5f)]
    public void Code_move_within_a_step_meets_what_is_in_the_way_and_a_longer_one_teleports(float distance, float expected)
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        // Its near face is at x = 0.95: a capsule of radius 0.4 stops at 0.55.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(1.45f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 4f);
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0f, 0.9f, 0f));
        var log = animal.SceneObject.AddComponent<ContactLog>();
        host.RunFrames(20);

        animal.Transform.Position += new Vector3(distance, 0f, 0f);
        host.RunFrames(1);
        // The move is done in the frame before; these ten show that no speed is left over from it.
        host.RunFrames(10);

        // Contacts let a body that hits at 40 m/s sink in by a few centimetres.
        Assert.InRange(animal.Transform.Position.X, expected - 0.05f, expected + 0.05f);
        Assert.InRange(animal.Transform.Position.Y, 0.85f, 0.95f);
        Assert.True(MathF.Abs(animal.Velocity.X) < 0.01f, $"the move carried on at {animal.Velocity}");
        // A teleport may break the contact with the ground, so only the short moves are held to
        // keeping it.
        if (distance < 1f)
        {
            Assert.Equal(0, log.Count("collision exit Ground"));
        }
    }

    [Fact]
    public void Body_walked_into_a_wall_by_code_stops_at_it_and_does_not_bounce_back()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 6f);
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0f, 0.9f, 0f));
        host.RunFrames(10);

        // 100 moves of 0.1 m ask for 10 m in all, far beyond the wall, so the body is pushed
        // against it for most of the loop.
        for (int i = 0; i < 100; i++)
        {
            animal.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.RunFrames(1);
        }
        float atWall = animal.Transform.Position.X;
        // No more moves are made here, so a push stored up against the wall would now throw the
        // body back.
        host.RunFrames(20);

        // The wall's face is at 2.5 and the capsule's radius 0.4; contacts let it sink in by a couple of centimetres.
        Assert.InRange(atWall, 2.0f, 2.13f);
        Assert.InRange(animal.Transform.Position.X, 2.0f, 2.13f);
    }

    [Fact]
    public void Slow_code_move_is_not_swallowed_by_ground_friction()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain(slope: 0.2f);
        // The ground height at x = 0 is 32 × 0.2 = 6.4, and 0.95 sets the capsule 5 cm above its
        // standing height of 0.9.
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0f, 0.95f + 6.4f, 0f));
        host.RunFrames(30);
        var start = animal.Transform.Position;

        // 100 moves of 2 mm add up to 0.2 m. They run along Z, across the slope, so a change in X
        // would mean sliding downhill.
        for (int i = 0; i < 100; i++)
        {
            animal.Transform.Position += new Vector3(0f, 0f, 0.002f);
            host.RunFrames(1);
        }

        Assert.Equal(0.2f, animal.Transform.Position.Z - start.Z, 2);
        Assert.Equal(start.X, animal.Transform.Position.X, 2);
    }

    [Fact]
    public void Body_walked_up_a_steep_slope_by_code_climbs_without_sinking_in()
    {
        using var host = PhysicsFixture.Host();
        var terrain = PhysicsFixture.Terrain(slope: 0.5f);
        // The ground rises from x = -32, so at x = -10 it is 22 × 0.5 = 11 m high.
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(-10f, 0.95f + (22f * 0.5f), 0f));
        host.RunFrames(30);
        float lowest = float.MaxValue;

        // 150 moves of 0.08 m ask for 12 m, from x = -10 to 2; getting past 1 allows for what the
        // climb takes.
        for (int i = 0; i < 150; i++)
        {
            animal.Transform.Position += new Vector3(0.08f, 0f, 0f);
            host.RunFrames(1);
            var position = animal.Transform.Position;
            // Height of the capsule's foot over the terrain beneath its centre. The least value of
            // the whole climb is kept, so sinking in for a moment is caught too.
            lowest = MathF.Min(lowest, position.Y - 0.9f - terrain.SampleHeight(position));
        }

        // A move straight into a slope is partly turned up it: most of the way is made, none of it into the ground.
        Assert.True(animal.Transform.Position.X > 1f, $"stuck at {animal.Transform.Position}");
        Assert.True(lowest > -0.03f, $"sank {-lowest} m into the slope");
    }

    [Fact]
    public void Sleeping_body_moved_a_little_by_code_wakes_and_moves()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.RunFrames(10);
        crate.Sleep();
        host.RunFrames(1);
        // Confirms that the body is asleep, since otherwise the move below would prove nothing
        // about waking.
        Assert.True(crate.IsSleeping);

        crate.Transform.Position += new Vector3(0.2f, 0f, 0f);
        host.RunFrames(1);

        Assert.Equal(0.2f, crate.Transform.Position.X, 2);
        // The body's own position has to follow as well, not just the Transform that was written
        // to.
        Assert.Equal(0.2f, crate.Position.X, 2);
    }

    [Fact]
    public void Body_placed_by_code_before_its_first_step_appears_exactly_there()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var spot = new Vector3(0.3f, 0.5f, -0.2f);

        // Written after the body is created elsewhere but before any frame runs, so there is no
        // earlier step to move from. Four decimals are checked here, against two for moves made
        // later.
        crate.Transform.Position = spot;
        host.RunFrames(1);

        Assert.Equal(spot.X, crate.Position.X, 4);
        Assert.Equal(spot.Z, crate.Position.Z, 4);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(90f)]
    public void Code_turn_reaches_its_rotation_and_a_small_one_keeps_the_contacts(float degrees)
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain();
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0f, 0.95f, 0f));
        var log = animal.SceneObject.AddComponent<ContactLog>();
        host.RunFrames(20);
        // Turns about the vertical axis, which leaves an upright capsule standing where it is, so
        // a small turn gives no reason to lose the ground.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

        animal.Transform.Rotation = turn;
        host.RunFrames(2);

        Assert.True(MathX.Angle(animal.Rotation, turn) < 1e-3f, $"turned to {animal.Transform.EulerAngles}");
        Assert.True(MathX.Angle(animal.Transform.Rotation, turn) < 1e-3f);
        // Separates the 5 degree case from the 90 degree one, which is checked for its rotation
        // alone.
        if (degrees < 45f)
        {
            Assert.Equal(0, log.Count("collision exit Terrain"));
        }
    }
}
