/*
 * Checks how ripple rings grow, fade and are reused, and how high the water waves rise. Ring shape
 * and wave height are plain calculations tested without a host; the pool test needs one so that
 * time can pass.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

public sealed class WaterRipplesTests
{
    /// <summary>
    /// Halfway through its life a ring has done 1 - 0.5² = 0.75 of its growth, 0.2 + 1.3 × 0.75 =
    /// 1.175, and keeps 0.5² = 0.25 of its opacity.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 1f)]
    [InlineData(0.75f, 1.175f, 0.25f)]
    [InlineData(1.5f, 1.5f, 0f)]
    public void A_ring_spreads_from_its_start_radius_to_its_end_and_fades_out(float age, float radius, float opacity)
    {
        var rings = new WaterRipples { Lifetime = 1.5f, StartRadius = 0.2f, EndRadius = 1.5f };
        var (r, o) = rings.Shape(new WaterRipples.Ripple { Age = age });
        Assert.Equal((radius, opacity), (r, o), (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f);
    }

    [Fact]
    public void A_full_pool_gives_the_oldest_ring_to_a_new_one()
    {
        using var run = new HeadlessHost();
        var rings = new SceneObject("Water").AddComponent<WaterRipples>();
        rings.Capacity = 3;
        for (int i = 0; i < 3; i++)
        {
            rings.Emit(new Vector3(i, 0f, 0f));
            run.RunSeconds(0.1f);
        }
        rings.Emit(new Vector3(9f, 0f, 0f));

        // Sorted first, so the test does not depend on which slot the new ring took.
        Assert.Equal([1f, 2f, 9f], rings.LiveRipples.ToArray().Select(r => r.Center.X).Order());
        Assert.Equal(1, RenderWorld.Of(run.Engine)!.Ripples.Count);
        // The rings at 1 and 2 were already 0.2 s and 0.1 s old and now pass their lifetime; the
        // newest has 0.05 s left.
        run.RunSeconds(rings.Lifetime - 0.05f);
        Assert.Equal([9f], rings.LiveRipples.ToArray().Select(r => r.Center.X));
    }

    [Fact]
    public void The_surface_rise_stays_within_the_sum_of_the_wave_heights_and_calms_at_the_shore()
    {
        float deep = 0f, shore = 0f;
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector2(i * 0.37f, i * 0.11f);
            deep = MathF.Max(deep, MathF.Abs(WaterWaves.SurfaceRise(p, i * 0.05f, WaterWaves.HeightAt(1f))));
            shore = MathF.Max(shore, MathF.Abs(WaterWaves.SurfaceRise(p, i * 0.05f, WaterWaves.HeightAt(0f))));
        }
        // The lower bound keeps a flat surface from passing.
        Assert.InRange(deep, 0.2f, 0.47f);
        Assert.Equal(deep / 4f, shore, 0.05f);
    }
}
