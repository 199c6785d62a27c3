using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The savanna plateau of the last levels, in the real game scene: the dog set down at the place where
/// those levels start.</summary>
public sealed class PlateauTests
{
    static readonly Vector3 Start = new(-1574.2f, 657.55f, -1828.8f);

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
        Assert.True(Physics.Raycast(Start + (Vector3.UnitY * 20f), -Vector3.UnitY, out var hit, 40f, WorldLayers.GroundMask, QueryTriggerInteraction.Ignore),
            "no ground collider under the start");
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
        Assert.NotEmpty(near);
        Assert.All(near, a => Assert.Contains(plateauKinds, k => a.SceneObject.Name.StartsWith(k, StringComparison.Ordinal)));
        Assert.Equal(0, Log.ErrorCount);
    }
}
