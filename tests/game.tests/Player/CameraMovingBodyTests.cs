using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The follow camera and bodies that move: the tractor drives along its route through the place behind the
/// standing dog where the camera is.</summary>
public sealed class CameraMovingBodyTests
{
    [Theory]
    // Across behind the dog: the route's z (across) and the tractor's speed in metres a second; from behind (driving at the
    // dog's back and punching it away): the route's x (across).
    [InlineData(-4.5f, 4f, false)]
    [InlineData(-5.8f, 4f, false)]
    [InlineData(-3.2f, 8f, false)]
    [InlineData(-1.3f, 4f, false)]
    [InlineData(0f, 4f, true)]
    [InlineData(1.2f, 4f, true)]
    [InlineData(-1.2f, 4f, true)]
    public void A_tractor_driving_across_behind_the_dog_or_at_its_back_never_has_the_camera_inside_it(float across, float speed, bool fromBehind)
    {
        using var run = new GameRun(frameSeconds: 0.02f, scene: Launch.GameScene);
        WorldLayers.Name();
        var route = new SceneObject("Tractor route");
        var tractor = new SceneObject("Tractor") { Layer = WorldLayers.Props };
        tractor.Transform.SetParent(route.Transform, keepWorldPose: false);
        Vector3 Along(float t) => fromBehind ? new Vector3(across, 0f, t) : new Vector3(t, 0f, across);
        tractor.Transform.Position = Along(-14f);
        var body = tractor.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 2500f;
        var box = tractor.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 2.3f, 3.7f);
        box.center = new Vector3(0f, 1.25f, 0.15f);
        var machine = tractor.AddComponent<NPCMachine>();
        machine.rb = body;
        machine.speed = speed;
        machine.turnSpeed = 1.5f;
        // No punch: the dog stays pressed against the front and is pushed along, as one running ahead of the tractor
        // or held against a fence is; the punch acts only as the contact begins.
        var end = new SceneObject("Track end");
        end.Transform.SetParent(route.Transform, keepWorldPose: false);
        end.Transform.Position = Along(14f);
        var eye = new SceneObject("Main Camera");
        var follow = eye.AddComponent<FollowCamera>();
        follow.target = PlayerController.Instance.Transform;
        follow.distance = 6f;
        follow.block_mask |= 1 << Layers.Default;
        var inside = new Collider[4];
        bool passed = false;

        for (int frame = 0; frame < 400 && !passed; frame++)
        {
            run.RunFrames(1);
            var at = eye.Transform.Position;
            int touching = Physics.OverlapSphere(at, follow.radius * 0.8f, inside, follow.block_mask, QueryTriggerInteraction.Ignore);
            Assert.True(touching == 0, $"frame {frame}: the camera at {at} is inside {(touching > 0 ? inside[0].SceneObject.Path : "")}, the tractor at {tractor.Transform.Position}");
            passed = (fromBehind ? tractor.Transform.Position.Z : tractor.Transform.Position.X) > 4f;
        }
        Assert.True(passed, $"the tractor did not pass behind the dog: it is at {tractor.Transform.Position}");
    }
}
