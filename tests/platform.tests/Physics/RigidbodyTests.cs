/*
 * Drops, pushes, blasts and teleports bodies in a headless physics world and checks where they end
 * up. Each test makes its host first, because the fixture methods and scene objects are not handed
 * one, then places bodies, runs frames and only then reads positions or velocities. A push takes
 * effect in the frames run after it, so reading straight after the call would show the old state.
 * Expected numbers follow from a 0.02 s step per frame, with slack where friction or settling
 * plays a part.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dropped_ball_comes_to_rest_on_the_ground(bool terrain)
    {
        using var host = PhysicsFixture.Host();
        if (terrain)
        {
            PhysicsFixture.Terrain();
        }
        else
        {
            PhysicsFixture.BoxGround();
        }
        // The small x and z offsets drop the ball away from the world's origin. The fall of about
        // 4.5 m takes roughly 1 s of the 6 s run, which leaves the rest for settling.
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0.3f, 5f, 0.2f));

        host.RunFrames(300);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Mesh_collider_holds_a_ball_and_is_hit_by_rays_from_its_front()
    {
        using var host = PhysicsFixture.Host();
        var floor = new SceneObject("Floor");
        var mesh = floor.AddComponent<MeshCollider>();
        // A 10 × 10 m quad wound counter-clockwise seen from above, so its face points up.
        mesh.vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        mesh.indices = [0, 1, 2, 0, 2, 3];
        // The point x = 1, z = 1 lies on the diagonal 0–2 that both triangles share, so the ball
        // also tests the seam between them.
        var ball = PhysicsFixture.Ball("Ball", new Vector3(1f, 3f, 1f));
        host.RunFrames(150);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // With the ball inactive, the floor is all that the rays can meet.
        ball.SceneObject.SetActive(false);
        Assert.True(Platform.Physics.Raycast(new Vector3(1f, 5f, -2f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        // The same column seen from below meets the back of the quad, which must not count as a
        // hit.
        Assert.False(Platform.Physics.Raycast(new Vector3(1f, -5f, -2f), Vector3.UnitY, out _));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Capsule_with_locked_rotation_stays_upright_when_pushed()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain(slope: 0.1f);
        // No constraint is set in this test, so the rotation lock has to come with the capsule
        // that the fixture returns.
        var capsule = PhysicsFixture.Capsule("Animal", new Vector3(0f, 4f, 0f));
        host.RunFrames(50);

        capsule.AddForce(new Vector3(8f, 0f, 3f), ForceMode.VelocityChange);
        capsule.AddForce(new Vector3(0f, 0f, 4000f), ForceMode.Force);
        host.RunFrames(100);

        Assert.True(MathX.Angle(capsule.Transform.Rotation, Quaternion.Identity) < 0.01f, $"tilted to {capsule.Transform.EulerAngles}");
        // Unhindered, 8 m/s for 2 s would carry it 16 m; the low bar of 3 m leaves room for
        // friction and the slope.
        Assert.True(capsule.Transform.Position.X > 3f, $"the push moved it only to {capsule.Transform.Position}");
    }

    [Fact]
    public void Kinematic_body_moved_into_a_dynamic_one_pushes_it()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        pusher.isKinematic = true;
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.RunFrames(20);

        for (int i = 0; i < 100; i++)
        {
            // Each target builds on the position reached so far, so a frame must run between moves
            // for them to add up: 100 × 0.05 m takes the pusher from -3 to 2.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            host.RunFrames(1);
        }

        Assert.InRange(pusher.Transform.Position.X, 1.9f, 2.1f);
        // With the pusher's centre near 2 and both boxes 1 m wide, a crate pushed ahead of it has
        // its centre near 3.
        Assert.True(crate.Transform.Position.X > 2.5f, $"crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void Explosion_pushes_nearer_bodies_harder_and_leaves_bodies_outside_its_radius_alone()
    {
        using var host = PhysicsFixture.Host();
        var near = PhysicsFixture.Ball("Near", new Vector3(2f, 0f, 0f));
        var far = PhysicsFixture.Ball("Far", new Vector3(6f, 0f, 0f));
        var outside = PhysicsFixture.Ball("Outside", new Vector3(0f, 0f, 12f));
        foreach (var body in new[] { near, far, outside })
        {
            // Without gravity, any vertical speed comes from the blast, and the body out of reach
            // can be compared with exactly zero.
            body.useGravity = false;
        }
        host.RunFrames(1);

        foreach (var body in new[] { near, far, outside })
        {
            // The distances are 2, 6 and 12 m against a radius of 10. The bodies lie level with
            // the blast centre, so only the upwards modifier can give them a rising speed.
            body.AddExplosionForce(20f, Vector3.Zero, 10f, upwardsModifier: 1f, ForceMode.Impulse);
        }
        host.RunFrames(1);

        Assert.True(near.Velocity.X > far.Velocity.X, $"near {near.Velocity} vs far {far.Velocity}");
        Assert.True(far.Velocity.X > 0f);
        Assert.True(near.Velocity.Y > 0f, "the upward modifier lifts");
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    /// <summary>
    /// With a mass of 2 kg, Impulse gives 2 / 2 = 1 m/s and Force 100 × 0.02 / 2 = 1, while
    /// VelocityChange gives 2 and Acceleration 100 × 0.02 = 2, both regardless of mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = PhysicsFixture.Host();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero, mass: 2f);
        ball.useGravity = false;
        host.RunFrames(1);

        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        host.RunFrames(1);

        // A force acts for one 0.02 s step: 100 N on 2 kg gives 1 m/s.
        Assert.Equal(expectedSpeed, ball.Velocity.X, 3);
    }

    [Fact]
    public void Sleeping_body_wakes_when_pushed()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.RunFrames(10);

        crate.Sleep();
        host.RunFrames(1);
        // Without this check the later one could pass on a crate that had never slept.
        Assert.True(crate.IsSleeping);

        crate.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        host.RunFrames(10);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Z > 0.3f);
    }

    [Fact]
    public void Position_locks_keep_the_body_on_its_axis()
    {
        using var host = PhysicsFixture.Host();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 3f, 0f));
        // Gravity stays on, so the lock on Y has to withstand both the fall and the upward part of
        // the push below.
        ball.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        host.RunFrames(1);

        ball.AddForce(new Vector3(2f, 5f, 0f), ForceMode.VelocityChange);
        host.RunFrames(50);

        Assert.Equal(3f, ball.Transform.Position.Y, 3);
        Assert.True(ball.Transform.Position.X > 1f);
    }

    [Fact]
    public void Transform_moved_by_code_teleports_its_body()
    {
        using var host = PhysicsFixture.Host();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero);
        ball.useGravity = false;
        host.RunFrames(2);

        ball.Transform.Position = new Vector3(10f, 2f, -4f);
        host.RunFrames(1);

        Assert.Equal(new Vector3(10f, 2f, -4f), ball.Position);
        // The frame that carries the new position to the body must also clear the change flag.
        Assert.False(ball.Transform.HasChanged);
    }
}
