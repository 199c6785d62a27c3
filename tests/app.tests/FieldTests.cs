/*
 * Checks the fields in two ways: by running the dog at a hedge and at its gate, and by measuring
 * the generated meshes against the terrain. The first test places the dog by hand in a live scene
 * and samples its eastward speed frame by frame. The second needs no scene: it reads the world
 * description from the content folder and builds the crop and hedge meshes itself.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The fields of the real game scene: rows of crop on the ground, a hedge round each with a gate towards the
/// farm.</summary>
public sealed class FieldTests
{
    [Theory]
    // where the dog sets off eastwards into the first field, and whether it meets the hedge
    [InlineData(14f, -31f, false)]
    [InlineData(14f, -20f, true)]
    public void The_dog_runs_through_a_fields_gate_at_its_speed_and_pushes_slowly_through_the_hedge(float x, float z, bool hedge)
    {
        // The stick is held for 200 frames, longer than the 2 + 150 that are run, so a slowdown is
        // never due to released input.
        using var run = new GameRun(seed: 4, frameSeconds: 0.02f, input: "0-200 axis Vertical 1");
        run.Start(level: 0);
        run.RunFrames(2);
        var dog = PlayerController.Instance;
        var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
        dog.Transform.Position = new Vector3(x, terrain.SampleHeight(x, z) + 0.05f, z);
        // A quarter turn about Y takes the facing from +z to +x, the direction in which progress
        // is measured.
        dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        float slowest = float.MaxValue;
        float last = dog.position.X;
        for (int frame = 0; frame < 150; frame++)
        {
            run.RunFrames(1);
            // The first 16 frames are left out, so that setting off from rest does not count as
            // the slowest moment.
            if (frame > 15)
            {
                // The divisor must equal the run's frameSeconds, or the result is no longer in
                // metres per second.
                slowest = MathF.Min(slowest, (dog.position.X - last) / 0.02f);
            }
            last = dog.position.X;
        }

        // From x = 14 this asks for more than 16 m in 150 frames of 0.02 s, or 3 s, even through
        // the hedge.
        Assert.True(dog.position.X > 30f, $"the dog got into the field, to x = {dog.position.X:0.0}");
        if (hedge)
        {
            // The last argument is a tolerance of 0.6 m/s, not a number of decimals.
            Assert.Equal(dog.base_speed * dog.bush_speed, slowest, 0.6f);
        }
        else
        {
            Assert.True(slowest > dog.base_speed * 0.9f, $"through the gate the dog slowed to {slowest:0.0} m/s");
        }
    }

    [Fact]
    public void Every_rows_ridge_and_hedge_piece_stands_on_the_ground()
    {
        var world = WorldDescription.Read(Path.Combine(AppContext.BaseDirectory, "content", World.Folder, "world" + World.Extension));
        var terrain = new WorldTerrain(world);
        var farm = new Vector2(world.Farm.Center[0], world.Farm.Center[1]);

        for (int i = 0; i < world.Fields.Count; i++)
        {
            foreach (var mesh in new[] { FieldRows.Crops(terrain, world.Fields[i], i), FieldRows.Hedges(terrain, world.Fields[i], farm, i) })
            {
                // The lowest corner of every piece is under the ground, and none is deeper than a row's sink.
                var lowest = mesh.Positions.Min(p => p.Y - terrain.SampleHeight(p.X, p.Z));
                var buried = mesh.Positions.Where(p => p.Y - terrain.SampleHeight(p.X, p.Z) < -0.5f).ToList();
                Assert.True(lowest < 0f, $"{mesh.Name} floats");
                Assert.True(buried.Count == 0, $"{mesh.Name} is buried at {string.Join(", ", buried.Take(3))}");
                Assert.All(mesh.Positions, p => Assert.True(world.Fields[i].Contains(p.X, p.Z) || new WorldDescription.Rect { Bounds = [world.Fields[i].Bounds[0] - 1f, world.Fields[i].Bounds[1] - 1f, world.Fields[i].Bounds[2] + 1f, world.Fields[i].Bounds[3] + 1f] }.Contains(p.X, p.Z), $"{mesh.Name}: {p} is off its field"));
            }
        }
    }
}
