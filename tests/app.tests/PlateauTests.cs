/*
 * Puts the dog at chosen points on and around the savanna plateau, runs frames and compares where
 * it ends with the terrain's sampled heights. Each test owns its GameRun, always with seed 5 and
 * level 0, and starts it before asking for the world, the player or the spawner, which are reached
 * through static lookups. Positions are set straight on the transform, so what happens afterwards
 * is the game's own doing.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The savanna plateau of the last levels, in the real game scene: the dog set down at the place where
/// those levels start.</summary>
public sealed class PlateauTests
{
    /// <summary>
    /// Has to sit 0 to 5 cm above the sampled ground, as the first test checks. The put-back points
    /// further down are measured from it too, so moving it means moving them.
    /// </summary>
    static readonly Vector3 Start = new(-1574.2f, 657.55f, -1828.8f);

    /// <summary>
    /// Looks the object up by name on each call, so it is used only once run.Start has built the
    /// scene.
    /// </summary>
    static World TheWorld() => SceneObject.Find("World")!.GetComponent<World>()!;

    [Fact]
    public void The_ground_lies_just_under_the_start_and_is_savanna()
    {
        using var run = new GameRun(seed: 5);
        run.Start(level: 0);
        run.RunFrames(2);
        var terrain = TheWorld().Terrain;

        float ground = terrain.SampleHeight(Start.X, Start.Z);
        Assert.InRange(Start.Y - ground, 0f, 0.05f);
        // The ray starts 20 m above the start and is 40 m long, so it also covers 20 m below it;
        // triggers are ignored.
        Assert.True(Physics.Raycast(Start + (Vector3.UnitY * 20f), -Vector3.UnitY, out var hit, 40f, WorldLayers.GroundMask, QueryTriggerInteraction.Ignore),
            "no ground collider under the start");
        // The height sample and the collider are two separate answers about the same ground and
        // must agree within 1 cm.
        Assert.Equal(ground, hit.Point.Y, 0.01f);
        Assert.Equal(WorldLayers.LayerOf(GroundKind.Savanna), hit.SceneObject.Layer);
    }

    [Fact]
    public void The_dog_set_at_the_start_stands_still_on_the_ground_for_ten_seconds_among_savanna_animals()
    {
        using var run = new GameRun(seed: 5, frameSeconds: 1f / 60f);
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        dog.Transform.Position = Start;
        var lowest = float.MaxValue;
        var farthest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            // Stepping one frame at a time catches a sink or slide that the dog recovers from
            // before the end.
            run.RunFrames(1);
            var at = dog.position;
            lowest = MathF.Min(lowest, at.Y);
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(Start.X, Start.Z)));
        }

        float ground = TheWorld().Terrain.SampleHeight(Start.X, Start.Z);
        Assert.InRange(dog.position.Y - ground, -0.02f, 0.02f);
        Assert.True(lowest > ground - 0.05f, $"the dog sank to {lowest:0.000}; the ground is at {ground:0.000}");
        Assert.True(farthest < 0.05f, $"the dog slid {farthest:0.000} m");
        // What lives round it now came from the plateau's own ground: savanna animals, and shore ones by the water holes.
        string[] plateauKinds = ["Zebra", "Giraffe", "Elephant", "Rhinoceros", "Lion", "Snake", "Crocodile", "Hippo"];
        var near = BotController.Instance.GetSpawnedObjects().Where(a => Vector3.Distance(a.Transform.Position, Start) < 100f).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(near);
        Assert.All(near, a => Assert.Contains(plateauKinds, k => a.SceneObject.Name.StartsWith(k, StringComparison.Ordinal)));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The first row is only too low, so x and z stay. The other two lie outside: x -1300 is 274.2
    /// m east of the start and comes back at -1368.2, 206 m from it; z -2200 comes back at -2034.8,
    /// again 206 m away.
    /// </summary>
    [Theory]
    [InlineData(-1574.2f, 600f, -1828.8f, -1574.2f, -1828.8f)]
    [InlineData(-1300f, 660f, -1828.8f, -1368.2f, -1828.8f)]
    [InlineData(-1574.2f, 300f, -2200f, -1574.2f, -2034.8f)]
    public void A_body_below_the_plateau_or_beyond_its_wall_is_put_back_on_the_plateau_and_not_on_the_map(float x, float y, float z, float backX, float backZ)
    {
        using var run = new GameRun(seed: 5);
        run.Start(level: 0);
        run.RunFrames(2);
        var dog = PlayerController.Instance;
        dog.Transform.Position = new Vector3(x, y, z);
        run.RunFrames(30);

        var terrain = TheWorld().Terrain;
        var at = dog.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(backX, backZ)) < 6f, $"put back at {at}");
        // The ground is sampled where the dog really is, since it may be up to 6 m from the
        // expected point.
        Assert.InRange(at.Y - terrain.SampleHeight(at.X, at.Z), -0.2f, 2f);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_dog_running_for_the_plateau_edge_climbs_the_rim_and_stays_inside_the_wall()
    {
        // 2400 frames at 1/60 s are 40 s, longer than the run to the wall takes, so the dog ends
        // up pushing against it.
        using var run = new GameRun(seed: 5, frameSeconds: 1f / 60f, input: "0-2400 axis Vertical 1\n600 key Space\n1200 key Space\n1800 key Space");
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        var terrain = TheWorld().Terrain;
        var plateau = terrain.Plateau!;
        // Heading east from the start: 210 m to the wall, about 30 s at a run.
        dog.Transform.Position = Start;
        // A quarter turn about Y carries +Z to +X, which is why progress is measured on X alone.
        dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        float farthest = 0f;
        for (int frame = 0; frame < 2400; frame++)
        {
            run.RunFrames(1);
            var at = dog.position;
            farthest = MathF.Max(farthest, at.X - plateau.Center.X);
            Assert.True(at.Y > terrain.SampleHeight(at.X, at.Z) - 1f, $"frame {frame}: the dog at {at} is under the ground");
        }

        // The lower bound proves the dog came near the wall, without which staying inside would
        // mean nothing.
        Assert.InRange(farthest, plateau.Description.Wall - 10f, plateau.Description.Wall);
        Assert.True(dog.position.Y - Start.Y > 5f, $"the rim rises in front of the wall ({dog.position.Y - Start.Y:0.0} m)");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(-1486f, -1760f)]
    [InlineData(-1605f, -1722f)]
    public void The_dog_drinks_at_the_water_holes(float x, float z)
    {
        // The key is due after the two opening frames and within the later sixty, when the dog
        // already stands at the hole.
        using var run = new GameRun(seed: 5, frameSeconds: 1f / 60f, input: "40 key Q");
        run.Start(level: 0);
        run.RunFrames(2);
        var dog = PlayerController.Instance;
        dog.Transform.Position = new Vector3(x, TheWorld().Terrain.SampleHeight(x, z) + 0.05f, z);
        dog.Stats[StatType.water] = 50;
        run.RunFrames(60);

        Assert.True(dog.Stats[StatType.water] > 50, $"water {dog.Stats[StatType.water]} after drinking at ({x}, {z})");
        Assert.Equal(0, Log.ErrorCount);
    }
}
