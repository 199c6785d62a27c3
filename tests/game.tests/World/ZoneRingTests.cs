/*
 * Lays a zone ring over a tilted box and checks each vertex of its mesh against the slope's
 * height, then moves the zone and checks again a frame later.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class ZoneRingTests
{
    // A slope rising 0.3 m a metre along x through the origin; the ring's point floats 3 m over it.
    [Fact]
    public void The_zone_ring_lies_on_a_slope_all_round_and_follows_the_zone_when_it_moves()
    {
        using var run = new GameRun();
        run.AddScene("Slope", """{ "format": 1, "roots": [] }""");
        run.LoadScene("Slope");
        WorldLayers.Name();
        float angle = MathF.Atan(0.3f);
        var slope = new SceneObject("Slope") { Layer = WorldLayers.LayerOf(GroundKind.Grass) };
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // The box is 2 thick, so its centre goes 1 down along its own tilted axis, which brings
        // the top face through the origin.
        slope.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -1f, 0f), tilt), tilt);
        slope.AddComponent<BoxCollider>().size = new Vector3(200f, 2f, 200f);
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 3f, 0f);
        var ring = new SceneObject("Zone ring");
        ring.Transform.SetParent(zone.Transform, keepWorldPose: false);
        ring.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ring.AddComponent<ZoneRing>();
        run.RunFrames(2);
        AssertOnSlope(ring);

        // The slope is 4.5 high at x = 15, so the zone now floats 4.5 over it instead of 3;
        // keeping the old offset would fail.
        zone.Transform.Position = new Vector3(15f, 9f, -4f);
        run.RunFrames(1);
        AssertOnSlope(ring);
        Assert.Empty(run.Errors);
    }

    static void AssertOnSlope(SceneObject ring)
    {
        var mesh = ring.GetComponent<MeshRenderer>()!.Mesh!;
        var toWorld = ring.Transform.LocalToWorld;
        foreach (var local in mesh.Positions)
        {
            var p = Vector3.Transform(local, toWorld);
            // The ring must lie 0.25 above the slope.
            Assert.Equal((0.3f * p.X) + 0.25f, p.Y, 0.02f);
        }
    }
}
