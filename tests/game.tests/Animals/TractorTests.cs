/*
 * Tests the tractor that drives back and forth along a route and throws the dog it runs into.
 * AddRoute builds the tractor and its remaining waypoints as children of one Route object, with
 * the tractor's own start as the first waypoint. The tests then step single frames, so they can
 * note each waypoint as it is reached or catch the velocity in the frame of the punch. Speeds and
 * forces are set before the first frame.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class TractorTests
{
    [Fact]
    public void The_tractor_shuttles_along_its_waypoints_and_turns_round_at_both_ends()
    {
        using var herd = new Herd();
        // Far from the dog, in a row along x: the tractor itself is W0.
        var waypoints = new[] { new Vector3(0f, 0f, 100f), new Vector3(20f, 0f, 100f), new Vector3(40f, 0f, 100f) };
        var tractor = AddRoute(herd, waypoints, speed: 8f);
        var visits = new List<int>();
        // The frame limit ends the loop if the tractor gets stuck; the comparison below then fails
        // on the short list.
        for (int frame = 0; frame < 1500 && visits.Count < 6; frame++)
        {
            herd.Run.RunFrames(1);
            for (int i = 0; i < waypoints.Length; i++)
            {
                // The tractor stays within reach for several frames, so a waypoint is added only
                // when it differs from the last one: five frames near W1 give a single 1.
                if (Vector3.Distance(tractor.Transform.Position, waypoints[i]) < NPCMachine.ReachedDistance && (visits.Count == 0 || visits[^1] != i))
                {
                    visits.Add(i);
                }
            }
        }

        Assert.Equal([0, 1, 2, 1, 0, 1], visits);
        // The tractor's start position counts as a target beside the two Waypoint objects.
        Assert.Equal(3, tractor.targets.Count);
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_hit_throws_the_dog_up_and_away_from_the_tractor_by_the_punch_forces()
    {
        using var herd = new Herd();
        var dog = herd.Dog.GetComponent<Rigidbody>()!;
        herd.Dog.Transform.Position = new Vector3(0f, 0.05f, 0f);
        // Driving east at the dog from 6 m west of it.
        var tractor = AddRoute(herd, [new Vector3(-6f, 0f, 0f), new Vector3(30f, 0f, 0f)], speed: 4f);
        tractor.punchForce = 8000f;
        tractor.punchFlyForce = 6000f;

        var punch = Vector3.Zero;
        // Zero stands for "not hit yet". The loop stops in the first frame with a clear upward
        // speed, before gravity has worn it down.
        for (int frame = 0; frame < 150 && punch == Vector3.Zero; frame++)
        {
            herd.Run.RunFrames(1);
            if (dog.Velocity.Y > 2f)
            {
                punch = dog.Velocity;
            }
        }

        // For one physics step of 0.02 s on a 20 kg dog, (direction × 8000 + 6000 up) N is 8 m/s east, on top of the
        // 4 m/s the tractor's push gave it, and 6 m/s up, less a step of gravity.
        Assert.InRange(punch.Y, 5.5f, 6.2f);
        // 8000 N × 0.02 s / 20 kg is 8 m/s; with the 4 m/s from the push that makes 12, the middle
        // of the range.
        Assert.InRange(punch.X, 11f, 13f);
        // The tractor drives straight along x at the dog's centre, so nothing may push it
        // sideways.
        Assert.Equal(0f, punch.Z, 2);

        // One punch, one throw: the dog lands well ahead of the tractor instead of being punched ever higher.
        float highest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            herd.Run.RunFrames(1);
            // A throw at about 6 m/s rises v² / 2g, roughly 1.8 m. A second punch in the air would
            // carry the dog past the 2.5 m limit.
            highest = MathF.Max(highest, herd.Dog.Transform.Position.Y);
        }
        Assert.InRange(highest, 1f, 2.5f);
        Assert.InRange(herd.Dog.Transform.Position.Y, -0.1f, 0.2f);
        Assert.True(herd.Dog.Transform.Position.X - tractor.Transform.Position.X > 5f, $"dog {herd.Dog.Transform.Position}, tractor {tractor.Transform.Position}");
        Assert.Empty(herd.Run.Errors);
    }

    [Fact]
    public void A_route_of_one_waypoint_is_reported_once_and_the_tractor_stands_still()
    {
        using var herd = new Herd();
        var tractor = AddRoute(herd, [new Vector3(0f, 0f, 100f)], speed: 4f);

        // Many frames, yet one error: the fault must not be reported again on each of them.
        herd.Run.RunFrames(20);

        var error = Assert.Single(herd.Run.Errors);
        Assert.Contains("'Route/Tractor'", error);
        Assert.Contains("at least two waypoints", error);
        // Compared exactly, so even a slight drift fails.
        Assert.Equal(new Vector3(0f, 0f, 100f), tractor.Transform.Position);
    }

    /// <summary>
    /// Needs at least one waypoint, as the first is the tractor's own place. The others become
    /// siblings in array order, which is the order of the route.
    /// </summary>
    static NPCMachine AddRoute(Herd herd, Vector3[] waypoints, float speed)
    {
        var scene = herd.Dog.SceneObject.Scene;
        var route = new SceneObject("Route", scene);
        var tractor = new SceneObject("Tractor", scene);
        tractor.Transform.SetParent(route.Transform, keepWorldPose: false);
        tractor.Transform.Position = waypoints[0];
        // Facing the second waypoint spares a turn at the start. A route of one has no direction
        // to take, so it faces +Z.
        tractor.Transform.Rotation = MathX.LookRotation(waypoints.Length > 1 ? waypoints[1] - waypoints[0] : Vector3.UnitZ, Vector3.UnitY);
        var body = tractor.AddComponent<Rigidbody>();
        // Kinematic, so neither gravity nor the dog's weight moves the tractor; it goes only where
        // its script takes it.
        body.isKinematic = true;
        body.useGravity = false;
        var box = tractor.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 2.3f, 3.7f);
        box.center = new Vector3(0f, 1.25f, 0.15f);
        var machine = tractor.AddComponent<NPCMachine>();
        machine.speed = speed;
        machine.turnSpeed = 3f;
        foreach (var at in waypoints[1..])
        {
            var point = new SceneObject("Waypoint", scene);
            point.Transform.SetParent(route.Transform, keepWorldPose: false);
            point.Transform.Position = at;
        }
        return machine;
    }
}
