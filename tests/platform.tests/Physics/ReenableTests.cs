using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

/// <summary>Objects disabled and enabled again, as pooled animals and their corpses are all through a game.</summary>
public class ReenableTests
{
    [Fact]
    public void A_body_and_a_trigger_enabled_again_act_as_new_where_they_come_back_leave_nothing_where_they_were_and_the_body_keeps_its_Jitter2_body()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(-6f, 0.5f, 0f);
        var zoneCollider = zone.AddComponent<SphereCollider>();
        zoneCollider.isTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        host.RunFrames(20);

        var kept = ball.JBody;
        var collider = ball.SceneObject.GetComponent<SphereCollider>()!;
        var shape = collider.Shapes[0];
        // A trigger on a child rides on the ball's body and leaves it twice (with the body, then by itself).
        var reach = new SceneObject("Reach");
        reach.Transform.SetParent(ball.Transform, keepWorldPose: false);
        var reachCollider = reach.AddComponent<SphereCollider>();
        reachCollider.isTrigger = true;
        host.RunFrames(1);
        var reachShape = reachCollider.Shapes[0];
        for (int cycle = 0; cycle < 4; cycle++)
        {
            ball.SceneObject.SetActive(false);
            zone.SetActive(false);
            // Handed out again in the same frame, as a pool does, and after a step.
            if (cycle % 2 == 1)
            {
                host.RunFrames(1);
            }
            ball.Transform.Position = new Vector3(6f, 3f, 0f);
            ball.SceneObject.SetActive(true);
            zone.SetActive(true);
            // The same Jitter2 body comes back: a new one, with its contact sets, costs about 2 KB a spawn.
            Assert.Same(kept, ball.JBody);
            Assert.Same(shape, collider.Shapes[0]);
            Assert.Same(reachShape, reachCollider.Shapes[0]);
            host.RunFrames(101);
            Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
            Assert.InRange(ball.Transform.Position.X, 5.9f, 6.1f);
            ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
            host.RunFrames(1);
        }

        // Nothing is left where the ball was kept: a second ball dropped there falls to the ground.
        var other = PhysicsFixture.Ball("Other", new Vector3(6f, 3f, 0f));
        host.RunFrames(100);
        Assert.InRange(other.Transform.Position.Y, 0.4f, 0.6f);

        // The zone met again still reports what enters it.
        log.Events.Clear();
        ball.Transform.Position = new Vector3(-6f, 0.5f, 0f);
        host.RunFrames(2);
        Assert.Contains("trigger enter Ball", log.Events);

        // A collider resized while out of the world comes back with a shape of its new size.
        ball.SceneObject.SetActive(false);
        collider.radius = 0.25f;
        ball.Transform.Position = new Vector3(0f, 3f, 4f);
        ball.SceneObject.SetActive(true);
        host.RunFrames(150);
        Assert.NotSame(shape, collider.Shapes[0]);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_box_enabled_again_as_it_was_takes_its_shapes_back_and_one_resized_while_away_gets_its_new_size()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        // The body before the collider, as on a debris cube: deactivating it takes the collider off the body first,
        // then out of the world.
        var cube = new SceneObject("Box");
        cube.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = cube.AddComponent<Rigidbody>();
        var collider = cube.AddComponent<BoxCollider>();
        host.RunFrames(20);
        var shape = collider.Shapes[0];

        box.SceneObject.SetActive(false);
        box.Transform.Position = new Vector3(4f, 2f, 0f);
        box.SceneObject.SetActive(true);
        // A pooled cube handed out again a thousand times a second: new shapes would cost some 200 bytes each time.
        Assert.Same(shape, collider.Shapes[0]);
        host.RunFrames(100);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        box.SceneObject.SetActive(false);
        collider.size = new Vector3(2f, 2f, 2f);
        box.SceneObject.SetActive(true);
        Assert.NotSame(shape, collider.Shapes[0]);
        host.RunFrames(100);
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
    }
}
