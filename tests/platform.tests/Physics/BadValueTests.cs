/*
 * Feeds non-finite or non-positive values into physics bodies and checks that the simulation
 * carries on with good ones. A test builds its scene through PhysicsFixture, lets it run, applies
 * the bad value and runs further frames. It then checks that a single error was logged, even
 * though the value was there for many steps, and that the body is in a usable state.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

public class BadValueTests
{
    /// <summary>
    /// Names the call to make, since test data cannot carry the call itself. The switch below turns
    /// it into one, and its default arm serves NaNMovePosition with an infinite X.
    /// </summary>
    public enum BadInput
    {
        NaNVelocity,
        InfiniteAngularVelocity,
        InfiniteForce,
        NaNExplosion,
        NaNPosition,
        NaNMovePosition,
    }

    [Theory]
    [InlineData(BadInput.NaNVelocity, "velocity")]
    [InlineData(BadInput.InfiniteAngularVelocity, "angular velocity")]
    [InlineData(BadInput.InfiniteForce, "force")]
    [InlineData(BadInput.NaNExplosion, "explosion")]
    [InlineData(BadInput.NaNPosition, "position")]
    [InlineData(BadInput.NaNMovePosition, "move position")]
    public void Bad_value_resets_the_body_and_is_reported_once_without_spreading(BadInput input, string named)
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var bad = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // Both boxes are 1 m wide, so centres 1.01 m apart leave a gap of 1 cm: near enough that a
        // bad value in the crate could reach the neighbour.
        var neighbour = PhysicsFixture.Box("Neighbour", new Vector3(1.01f, 0.5f, 0f), Vector3.One);
        var errors = new List<string>();
        Log.Written += (isError, line) =>
        {
            if (isError)
            {
                errors.Add(line);
            }
        };
        // Lets both boxes settle first, so that the position taken next is the one the crate
        // should come back to.
        host.RunFrames(20);
        var rest = bad.Transform.Position;

        switch (input)
        {
            case BadInput.NaNVelocity:
                bad.Velocity = new Vector3(float.NaN, 0f, 0f);
                break;
            case BadInput.InfiniteAngularVelocity:
                bad.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
                break;
            case BadInput.InfiniteForce:
                bad.AddForce(new Vector3(0f, float.NegativeInfinity, 0f), ForceMode.Impulse);
                break;
            case BadInput.NaNExplosion:
                bad.AddExplosionForce(float.NaN, Vector3.Zero, 5f);
                break;
            case BadInput.NaNPosition:
                bad.Transform.Position = new Vector3(0f, float.NaN, 0f);
                break;
            default:
                bad.MovePosition(new Vector3(float.PositiveInfinity, 0f, 0f));
                break;
        }
        // Runs long enough for an error repeated at each step to show up as more than one line.
        host.RunFrames(30);

        var error = Assert.Single(errors);
        Assert.Contains("'Crate'", error);
        Assert.Contains(named, error);
        Assert.True(Vector3.Distance(rest, bad.Transform.Position) < 0.01f, $"moved to {bad.Transform.Position}");
        Assert.True(JitterFinite(bad.Velocity) && JitterFinite(neighbour.Velocity) && JitterFinite(neighbour.Transform.Position));
        // A 1 m box rests with its centre at 0.5, so anything above 0.4 means the neighbour has
        // not dropped into the ground.
        Assert.True(neighbour.Transform.Position.Y > 0.4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Mass_that_is_not_positive_keeps_the_last_good_mass(float mass)
    {
        using var host = PhysicsFixture.Host();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero, mass: 2f);
        // Without gravity the ball stays at rest until the impulse.
        ball.useGravity = false;
        host.RunFrames(1);

        ball.mass = mass;
        host.RunFrames(3);
        ball.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        host.RunFrames(1);

        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(2f, ball.mass);
        // An impulse of 4 on the last good mass of 2 gives 4 / 2 = 2 m/s.
        Assert.Equal(2f, ball.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_radius_is_reported_once_and_replaced_by_a_tiny_sphere(float radius)
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 1f, 0f), radius: radius);
        host.RunFrames(100);

        Assert.Equal(1, Log.ErrorCount);
        // The ball starts at height 1 and must come to rest on the ground, whose top is at 0. With
        // a tiny radius its centre ends just about there, neither floating nor fallen through.
        Assert.InRange(ball.Transform.Position.Y, -0.01f, 0.05f);
    }

    /// <summary>
    /// float.IsFinite is false for NaN and for both infinities, so one bad component fails the
    /// whole vector.
    /// </summary>
    static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
