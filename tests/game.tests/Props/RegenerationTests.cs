/*
 * Breaks a prop in a small scene, lets game time run, and checks what the break switches off, when
 * the prop comes back and what can break it. Each test starts its own run from PropScene, finds
 * the prop by the name "Crate" and works it through its components. DestroyableObject breaks it,
 * and ItemInfo.isDestroy tells whether it is broken at that moment. Time is moved on with
 * RunSeconds and RunFrames, so the assertions between those calls read the state at a known point
 * of the period.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class RegenerationTests
{
    static readonly Vector3 At = new(5f, 0f, 5f);

    /// <summary>
    /// The two box colliders are told apart by their order on the prop, solid first and trigger
    /// second, and the figure is simply the first child. Reordering the components or children of
    /// the scene's prop would therefore swap what the tests check.
    /// </summary>
    static (Collider Solid, Collider Trigger, Collider Post, Collider Spare, SceneObject Figure) Parts(SceneObject prop)
    {
        var boxes = new List<BoxCollider>();
        prop.GetComponents(boxes);
        return (boxes[0], boxes[1], prop.Transform.Find("Post")!.SceneObject.GetComponent<Collider>()!,
            prop.Transform.Find("Spare")!.SceneObject.GetComponent<Collider>()!, prop.Transform.GetChild(0).SceneObject);
    }

    [Fact]
    public void Coming_back_switches_on_every_collider_the_break_switched_off_the_childrens_too_and_only_those()
    {
        using var run = PropScene.Start(PropScene.Breakable("Crate", At, period: 2f, human: true));
        var prop = SceneObject.Find("Crate")!;
        var (solid, trigger, post, spare, figure) = Parts(prop);
        // Switched off before the break, so the return has to tell this collider from those the
        // break switched off.
        spare.Enabled = false;
        var look = prop.GetComponent<MeshRenderer>()!;

        prop.GetComponent<DestroyableObject>()!.Destoy(true);

        Assert.True(prop.GetComponent<ItemInfo>()!.isDestroy);
        Assert.False(solid.Enabled || trigger.Enabled || post.Enabled || look.Enabled || figure.ActiveSelf);
        Assert.True(prop.ActiveSelf, "the prop stays active, so its regeneration goes on");
        Assert.Equal(2, CubeManager.Instance.liveCube.Count);

        run.RunSeconds(2.1f);

        Assert.False(prop.GetComponent<ItemInfo>()!.isDestroy);
        Assert.True(solid.Enabled && trigger.Enabled && post.Enabled && look.Enabled && figure.ActiveSelf);
        Assert.True(post.InWorld, "the child's collider is in the physics again");
        Assert.False(spare.Enabled, "a collider that was off before the break stays off");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_period_runs_from_the_start_and_a_broken_prop_breaks_no_second_time()
    {
        // With the default period of 240 s, a prop broken 10 s in comes back 230 s later.
        using var run = PropScene.Start(PropScene.Breakable("Crate", At, period: 240f));
        var prop = SceneObject.Find("Crate")!;
        var info = prop.GetComponent<ItemInfo>()!;
        run.RunSeconds(10f);
        var breaker = prop.GetComponent<DestroyableObject>()!;
        breaker.Destoy(true);
        run.RunSeconds(1.2f);
        breaker.Destoy(true);
        Assert.Empty(CubeManager.Instance.liveCube);

        // 10 + 1.2 + 228 = 239.2 s, just short of the period; one more second makes 240.2 s and
        // passes it. A period counted from the first break would end at 250 s and fail the last
        // check.
        run.RunSeconds(228f);
        Assert.True(info.isDestroy);
        run.RunSeconds(1f);
        Assert.False(info.isDestroy);
    }

    [Fact]
    public void Itsbuild_puts_a_moved_prop_back_at_every_period_even_unbroken()
    {
        using var run = PropScene.Start(PropScene.Breakable("Crate", At, period: 1f));
        var prop = SceneObject.Find("Crate")!;
        prop.GetComponent<ItemRegeneration>()!.Itsbuild = true;
        prop.Transform.Position = At + new Vector3(3f, 0f, 0f);
        prop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        // One period of 1 s passes with no break at all.
        run.RunSeconds(1.1f);

        Assert.Equal(At, prop.Transform.Position);
        Assert.Equal(Quaternion.Identity, prop.Transform.Rotation);
        Assert.False(prop.GetComponent<ItemInfo>()!.isDestroy);
    }

    [Fact]
    public void An_animal_or_the_dog_running_into_the_prop_breaks_it_and_a_reach_zone_does_not()
    {
        const string Movers = """
            { "name": "Zone", "layer": 17, "position": [20, 1, 0], "components": [ { "type": "Rigidbody", "fields": { "isKinematic": true } }, { "type": "SphereCollider", "fields": { "isTrigger": true, "radius": 1 } } ] },
            { "name": "Animal", "position": [30, 0.5, 0], "components": [ { "type": "Rigidbody", "fields": { "mass": 30, "constraints": "FreezeRotation" } }, { "type": "CapsuleCollider", "fields": { "radius": 0.3, "height": 1 } }, { "type": "NPCBehaviour" } ] }
            """;
        using var run = PropScene.Start(PropScene.Breakable("Crate", At, period: 100f) + ",\n" + Movers);
        var info = SceneObject.Find("Crate")!.GetComponent<ItemInfo>()!;

        // The zone is tried before the animal, since a prop that is already broken could not show
        // that the zone leaves it whole.
        SceneObject.Find("Zone")!.Transform.Position = At + new Vector3(0f, 0.5f, 0f);
        run.RunFrames(5);
        Assert.False(info.isDestroy);

        SceneObject.Find("Animal")!.Transform.Position = At + new Vector3(0.7f, 0.6f, 0f);
        run.RunFrames(5);
        Assert.True(info.isDestroy);
    }
}
