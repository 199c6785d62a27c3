/*
 * Checks how the dog's movement meets solid props and bushes. Start opens a run whose scripted
 * input holds the stick forward, and Blocker puts a prop's collision box in the dog's way without
 * its model. The tests then step the run and compare the dog's z or height with figures worked out
 * from the box, so they follow the prop sizes in WorldMeshes. The bush test uses World.Place
 * instead, because it needs the whole prop.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class BlockingTests
{
    static GameRun Start(string script) => new(frameSeconds: 0.02f, input: script, scene: Launch.GameScene);

    /// <summary>
    /// Builds a box of the prop's Blocker size on the prop's own layer. It has no Rigidbody, so it
    /// stands fixed unless the caller adds one.
    /// </summary>
    static SceneObject Blocker(string kind, Vector3 at, float yaw)
    {
        var prop = WorldMeshes.Build()[kind];
        var item = new SceneObject(kind) { Layer = prop.Layer };
        item.Transform.Position = at;
        item.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var box = item.AddComponent<BoxCollider>();
        box.size = prop.Blocker;
        // Raising the centre by half the height puts the bottom of the box at the object's own y,
        // here on the floor.
        box.center = new Vector3(0f, prop.Blocker.Y / 2f, 0f);
        return item;
    }

    [Theory]
    [InlineData(WorldMeshes.Fence, 1.5707964f, 3f)]
    [InlineData(WorldMeshes.Pine, 0f, 3f)]
    [InlineData(WorldMeshes.House, 0f, 6.5f)]
    public void A_dashing_dog_stops_at_fences_trees_and_walls(string kind, float yaw, float distance)
    {
        using var run = Start("0-400 axis Vertical 1\n30 key LeftShift");
        var dog = PlayerController.Instance;
        var blocker = Blocker(kind, new Vector3(0f, 0f, distance), yaw);
        // At 12 m/s the dog covers 0.24 m in a frame even before the dash adds to it.
        dog.base_speed = 12f;
        run.RunFrames(400);
        var blockerSize = blocker.GetComponent<BoxCollider>()!.size;
        // The fence is turned a quarter, so its X size lies along the dog's path; the others show
        // their Z size. Half of that before the centre is the near face.
        float front = distance - (kind == WorldMeshes.Fence ? blockerSize.X : blockerSize.Z) / 2f;
        Assert.True(dog.position.Z < front, $"the dog reached z = {dog.position.Z:0.00}; the {kind} starts at {front:0.00}");
        Assert.True(dog.position.Z > front - 1.5f, "it ran up to it");
    }

    [Theory]
    [InlineData(WorldMeshes.Fence, 1.5707964f, 1.2f, 0f)]
    [InlineData(WorldMeshes.House, 0f, 4.5f, 0f)]
    [InlineData(WorldMeshes.Rock, 0f, 1.4f, 0f)]
    [InlineData(WorldMeshes.Hay, 0f, 1.4f, 500f)]
    public void A_dog_pressed_against_a_fence_a_wall_a_rock_or_a_heavy_body_jumps_as_high_as_in_the_open_and_again_after_landing(string kind, float yaw, float distance, float mass)
    {
        // The stick stays forward: the dog runs up to the blocker and leaps into it, twice.
        using var run = Start("0-400 axis Vertical 1\n60 key Space\n200 key Space");
        var dog = PlayerController.Instance;
        var blocker = Blocker(kind, new Vector3(0f, 0f, distance), yaw);
        if (mass > 0f)
        {
            var body = blocker.AddComponent<Rigidbody>();
            body.mass = mass;
            body.constraints = RigidbodyConstraints.FreezeRotation;
        }
        // Stops one frame before the first jump key, so ground is the height of the dog on its
        // feet.
        run.RunFrames(59);
        float ground = dog.position.Y;
        var size = blocker.GetComponent<BoxCollider>()!.size;
        float front = distance - ((yaw == 0f ? size.Z : size.X) / 2f);
        Assert.True(dog.position.Z > front - 1f, "the dog ran up to it");
        float[] peaks = [0f, 0f];
        for (int frame = 60; frame < 340; frame++)
        {
            run.RunFrames(1);
            // Frames 60 to 199 belong to the first jump and 200 to 339 to the second, so a second
            // jump that fails leaves its own peak near zero.
            int jump = frame < 200 ? 0 : 1;
            peaks[jump] = MathF.Max(peaks[jump], dog.position.Y - ground);
        }
        // In the open this jump rises 0.88 m.
        Assert.All(peaks, peak => Assert.InRange(peak, 0.7f, 1.2f));
    }

    [Fact]
    public void A_dog_pushes_through_a_bush_slowly_and_runs_on_at_its_speed_beyond()
    {
        using var run = Start("0-300 axis Vertical 1");
        WorldLayers.Name();
        var dog = PlayerController.Instance;
        var bush = World.Place(new SceneObject("Things").Transform, WorldMeshes.Build()[WorldMeshes.Bush], new Vector3(0f, 0f, 8f), 0f, 1.2f);
        var inside = new List<float>();
        var outside = new List<float>();
        float last = dog.position.Z;
        for (int frame = 0; frame < 150; frame++)
        {
            run.RunFrames(1);
            // Distance covered in one frame divided by the 0.02 s it lasts gives metres per
            // second.
            float speed = (dog.position.Z - last) / 0.02f;
            last = dog.position.Z;
            // Within 0.3 m of the bush's centre a sample counts as inside, beyond 2.5 m as
            // outside. The rest go into a throwaway list: the bush's edges and the first frames,
            // when the dog is still getting up to speed. At z = 7.8 the sample is inside; at z =
            // 6.5 it is dropped.
            float from = MathF.Abs(dog.position.Z - 8f);
            (from < 0.3f ? inside : from > 2.5f && frame > 20 ? outside : []).Add(speed);
        }

        // Average throws on an empty list, so this gives the clearer failure.
        Assert.NotEmpty(inside);
        Assert.Equal(dog.base_speed * dog.bush_speed, inside.Average(), 0.5f);
        Assert.Equal(dog.base_speed, outside.Average(), 0.5f);
        Assert.True(dog.position.Z > 12f, $"the dog got through the {bush.Name} to z = {dog.position.Z:0.0}");
    }
}
