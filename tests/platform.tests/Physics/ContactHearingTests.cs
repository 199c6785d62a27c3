using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

/// <summary>Contacts reach only objects with a behaviour that hears them; what hears is known per object, and kept up
/// as behaviours come and go on an object already touching.</summary>
public class ContactHearingTests
{
    [Fact]
    public void A_behaviour_added_inside_a_trigger_hears_its_stays_and_one_destroyed_hears_no_more()
    {
        using var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, 2f);
        var animal = PhysicsFixture.Capsule("Animal", new Vector3(0.5f, 0f, 0f));
        animal.useGravity = false;
        host.RunFrames(3);

        var late = animal.SceneObject.AddComponent<ContactLog>();
        host.RunFrames(3);
        int heard = late.Count("trigger stay Zone");
        SceneObject.Destroy(late);
        host.RunFrames(1);
        int afterDestroy = late.Events.Count;
        host.RunFrames(3);

        Assert.True(heard >= 2, $"the added behaviour heard {heard} stays");
        Assert.Equal(afterDestroy, late.Events.Count);
        Assert.True(zone.Count("trigger stay Animal") >= 6, "the zone keeps hearing its side");
    }
}
