/*
 * Tests the cube pool behind breaking props: where a burst places its cubes, and how they are
 * returned and reused. Cubes in flight sit in liveCube and resting ones in UnActiveCube, while
 * clones stay children of the manager in both states, so its child count shows whether a burst
 * cloned or reused. The counts build on each other, so the order of bursts and waits matters.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class CubeBurstTests
{
    static CubeManager Cubes => CubeManager.Instance;

    /// <summary>
    /// A coordinate is origin + 1 + offset + 2.4 for each step. With offset x 5, the two x places
    /// are 10 + 1 + 5 = 16 and 18.4.
    /// </summary>
    [Theory]
    // Along the world axes whatever the origin's turn; each axis takes its own component of the offset.
    [InlineData(0f, 0f, 0f, 0f, new[] { 11f, 13.4f }, new[] { 1f }, new[] { 11f, 13.4f, 15.8f })]
    [InlineData(90f, 0f, 0f, 0f, new[] { 11f, 13.4f }, new[] { 1f }, new[] { 11f, 13.4f, 15.8f })]
    [InlineData(0f, 5f, 0f, 0f, new[] { 16f, 18.4f }, new[] { 1f }, new[] { 11f, 13.4f, 15.8f })]
    [InlineData(30f, 0f, -0.5f, -1f, new[] { 11f, 13.4f }, new[] { 0.5f }, new[] { 10f, 12.4f, 14.8f })]
    public void A_burst_of_2_1_3_lays_six_cubes_on_the_world_grid_at_its_origin_plus_offset(float yaw, float ox, float oy, float oz, float[] xs, float[] ys, float[] zs)
    {
        using var run = PropScene.Start();
        var origin = new SceneObject("Origin", run.Engine.ActiveScene!).Transform;
        origin.Position = new Vector3(10f, 0f, 10f);
        origin.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);

        Cubes.CreateCube(origin, new CubeManager.Bulidxyz(2, 1, 3, new Vector3(ox, oy, oz)));

        var expected = (from x in xs from y in ys from z in zs select new Vector3(x, y, z)).ToList();
        var placed = Cubes.liveCube.Select(c => c.Transform.Position).ToList();
        // Six placed and six distinct places found below means one cube in each, with none
        // doubled.
        Assert.Equal(6, placed.Count);
        foreach (var p in expected)
        {
            Assert.Contains(placed, q => Vector3.Distance(p, q) < 1e-4f);
        }
        // The grid ignores the origin's turn, but the cubes themselves take it on.
        Assert.All(Cubes.liveCube, c => Assert.True(c.ActiveSelf && Quaternion.Dot(c.Transform.Rotation, origin.Rotation) > 0.9999f));
    }

    [Fact]
    public void Cubes_fly_for_a_second_then_come_back_and_a_later_burst_reuses_them_while_an_overlapping_one_clones()
    {
        using var run = PropScene.Start();
        var origin = new SceneObject("Origin", run.Engine.ActiveScene!).Transform;
        origin.Position = new Vector3(0f, 1f, 0f);
        var pool = Cubes.Transform;
        int templates = pool.ChildCount;

        Cubes.CreateCubeInom(origin, 3, 2, 2, Vector3.Zero);
        var first = Cubes.liveCube.ToList();
        run.RunSeconds(0.5f);
        Assert.True(first.Exists(c => c.Transform.Position.Y > 2f), "the push throws the cubes up");
        // At 0.5 s the first 12 cubes still fly, so these 4 must be new clones, making 16.
        Cubes.CreateCubeInom(origin, 1, 1, 4, Vector3.Zero);
        Assert.Equal(16, Cubes.liveCube.Count);
        Assert.Equal(templates + 16, pool.ChildCount);

        // The later burst is now 1.1 s old and the first 1.6 s, so both are past their second.
        run.RunSeconds(1.1f);
        Assert.Empty(Cubes.liveCube);
        Assert.Equal(16, Cubes.UnActiveCube.Count);
        Assert.All(Cubes.UnActiveCube, c => Assert.False(c.ActiveSelf));

        Cubes.CreateCubeInom(origin, 2, 2, 2, Vector3.Zero);
        // A zero in one dimension makes no cubes, so just the 2 x 2 x 2 burst counts, drawn from
        // the 16 at rest.
        Cubes.CreateCubeInom(origin, 0, 5, 5, Vector3.Zero);
        Assert.Equal(8, Cubes.liveCube.Count);
        Assert.Equal(templates + 16, pool.ChildCount);
        Assert.Empty(run.Errors);
    }
}
