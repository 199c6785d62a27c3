/*
 * Puts the dog, and in one test a crate, near or past the world's limits in a running built game,
 * then steps frames and checks where they end up. One test drives the dog at the wall with
 * scripted input; the other moves the bodies out directly and waits for their return. Both measure
 * against the terrain's WallInside and SampleHeight, and both require an error-free log.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class WorldBoundaryTests
{
    /// <summary>
    /// Searches the running game's scene, so a BuiltGame must be created first.
    /// </summary>
    static World TheWorld() => SceneObject.Find("World")!.GetComponent<World>()!;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.7071f, 0.7071f)]
    public void The_dog_running_for_the_edge_climbs_into_the_rim_hills_and_stays_inside_the_wall(float dx, float dz)
    {
        using var game = new BuiltGame("0-900 axis Vertical 1\n100 key Space\n500 key Space\n700 key Space");
        var terrain = TheWorld().Terrain;
        var dog = PlayerController.Instance;
        // Dividing by the larger component below puts the start on a square 60 m inside the wall:
        // the diagonal case starts at x = -(WallInside - 60), z = WallInside - 60, heading for a
        // corner.
        var outward = new Vector3(dx, 0f, dz);
        // 60 m short of the wall, facing it.
        var start = outward * (terrain.WallInside - 60f) / MathF.Max(MathF.Abs(dx), MathF.Abs(dz));
        dog.Transform.Position = start with { Y = terrain.SampleHeight(start.X, start.Z) + 0.1f };
        // Yaw 0 faces +Z, hence Atan2(dx, dz) with x first: (1, 0) gives a quarter turn, towards
        // +X.
        dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dx, dz));
        float farthest = 0f;
        for (int frame = 0; frame < 900; frame++)
        {
            game.Host.RunFrames(1);
            var at = dog.position;
            // The wall is a square, so the larger of |x| and |z| counts, not the distance from the
            // centre. Taking it each frame also catches a brief crossing.
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)));
            Assert.True(at.Y > terrain.SampleHeight(at.X, at.Z) - 1f, $"frame {frame}: the dog at {at} is under the ground");
        }

        Assert.True(farthest < terrain.WallInside, $"the dog reached {farthest:0.0} m from the centre; the wall stands at {terrain.WallInside}");
        float climbed = dog.position.Y - terrain.SampleHeight(start.X, start.Z);
        Assert.True(climbed > 5f, $"the rim rises in front of the dog ({climbed:0.0} m)");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(10f, -30f, 10f)]
    [InlineData(495f, 60f, 0f)]
    [InlineData(-700f, -300f, 800f)]
    public void A_body_below_the_ground_or_beyond_the_wall_is_put_back_on_the_ground_nearby_with_one_log_line(float x, float y, float z)
    {
        using var game = new BuiltGame();
        var terrain = TheWorld().Terrain;
        var lines = new List<string>();
        Log.Written += (_, text) => lines.Add(text);
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        crate.AddComponent<Rigidbody>().mass = 5f;
        game.Host.RunFrames(2);
        var dog = PlayerController.Instance;
        var lost = new Vector3(x, y, z);
        dog.Transform.Position = lost;
        // The 3 m keep the two bodies apart; the 8 m limit below is measured from the dog's spot
        // for both, so it has to cover this offset too.
        crate.Transform.Position = lost + new Vector3(0f, 0f, -3f);
        game.Host.RunFrames(60);

        foreach (var body in new[] { dog.Transform, crate.Transform })
        {
            var at = body.Position;
            Assert.InRange(MathF.Abs(at.X), 0f, terrain.WallInside);
            Assert.InRange(MathF.Abs(at.Z), 0f, terrain.WallInside);
            Assert.InRange(at.Y - terrain.SampleHeight(at.X, at.Z), -0.2f, 2f);
            // Measured from the nearest point inside the wall: for (-700, 800) that is the corner
            // (-WallInside, WallInside), not the far spot itself.
            float away = new Vector2(at.X - Math.Clamp(x, -terrain.WallInside, terrain.WallInside), at.Z - Math.Clamp(z, -terrain.WallInside, terrain.WallInside)).Length();
            Assert.True(away < 8f, $"{body.SceneObject.Name} was put back at {at}, {away:0.0} m from where it left");
        }
        // Single demands exactly one match, so a line repeated on later frames fails as much as a
        // missing one.
        Assert.Single(lines, line => line.Contains("'Player' left the world", StringComparison.Ordinal));
        Assert.Single(lines, line => line.Contains("'Crate' left the world", StringComparison.Ordinal));
        Assert.Equal(0, Log.ErrorCount);
    }
}
