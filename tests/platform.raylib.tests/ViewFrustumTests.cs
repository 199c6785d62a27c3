using System.Numerics;

namespace Pawmoor.Platform.Raylib.Tests;

// What needs no window: the culling volume the renderer tests every renderer against.
public class ViewFrustumTests
{
    // At the origin looking along +Z, 60° tall, 16:9, 100 m deep.
    static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, MathF.PI / 3f, 16f / 9f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    // Behind the eye but large enough to reach in front of it.
    [InlineData(0f, 0f, -1f, 2f, true)]
    [InlineData(0f, 0f, 150f, 10f, false)]
    [InlineData(0f, 0f, 105f, 10f, true)]
    // Just outside the top edge (tan 30° × 10 ≈ 5.77), then touching it with its radius.
    [InlineData(0f, 6.5f, 10f, 0.3f, false)]
    [InlineData(0f, 6.5f, 10f, 1f, true)]
    // The sides are wider: tan⁻¹(tan 30° × 16/9) ≈ 45.8°, about 10.3 m across at 10 m.
    [InlineData(9.5f, 0f, 10f, 0.1f, true)]
    [InlineData(-11.5f, 0f, 10f, 0.5f, false)]
    public void Spheres_are_kept_exactly_when_they_reach_into_the_view(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, View.Intersects(new Vector3(x, y, z), radius));
    }
}
