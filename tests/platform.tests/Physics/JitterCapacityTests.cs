/*
 * Piles balls up and drives them apart, to make contacts grow and shrink while the log is watched
 * for complaints about Jitter2.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

public class JitterCapacityTests
{
    /// <summary>Jitter2's internal sets are reached by name; an upgrade that renames them must fail here, not quietly
    /// bring back allocating steps.</summary>
    [Fact]
    public void Bodies_that_pile_up_and_part_are_sized_through_Jitter2s_internals()
    {
        using var host = PhysicsFixture.Host();
        var messages = new List<string>();
        Log.Written += (_, line) => messages.Add(line);
        PhysicsFixture.BoxGround();
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Four columns and six layers; at 0.6 apart, balls of diameter 1 overlap their
            // neighbours, which forces many contacts at once.
            balls.Add(PhysicsFixture.Ball("Ball" + i, new Vector3((i % 4) * 0.6f, 0.5f + (i / 4 * 1.1f), 0f)));
        }
        host.RunFrames(100);
        foreach (var ball in balls)
        {
            // Columns left of x = 1 are pushed left and the others right, so the pile parts.
            ball.AddForce(new Vector3(ball.Position.X - 1f, 0.5f, 1f), ForceMode.VelocityChange);
        }
        host.RunFrames(100);

        Assert.True(JitterCapacity.Available);
        Assert.DoesNotContain(messages, line => line.Contains("Jitter2"));
        Assert.All(balls, ball => Assert.True(ball.Position.Y > 0.3f, $"{ball.SceneObject.Name} at {ball.Position}"));
    }
}
