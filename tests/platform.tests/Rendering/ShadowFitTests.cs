/*
 * Checks the square that a sun shadow map covers around the camera's view. Fit calls ShadowFit.For
 * with fixed settings, and the tests vary the eye, direction and aspect. The square must move in
 * whole texels, keep its size while the camera turns and hold the points that Corners works out
 * independently from the view angle.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Rendering;

public class ShadowFitTests
{
    const int MapSize = 1024;
    const float Range = 28f;
    /// <summary>
    /// The vertical view angle in radians; Corners derives the horizontal extent from it and the
    /// aspect.
    /// </summary>
    static readonly float Fov = 60f * MathX.Deg2Rad;
    static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(0.4f, 0.8f, -0.35f));

    static ShadowFit Fit(Vector3 eye, Vector3 forward, float aspect = 16f / 9f) =>
        ShadowFit.For(eye, forward, Fov, aspect, Range, ToSun, MapSize);

    [Fact]
    public void The_centre_moves_by_whole_texels_across_the_suns_view()
    {
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.25f, 1f));
        // A camera drifting by fractions of a texel, as a walking dog's does.
        for (int i = 0; i < 200; i++)
        {
            // Each step moves the eye about 0.034 m, roughly half a texel, since a square holding
            // this view has texels of at least 0.064 m.
            var eye = new Vector3(3.1f + (i * 0.0173f), 1.6f + (i * 0.002f), -8f + (i * 0.0291f));
            var fit = Fit(eye, forward);
            // The centre's place along the sun view's own axis, counted in texels. A fraction here
            // would let shadow edges crawl as the camera moves.
            float x = Vector3.Dot(fit.Center, fit.Right) / fit.Texel;
            float y = Vector3.Dot(fit.Center, fit.Up) / fit.Texel;
            Assert.Equal(MathF.Round(x), x, 0.01f);
            Assert.Equal(MathF.Round(y), y, 0.01f);
        }
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(0.5f)]
    public void The_square_holds_the_view_out_to_the_range_whichever_way_the_camera_looks(float aspect)
    {
        var eye = new Vector3(40f, 2f, -12f);
        float? size = null;
        for (int step = 0; step < 16; step++)
        {
            // Sixteen steps of 22.5° make a full turn, while the pitch climbs from -0.6 to 0.45
            // radians.
            float yaw = step * MathF.PI / 8f;
            float pitch = -0.6f + (step * 0.07f);
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
            var fit = Fit(eye, forward, aspect);
            // The size does not follow the camera's turns (a changing size would make every shadow swim).
            size ??= fit.Radius;
            Assert.Equal(size.Value, fit.Radius, 1e-4f);
            foreach (var corner in Corners(eye, forward, aspect))
            {
                // Half a texel on each of two axes shifts the centre by at most 0.71 texel, so one
                // texel of slack is enough.
                var offset = corner - fit.Center;
                // Inside the sphere, give or take the snap of half a texel per axis.
                Assert.True(offset.Length() <= fit.Radius + fit.Texel, $"corner {corner} is {offset.Length()} m from the centre, radius {fit.Radius}");
            }
        }
    }

    [Fact]
    public void The_texel_follows_the_map_size_and_a_wrong_input_is_refused()
    {
        var fit = Fit(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(2f * fit.Radius / MapSize, fit.Texel, 1e-6f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ShadowFit.For(Vector3.Zero, Vector3.UnitZ, Fov, 1f, 0f, ToSun, MapSize));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShadowFit.For(Vector3.Zero, Vector3.UnitZ, Fov, 1f, Range, ToSun, 0));
    }

    // The eye and the four corners of the view at the range.
    static IEnumerable<Vector3> Corners(Vector3 eye, Vector3 forward, float aspect)
    {
        // This needs a forward that is not vertical, or the cross product would be zero and could
        // not be normalised.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float tanV = MathF.Tan(Fov * 0.5f);
        float tanH = tanV * aspect;
        yield return eye;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The range is measured along forward, not along the corner ray, so at 16:9 a corner
            // lies about 43 m from the eye and not 28.
            yield return eye + (Range * (forward + (right * (sx * tanH)) + (up * (sy * tanV))));
        }
    }
}
