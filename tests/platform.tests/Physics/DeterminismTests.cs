/*
 * Plays the same randomised scene several times and compares fingerprints of the final state. Run
 * builds a host from a seed, drops mixed bodies on sloping terrain, pushes some of them along the
 * way and reduces the result to a string. Every random draw follows one fixed sequence, so adding
 * or reordering a draw changes the whole scene.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Same_inputs_and_seed_give_the_same_simulation_bit_for_bit_with_or_without_threads()
    {
        var first = Run(seed: 7, multithreaded: true);
        var second = Run(seed: 7, multithreaded: true);
        var single = Run(seed: 7, multithreaded: false);
        var other = Run(seed: 8, multithreaded: true);

        Assert.Equal(first, second);
        Assert.Equal(first, single);
        // Guards against a fingerprint that ignores the simulation: a different seed has to show.
        Assert.NotEqual(first, other);
    }

    static string Run(int seed, bool multithreaded)
    {
        using var host = PhysicsFixture.Host(seed);
        host.Engine.GetSystem<PhysicsSystem>()!.Multithreaded = multithreaded;
        PhysicsFixture.Terrain(slope: 0.1f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var position = new Vector3(GameRandom.Range(-8f, 8f), GameRandom.Range(2f, 12f), GameRandom.Range(-8f, 8f));
            var body = (i % 3) switch
            {
                0 => PhysicsFixture.Ball("Ball" + i, position),
                1 => PhysicsFixture.Box("Box" + i, position, new Vector3(0.6f, 0.8f, 1f)),
                _ => PhysicsFixture.Capsule("Capsule" + i, position),
            };
            bodies.Add(body);
        }
        for (int frame = 0; frame < 250; frame++)
        {
            // Frames 0, 25 and so on to 225 give ten pushes, keeping bodies moving late into the
            // run.
            if (frame % 25 == 0)
            {
                var pushed = bodies[GameRandom.Range(0, bodies.Count)];
                pushed.AddForce(new Vector3(GameRandom.Range(-5f, 5f), 3f, GameRandom.Range(-5f, 5f)), ForceMode.VelocityChange);
            }
            host.RunFrames(1);
        }
        var hash = new HashCode();
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            var v = body.Velocity;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z })
            {
                // Hashing raw bits makes even a difference in the last bit of a float count.
                hash.Add(BitConverter.SingleToInt32Bits(f));
            }
        }
        // HashCode is seeded per process, so these strings compare only within one run and cannot
        // be stored as expected values.
        return $"{hash.ToHashCode():X8} {bodies[0].Transform.Position}";
    }
}
