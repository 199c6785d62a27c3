/*
 * Runs small scenes one fixed step per frame and checks which contact hooks arrive, how often and
 * on which side. Each test opens a host, builds its objects through PhysicsFixture, runs enough
 * frames for the contact to happen, then counts the lines that ContactLog recorded. Zones bring
 * their own log, while other objects need one added before the contact of interest. The nested
 * behaviours at the end act from inside hooks or fixed steps, to change the scene while it is
 * being simulated. Frame counts are tied to the 0.02 s step, so changing the step shifts the
 * timings.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Trigger_reports_enter_stay_and_exit_on_both_sides()
    {
        using var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, 2f);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-5f, 0f, 0f));
        ball.useGravity = false;
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        // Radii 0.5 and 2 touch at a centre distance of 2.5. At 0.1 m a frame from x = -5 the ball
        // enters after about 25 frames, leaves after about 75 and nears x = 5 by frame 100. That
        // gives some 50 stays, and the limits of 10 and 4.5 leave room for small losses.
        ball.Velocity = new Vector3(5f, 0f, 0f);

        host.RunFrames(100);

        Assert.Equal(1, zone.Count("trigger enter Ball"));
        Assert.Equal(1, zone.Count("trigger exit Ball"));
        Assert.True(zone.Count("trigger stay Ball") > 10);
        Assert.Equal(1, ballLog.Count("trigger enter Zone"));
        Assert.Equal(1, ballLog.Count("trigger exit Zone"));
        Assert.DoesNotContain(zone.Events, e => e.StartsWith("collision", StringComparison.Ordinal));
        Assert.True(ball.Transform.Position.X > 4.5f, "a trigger must not stop what passes through");
    }

    /// <summary>
    /// Ways for the pair to end without the bodies moving apart; DeactivateZone is handled by the
    /// default branch of the switch, so a new value needs its own case there.
    /// </summary>
    public enum Removal
    {
        Deactivate,
        Destroy,
        DisableCollider,
        DeactivateZone,
    }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateZone)]
    public void Collider_removed_inside_a_trigger_reports_its_exit_on_both_sides_at_the_next_step(Removal removal)
    {
        using var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, 2f);
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0.5f, 0f, 0f));
        animal.useGravity = false;
        var animalLog = animal.SceneObject.AddComponent<ContactLog>();
        // The capsule starts inside the zone, so a few frames are enough for its enter; without
        // that enter the exit counted below would prove nothing.
        host.RunFrames(3);
        Assert.Equal(1, zone.Count("trigger enter Animal"));

        switch (removal)
        {
            case Removal.Deactivate:
                animal.SceneObject.SetActive(false);
                break;
            case Removal.Destroy:
                animal.SceneObject.Destroy();
                break;
            case Removal.DisableCollider:
                animal.GetComponent<CapsuleCollider>()!.Enabled = false;
                break;
            default:
                zone.SceneObject.SetActive(false);
                break;
        }
        // Destruction happens at the end of the frame, so its step is the one of the frame after.
        host.RunFrames(removal == Removal.Destroy ? 2 : 1);

        Assert.Equal(1, zone.Count("trigger exit Animal"));
        // A destroyed animal takes its log with it, so only the zone's side is checked in that
        // case.
        if (removal != Removal.Destroy)
        {
            Assert.Equal(1, animalLog.Count("trigger exit Zone"));
        }
        // The extra frames show that the exit is reported once and not repeated on later steps.
        host.RunFrames(5);
        Assert.Equal(1, zone.Count("trigger exit Animal"));
    }

    [Fact]
    public void Reactivated_collider_enters_again()
    {
        using var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, 2f);
        var animal = PhysicsFixture.Capsule("Animal", Vector3.Zero);
        animal.useGravity = false;
        host.RunFrames(2);

        // Off and on again with no step between: the pair must still be treated as ended and begun
        // anew, not as one unbroken contact.
        animal.SceneObject.SetActive(false);
        animal.SceneObject.SetActive(true);
        host.RunFrames(2);

        // Stays are filtered out because their number depends on the frames run; the order of the
        // remaining lines is what matters.
        Assert.Equal(["trigger enter Animal", "trigger exit Animal", "trigger enter Animal"], zone.Events.Where(e => !e.Contains("stay")));
    }

    [Fact]
    public void Sleeping_body_inside_a_trigger_stays_inside()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var zone = PhysicsFixture.Zone("Zone", new Vector3(0f, 0.5f, 0f), 2f);
        // A unit cube centred at 0.5 rests exactly on the ground, so it has no fall to finish
        // before it is put to sleep.
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.RunFrames(5);

        crate.Sleep();
        // Four seconds of steps in which the sleeping crate must neither wake nor drop out of the
        // zone's contacts. Stays are not asserted, only that no exit and no second enter come.
        host.RunFrames(200);

        Assert.True(crate.IsSleeping);
        Assert.Equal(1, zone.Count("trigger enter Crate"));
        Assert.Equal(0, zone.Count("trigger exit Crate"));
    }

    [Fact]
    public void Collision_reports_contact_points_and_relative_velocity_then_exit()
    {
        using var host = PhysicsFixture.Host();
        var ground = PhysicsFixture.BoxGround();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 3f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        // The ball's centre falls from 3 to 0.5. With gravity near 9.81 that takes about 0.71 s,
        // or 36 frames, and ends at about 7 m/s. The limit of 5 therefore has slack, and some 24
        // frames remain for the stays.
        host.RunFrames(60);

        Assert.Equal(1, ballLog.Count("collision enter Ground"));
        Assert.Equal(1, groundLog.Count("collision enter Ball"));
        Assert.True(ballLog.EnterContacts > 0);
        // The ground, seen from the falling ball, comes up at about the ball's falling speed.
        Assert.True(ballLog.EnterVelocity.Y > 5f, $"relative velocity {ballLog.EnterVelocity} ground {groundLog.EnterVelocity} {string.Join(",", ballLog.Events.Take(3))} {string.Join(",", groundLog.Events.Take(3))}");
        // Each side sees the other's motion relative to itself, so the same impact has opposite
        // signs in the two logs.
        Assert.True(groundLog.EnterVelocity.Y < -5f, $"relative velocity {groundLog.EnterVelocity} ball {ballLog.EnterVelocity}");
        Assert.True(ballLog.Count("collision stay Ground") > 10);

        // Ten frames at about 8 m/s lift the ball more than a metre, which ends the contact
        // without time to fall back and enter again.
        ball.Velocity = new Vector3(0f, 8f, 0f);
        host.RunFrames(10);

        Assert.Equal(1, ballLog.Count("collision exit Ground"));
        Assert.Equal(1, groundLog.Count("collision exit Ball"));
    }

    /// <summary>
    /// Both ways of moving ask for 0.06 m along X per frame, 12 m in 200 frames. Writing the
    /// transform must land there almost exactly, hence 11.95 to 12.05, while a velocity is subject
    /// to contact forces and gets the wide range of 8 to 13.
    /// </summary>
    [Theory]
    [InlineData(false, 8f, 13f)]
    [InlineData(true, 11.95f, 12.05f)]
    public void Capsule_walking_over_terrain_cells_by_its_velocity_or_its_transform_stays_on_the_ground_in_one_contact(bool byTransform, float minX, float maxX)
    {
        using var host = PhysicsFixture.Host();
        var terrain = PhysicsFixture.Terrain(slope: 0.05f);
        // The terrain starts at x = -32 and rises 0.05 per metre, so it is 1.6 high at x = 0;
        // adding the capsule's half height of 0.9 gives 2.5, and the capsule starts just touching.
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0f, 2.5f, 0f));
        var log = animal.SceneObject.AddComponent<ContactLog>();
        host.RunFrames(30);

        for (int i = 0; i < 200; i++)
        {
            if (byTransform)
            {
                animal.Transform.Position += new Vector3(0.06f, 0f, 0.02f);
                animal.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f);
            }
            else
            {
                // Y is kept from the simulation so that gravity and the ground still decide the
                // height; setting it to zero would cancel the fall on every frame.
                animal.Velocity = new Vector3(3f, animal.Velocity.Y, 1f);
            }
            host.RunFrames(1);
        }

        // One enter and no exit over many terrain cells means that crossing a cell edge must not
        // split the contact.
        Assert.Equal(1, log.Count("collision enter Terrain"));
        Assert.Equal(0, log.Count("collision exit Terrain"));
        Assert.InRange(animal.Transform.Position.X, minX, maxX);
        // The centre less 0.9 is the capsule's lowest point, which must stay within 5 cm of the
        // terrain under it, neither floating nor sinking.
        Assert.InRange(animal.Transform.Position.Y - 0.9f - terrain.SampleHeight(animal.Transform.Position), -0.05f, 0.05f);
    }

    [Fact]
    public void Contact_normal_points_toward_the_collider_that_receives_it()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        // With radius 0.5 the ball starts 1 cm deep in the ground, so contact exists from the
        // start and the probe has stays to read.
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 0.49f, 0f));
        var probe = ball.SceneObject.AddComponent<NormalProbe>();
        host.RunFrames(5);

        Assert.True(probe.Normal.Y > 0.99f, $"normal {probe.Normal}");
        Assert.InRange(probe.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Contacts_reach_the_rigid_body_object_of_a_child_collider()
    {
        using var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, 1f);
        var dog = new SceneObject("Dog");
        var dogLog = dog.AddComponent<ContactLog>();
        dog.AddComponent<Rigidbody>().useGravity = false;
        var reach = new SceneObject("Reach");
        reach.Transform.SetParent(dog.Transform);
        // The offset of 3 and the dog's later move to z = -3 put the trigger's centre at the
        // origin, inside the zone. The dog has no collider of its own, so what its log hears can
        // only come through its child.
        reach.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var reachCollider = reach.AddComponent<SphereCollider>();
        reachCollider.isTrigger = true;
        var reachLog = reach.AddComponent<ContactLog>();
        dog.Transform.Position = new Vector3(0f, 0f, -3f);
        host.RunFrames(2);

        Assert.Equal(1, reachLog.Count("trigger enter Zone"));
        Assert.Equal(1, dogLog.Count("trigger enter Zone"));
        // The zone is told of the child collider by its own name, and once, although two objects
        // on the other side hear the contact.
        Assert.Equal(1, zone.Count("trigger enter Reach"));
        Assert.Same(dog.GetComponent<Rigidbody>(), reachCollider.AttachedRigidbody);
    }

    /// <summary>
    /// All four combinations of trigger and ignored pair; a report is expected exactly when the
    /// pair is not ignored.
    /// </summary>
    public static TheoryData<bool, bool, bool> LayerCases => new()
    {
        // trigger, ignore the pair of layers, expect a report
        { false, false, true },
        { false, true, false },
        { true, false, true },
        { true, true, false },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Layer_matrix_decides_contacts_and_triggers(bool trigger, bool ignore, bool reported)
    {
        using var host = PhysicsFixture.Host();
        Layers.SetName(8, "Enemy");
        Layers.SetName(9, "terrain");
        // Set as (8, 9) and read back below as (9, 8), so the test also requires the matrix to be
        // symmetric.
        Platform.Physics.IgnoreLayerCollision(8, 9, ignore);
        var ground = PhysicsFixture.BoxGround();
        ground.Layer = 9;
        ground.GetComponent<BoxCollider>()!.isTrigger = trigger;
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = Layers.NameToLayer("Enemy");
        host.RunFrames(30);

        string expected = (trigger ? "trigger" : "collision") + " enter Ball";
        Assert.Equal(reported ? 1 : 0, groundLog.Count(expected));
        // Only a solid, unignored ground holds the ball up, at about 0.5. Otherwise 30 frames of
        // free fall from height 1 cover roughly 1.8 m and leave it below 0, even when a trigger
        // reported it.
        Assert.Equal(!trigger && !ignore, ball.Transform.Position.Y > 0f);
        Assert.Equal(ignore, Platform.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void Hook_that_destroys_the_other_object_is_safe()
    {
        using var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, 2f);
        zone.SceneObject.AddComponent<Eater>();
        for (int i = 0; i < 5; i++)
        {
            // The centres lie from x = 0 to 1.2, all within the zone's radius of 2, so five enters
            // are due although each hook destroys the ball it is told about.
            PhysicsFixture.Ball("Food" + i, new Vector3(i * 0.3f, 0f, 0f)).useGravity = false;
        }
        host.RunFrames(5);

        Assert.Equal(5, zone.Events.Count(e => e.StartsWith("trigger enter", StringComparison.Ordinal)));
        // Destruction must still produce an exit for each ball, so enters and exits balance.
        Assert.Equal(5, zone.Events.Count(e => e.StartsWith("trigger exit", StringComparison.Ordinal)));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Bodies_added_and_removed_inside_hooks_are_handled_at_the_next_step()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.BoxGround();
        var zone = PhysicsFixture.Zone("Zone", new Vector3(0f, 0.5f, 0f), 1.5f);
        var spawner = zone.SceneObject.AddComponent<Spawner>();
        var toggled = PhysicsFixture.Ball("Toggled", new Vector3(5f, 0.5f, 0f));
        toggled.SceneObject.AddComponent<Toggler>();
        // The visitor's enter triggers the first spawn; being switched off and on during its stays
        // then makes it enter again, which brings further spawns.
        PhysicsFixture.Ball("Visitor", new Vector3(0f, 0.5f, 0f));

        host.RunFrames(120);

        Assert.Equal(0, Log.ErrorCount);
        Assert.True(spawner.Spawned.Count > 0);
        // The range catches bodies that fell through the ground or were thrown above their spawn
        // height of 2.
        Assert.All(spawner.Spawned, body => Assert.InRange(body.Transform.Position.Y, 0.4f, 3f));
        // A ball of radius 0.5 resting on the ground must keep its height through the repeated
        // loss and return of its body.
        Assert.InRange(toggled.Transform.Position.Y, 0.4f, 0.6f);
    }

    sealed class Spawner : Behaviour
    {
        public readonly List<Rigidbody> Spawned = [];

        protected override void OnTriggerEnter(Collider other)
        {
            // The cap stops repeated enters from filling the scene. Name and position use the
            // count before the add, so the five run from x = 0 to 4.8; 1.2 apart they do not
            // overlap, and at z = 3 they start outside the zone.
            if (Spawned.Count < 5)
            {
                var body = PhysicsFixture.Ball("Spawned" + Spawned.Count, new Vector3(Spawned.Count * 1.2f, 2f, 3f));
                Spawned.Add(body);
            }
        }

        protected override void OnTriggerStay(Collider other)
        {
            // Limited to the visitor, so no other body in the zone is switched off and on.
            if (other.Name == "Visitor")
            {
                other.SceneObject.SetActive(false);
                other.SceneObject.SetActive(true);
            }
        }
    }

    sealed class Toggler : Behaviour
    {
        int steps;

        protected override void FixedUpdate()
        {
            steps++;
            // In each ten steps the body is removed at the third and added back at the eighth. The
            // order matters: the third step expects a body to exist, first the fixture's and later
            // the one added five steps before.
            if (steps % 10 == 3)
            {
                SceneObject.Destroy(GetComponent<Rigidbody>()!);
            }
            else if (steps % 10 == 8)
            {
                SceneObject.AddComponent<Rigidbody>();
            }
        }
    }

    sealed class Eater : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => other.SceneObject.Destroy();
    }

    sealed class NormalProbe : Behaviour
    {
        /// <summary>
        /// Overwritten at each stay, so the test reads the latest one; both fields remain zero if
        /// no stay arrives, which fails the normal check.
        /// </summary>
        public Vector3 Normal;
        public Vector3 Point;

        protected override void OnCollisionStay(Collision collision)
        {
            Normal = collision.GetContact(0).Normal;
            Point = collision.GetContact(0).Point;
        }
    }
}
