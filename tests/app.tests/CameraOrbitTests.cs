using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The follow camera turned all the way round the dog standing on the hills' slopes, zoomed out as far as
/// it goes and tilted low and high: it never goes into the ground or into what stands on it.</summary>
public sealed class CameraOrbitTests
{
    const float FrameSeconds = 0.02f;
    const int Frames = 330;

    // Zoomed out at once; the right stick turns the view twice round the dog (120° a second for 6 s), held down
    // first (the camera low, looking up the slope) and up later (the camera high).
    const string Orbit = """
        30 wheel -20
        30-329 stick RightX 1
        30-129 stick RightY -1
        230-329 stick RightY 1
        """;

    [Theory]
    // where the dog stands on a hillside (x, z) and the least slope there in degrees
    [InlineData(-111.6f, 90.1f, 25f)]
    [InlineData(-40f, 136f, 30f)]
    [InlineData(-104f, 48f, 25f)]
    [InlineData(200f, 128f, 25f)]
    [InlineData(256f, 0f, 25f)]
    [InlineData(-104f, -80f, 20f)]
    [InlineData(104f, -32f, 20f)]
    public void Orbiting_round_the_dog_on_a_slope_keeps_the_camera_out_of_the_ground_and_the_props(float x, float z, float slope)
    {
        using var run = new GameRun(frameSeconds: FrameSeconds, input: Orbit);
        run.Start(level: 0);
        var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
        Assert.True(SlopeAt(terrain, x, z) >= slope, $"({x}, {z}) is no hillside: its slope is {SlopeAt(terrain, x, z):0.0}°");
        var dog = PlayerController.Instance;
        dog.Transform.Position = new Vector3(x, terrain.SampleHeight(x, z) + 0.3f, z);
        var eye = SceneObject.Find("Main Camera")!;
        var follow = eye.GetComponent<FollowCamera>()!;
        var inside = new Collider[4];
        float turned = 0f;
        float? lastAngle = null;
        bool sawFront = false;
        for (int frame = 0; frame < Frames; frame++)
        {
            run.RunFrames(1);
            var at = eye.Transform.Position;
            var from = dog.position;
            float ground = terrain.SampleHeight(at.X, at.Z);
            Assert.True(at.Y >= ground + 0.1f, $"frame {frame}: the camera at {at} is {at.Y - ground:0.00} m above the ground, in it or too close (dog at {from})");
            int touching = Physics.OverlapSphere(at, follow.radius * 0.8f, inside, follow.block_mask, QueryTriggerInteraction.Ignore);
            Assert.True(touching == 0, $"frame {frame}: the camera at {at} is inside {(touching > 0 ? inside[0].SceneObject.Path : "")}");
            var offset = at - from;
            float angle = MathF.Atan2(offset.X, offset.Z);
            if (lastAngle is { } last)
            {
                float step = angle - last;
                turned += MathF.Abs(step - (MathF.Tau * MathF.Round(step / MathF.Tau)));
            }
            lastAngle = angle;
            sawFront |= Vector3.Dot(Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z)), dog.Transform.Forward) > 0.9f;
        }

        Assert.True(turned > 1.5f * MathF.Tau, $"the camera went {turned * MathX.Rad2Deg:0}° round the dog, not twice round");
        Assert.True(sawFront, "the camera never came round to the dog's front");
        Assert.Equal(follow.max_distance, follow.distance);
        Assert.Empty(run.Errors);
    }

    static float SlopeAt(WorldTerrain terrain, float x, float z)
    {
        float dx = (terrain.SampleHeight(x + 1f, z) - terrain.SampleHeight(x - 1f, z)) / 2f;
        float dz = (terrain.SampleHeight(x, z + 1f) - terrain.SampleHeight(x, z - 1f)) / 2f;
        return MathF.Atan(MathF.Sqrt((dx * dx) + (dz * dz))) * MathX.Rad2Deg;
    }
}
