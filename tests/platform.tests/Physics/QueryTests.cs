/*
 * Checks rays, sphere casts and overlaps against scenes whose distances can be worked out by hand.
 * Each test places its colliders, runs a frame so that the physics world has taken them in, and
 * only then queries. Results come back through an out parameter or a buffer owned by the caller,
 * where the returned count tells how many entries are valid.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

public class QueryTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void Raycast_returns_the_nearest_hit_on_the_masked_layers()
    {
        using var host = PhysicsFixture.Host();
        Layers.SetName(8, "Props");
        Layers.SetName(9, "terrain");
        var terrain = PhysicsFixture.Terrain(slope: 0.05f);
        terrain.SceneObject.Layer = 9;
        var crate = new SceneObject("Crate") { Layer = 8 };
        crate.Transform.Position = new Vector3(2f, 3f, 0f);
        crate.AddComponent<BoxCollider>();
        var roof = new SceneObject("Roof") { Layer = 8 };
        roof.Transform.Position = new Vector3(2f, 6f, 0f);
        roof.AddComponent<BoxCollider>();
        host.RunFrames(1);
        var origin = new Vector3(2f, 20f, 0f);

        Assert.True(Platform.Physics.Raycast(origin, Down, out var nearest));
        Assert.Same(roof.GetComponent<BoxCollider>(), nearest.Collider);
        // The roof is centred at 6 with its top face at 6.5, so a ray from 20 travels 13.5; the
        // crate and terrain below are also hit by the line but lie farther away.
        Assert.Equal(6.5f, nearest.Point.Y, 3);
        Assert.Equal(13.5f, nearest.Distance, 3);
        Assert.True(nearest.Normal.Y > 0.99f);

        // The mask leaves out layer 8, so the ray passes through both boxes to the terrain.
        Assert.True(Platform.Physics.Raycast(origin, Down, out var ground, 100f, Layers.GetMask("terrain")));
        Assert.Same(terrain, ground.Collider);
        // The terrain is 64 m wide from x = -32 with a slope of 0.05: height 1.7 at x = 2.
        Assert.Equal(1.7f, ground.Point.Y, 3);
        Assert.Equal(terrain.SampleHeight(ground.Point), ground.Point.Y, 3);
        // The ground rises along +X, so its upward normal leans slightly toward -X.
        Assert.True(ground.Normal.Y > 0.99f && ground.Normal.X < 0f, $"normal {ground.Normal}");

        // Ten metres from height 20 end at height 10, far above the terrain, so the range alone
        // causes the miss.
        Assert.False(Platform.Physics.Raycast(origin, Down, out _, 10f, Layers.GetMask("terrain")));
        Assert.False(Platform.Physics.Raycast(origin, Vector3.UnitY, out _));
    }

    [Fact]
    public void Ground_ray_sees_a_collider_moved_onto_its_layer_after_the_next_step()
    {
        using var host = PhysicsFixture.Host();
        Layers.SetName(9, "terrain");
        var terrain = PhysicsFixture.Terrain();
        terrain.SceneObject.Layer = 9;
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0f, 1f, 0f);
        rock.AddComponent<BoxCollider>();
        host.RunFrames(1);
        int ground = Layers.GetMask("terrain");
        Assert.Same(terrain, Hit(ground));

        rock.Layer = 9;
        // The layer change is looked for only after a step. The rock's top is above the flat
        // terrain, so it becomes the nearest hit as soon as the mask includes it.
        host.RunFrames(1);

        Assert.Equal("Rock", Hit(ground)?.Name);
    }

    /// <summary>
    /// Returns null on a miss, so callers can compare colliders directly.
    /// </summary>
    static Collider? Hit(int mask) =>
        Platform.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit, 50f, mask) ? hit.Collider : null;

    [Fact]
    public void Raycast_skips_triggers_when_asked()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        PhysicsFixture.Zone("Zone", new Vector3(0f, 5f, 0f), 1f);
        host.RunFrames(1);

        // The zone's top is at height 6, above the ground at 0, so the trigger is nearest unless
        // the query ignores it.
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.SceneObject.Name);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }

    [Fact]
    public void RaycastAll_fills_the_buffer_nearest_first_without_allocating()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain();
        for (int i = 0; i < 4; i++)
        {
            var box = new SceneObject("Box" + i);
            box.Transform.Position = new Vector3(0f, 2f + (i * 3f), 0f);
            box.AddComponent<BoxCollider>();
        }
        host.RunFrames(1);
        var hits = new RaycastHit[8];
        var small = new RaycastHit[2];
        // A first call outside the measurement, so that one-time costs of first use are not
        // counted as allocations of the query.
        Platform.Physics.RaycastAll(new Vector3(0f, 30f, 0f), Down, hits);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = Platform.Physics.RaycastAll(new Vector3(0f, 30f, 0f), Down, hits);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // With room for two, the count is 2 rather than 5, and the two kept must be the nearest,
        // not just the first found.
        int kept = Platform.Physics.RaycastAll(new Vector3(0f, 30f, 0f), Down, small);

        Assert.Equal(5, count);
        Assert.Equal(["Box3", "Box2", "Box1", "Box0", "Terrain"], hits.Take(count).Select(h => h.SceneObject.Name));
        Assert.Equal(0, allocated);
        Assert.Equal(2, kept);
        Assert.Equal(["Box3", "Box2"], small.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void OverlapSphere_finds_colliders_touching_the_sphere()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain();
        var near = PhysicsFixture.Ball("Near", new Vector3(1f, 3f, 0f));
        PhysicsFixture.Ball("Far", new Vector3(6f, 3f, 0f));
        near.useGravity = false;
        host.RunFrames(1);
        var found = new Collider[4];

        // Near's centre is 1 m away, less than the radii's sum of 1.5, while Far is 6 m away and
        // the terrain 3 m below.
        int inAir = Platform.Physics.OverlapSphere(new Vector3(0f, 3f, 0f), 1f, found);
        Assert.Equal(["Near"], found.Take(inAir).Select(c => c.Name));

        int onGround = Platform.Physics.OverlapSphere(new Vector3(-5f, 0.5f, 0f), 1f, found);
        // Only the counted entries are read, since the rest of the reused buffer is not part of
        // this result.
        Assert.Equal(["Terrain"], found.Take(onGround).Select(c => c.Name));
    }

    [Fact]
    public void SphereCast_stops_at_the_first_surface_in_its_way()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 4f);
        host.RunFrames(1);

        Assert.True(Platform.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Wall", hit.SceneObject.Name);
        // Distance is how far the sphere's centre travels: the wall's face is at x = 4.5, and the
        // radius of 0.5 stops the centre at 4.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");

        // Starts at x = -3, clear of the wall; from height 5 the centre stops at 0.5, a distance
        // of 4.5.
        Assert.True(Platform.Physics.SphereCast(new Vector3(-3f, 5f, 0f), 0.5f, Down, out var ground, 20f));
        Assert.Equal("Terrain", ground.SceneObject.Name);
        Assert.Equal(4.5f, ground.Distance, 2);
    }
}
