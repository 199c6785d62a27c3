/*
 * Checks Transform: how local poses combine into world poses, how cached world poses are
 * refreshed, and how parents and siblings change. The tests build small trees, move one member and
 * read another, because a stale cache shows only when a read follows a move further up. HasChanged
 * is the flag that a reader such as the physics clears once it has taken a move, and the next move
 * must raise it again. Positions are compared through Near; lookups by type, name, tag and path
 * are checked on a tree with an inactive branch.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

/// <summary>Local and world poses, their cache, and reparenting.</summary>
public sealed class TransformTests
{
    /// <summary>
    /// Allows an error below 0.0001, since rotations built from MathF.PI are not exact in floating
    /// point.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_every_ancestor_and_updates_when_one_moves()
    {
        using var host = new HeadlessHost();
        var farm = new SceneObject("Farm");
        var barn = new SceneObject("Barn");
        var door = new SceneObject("Door");
        barn.Transform.SetParent(farm.Transform, keepWorldPose: false);
        door.Transform.SetParent(barn.Transform, keepWorldPose: false);
        farm.Transform.LocalPosition = new Vector3(10, 0, 0);
        farm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        barn.Transform.LocalScale = new Vector3(2, 2, 2);
        door.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +Z turned a quarter about Y points to +X; the barn's scale doubles the offset.
        Near(new Vector3(12, 0, 0), door.Transform.Position);

        // The door's world position was read just before, so this fails if moving the farm leaves
        // the door's cached pose in place. The door's offset of 2 along X remains.
        farm.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), door.Transform.Position);

        door.Transform.Position = new Vector3(0, 4, 0);
        // Setting a world position works back through the parents: the farm's turn about Y leaves
        // the height alone, and the barn's scale of 2 halves 4 to 2.
        Near(new Vector3(0, 2, 0), door.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool keepWorldPose)
    {
        using var host = new HeadlessHost();
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(5, 1, 0);
        shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var bone = new SceneObject("Bone");
        bone.Transform.Position = new Vector3(1, 2, 3);

        bone.Transform.SetParent(shelf.Transform, keepWorldPose);

        if (keepWorldPose)
        {
            Near(new Vector3(1, 2, 3), bone.Transform.Position);
        }
        else
        {
            Near(new Vector3(1, 2, 3), bone.Transform.LocalPosition);
            // The kept local position (1, 2, 3) is turned half a circle about Y to (-1, 2, -3),
            // then moved by the shelf's (5, 1, 0), giving (4, 3, -3).
            Near(new Vector3(4, 3, -3), bone.Transform.Position);
        }
        Assert.Same(shelf.Transform, bone.Transform.Parent);
        // An object with a parent must leave the scene's list of roots, or it would be reached
        // twice when the tree is walked.
        Assert.DoesNotContain(bone, host.Engine.ActiveScene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform);

        // B already hangs under A, so this would close a loop and leave any walk up the parents
        // without an end.
        var error = Assert.Throws<ArgumentException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("'A'", error.Message);
    }

    [Fact]
    public void Components_and_objects_are_found_by_type_name_tag_and_path()
    {
        using var host = new HeadlessHost();
        var farm = new SceneObject("Farm");
        var barn = new SceneObject("Barn") { Tag = "Building" };
        barn.Transform.SetParent(farm.Transform);
        var hidden = new SceneObject("Hidden") { Tag = "Building" };
        hidden.Transform.SetParent(farm.Transform);
        hidden.SetActive(false);
        var marker = barn.AddComponent<Marker>();
        var hiddenMarker = hidden.AddComponent<Marker>();

        Assert.Same(marker, farm.GetComponentInChildren<Marker>());
        // The search upwards starts at the component's own object, so the marker finds itself.
        Assert.Same(marker, marker.GetComponentInParent<Marker>());
        Assert.Same(barn, SceneObject.Find("Farm/Barn"));
        Assert.Same(barn, SceneObject.Find("Barn"));
        // Lookups by name skip inactive objects, and so does the lookup by tag below, where both
        // Barn and Hidden carry "Building".
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(barn, SceneObject.FindWithTag("Building"));
        var all = new List<Marker>();
        farm.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal([marker, hiddenMarker], all);
        Assert.Equal(0, barn.Transform.GetSiblingIndex());
        barn.Transform.SetAsLastSibling();
        Assert.Same(barn.Transform, farm.Transform.GetChild(1));
        // Barn went last just before, so Hidden slid to index 0; moving it last puts it back at
        // index 1.
        hidden.Transform.SetAsLastSibling();
        Assert.Same(hidden.Transform, farm.Transform.GetChild(1));
    }

    [Fact]
    public void A_move_reaches_every_descendant_after_some_were_read_or_synced_in_between()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("Body");
        var leg = new SceneObject("Leg");
        var paw = new SceneObject("Paw");
        leg.Transform.SetParent(body.Transform, keepWorldPose: false);
        paw.Transform.SetParent(leg.Transform, keepWorldPose: false);
        paw.Transform.LocalPosition = new Vector3(0, -1, 0);

        // Two moves with nothing read between them; then the paw read (cleaning its chain) and its change taken, as
        // the physics does after a sync, and the body moved again: each time the paw must follow.
        body.Transform.LocalPosition = new Vector3(1, 0, 0);
        leg.Transform.LocalPosition = new Vector3(0, 2, 0);
        Near(new Vector3(1, 1, 0), paw.Transform.Position);
        paw.Transform.HasChanged = false;
        leg.Transform.HasChanged = false;
        body.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Checked before the position is read, so the move itself has to raise the flag and not
        // the later read.
        Assert.True(paw.Transform.HasChanged);
        Near(new Vector3(5, 1, 0), paw.Transform.Position);

        // Only the middle one read and synced: the next move of the body must still walk past it to the paw.
        body.Transform.LocalPosition = new Vector3(6, 0, 0);
        // Reading the leg refreshes the leg and its parents but leaves the paw stale. The next
        // move therefore meets a fresh leg above a stale paw.
        _ = leg.Transform.Position;
        leg.Transform.HasChanged = false;
        body.Transform.LocalPosition = new Vector3(7, 0, 0);
        Assert.True(leg.Transform.HasChanged);
        Near(new Vector3(7, 1, 0), paw.Transform.Position);

        // The paw's change taken with nothing read: the next move must flag it again.
        body.Transform.LocalPosition = new Vector3(8, 0, 0);
        paw.Transform.HasChanged = false;
        body.Transform.LocalPosition = new Vector3(8, 1, 0);
        // Clearing HasChanged does not refresh the pose, so the paw is still stale here. A walk
        // that skipped it for that reason would leave the flag down, and the second move would be
        // missed.
        Assert.True(paw.Transform.HasChanged);

        // A child moved under a marked parent is marked as well.
        var tail = new SceneObject("Tail");
        body.Transform.LocalPosition = new Vector3(8, 0, 0);
        tail.Transform.SetParent(body.Transform, keepWorldPose: false);
        Near(new Vector3(8, 0, 0), tail.Transform.Position);
        body.Transform.LocalPosition = new Vector3(9, 0, 0);
        Near(new Vector3(9, 0, 0), tail.Transform.Position);
    }

    sealed class Marker : Behaviour
    {
    }
}
