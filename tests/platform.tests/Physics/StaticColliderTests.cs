using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

/// <summary>A world of thousands of static colliders (trees, props) in which code still moves and resizes a few.</summary>
public class StaticColliderTests
{
    [Fact]
    public void A_static_collider_among_many_follows_its_move_at_the_next_step_and_a_resize_within_a_few_steps()
    {
        using var host = PhysicsFixture.Host();
        for (int i = 0; i < 1000; i++)
        {
            var post = new SceneObject($"Post {i}");
            post.Transform.Position = new Vector3(i % 40 * 3f, 0.5f, 100f + (i / 40 * 3f));
            post.AddComponent<BoxCollider>().size = Vector3.One;
        }
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var sphere = rock.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        // Long enough for every collider to count as settled in the world.
        host.RunFrames(150);

        rock.Transform.Position = new Vector3(-20f, 0.5f, 0f);
        host.RunFrames(1);
        Assert.True(Platform.Physics.Raycast(new Vector3(-20f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Rock", hit.SceneObject.Name);
        Assert.False(Platform.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));

        // Sizes have no change flag: a slice of the static colliders is looked at each step.
        sphere.radius = 2f;
        host.RunFrames(6);
        Assert.True(Platform.Physics.Raycast(new Vector3(-21.5f, 5f, 0f), -Vector3.UnitY, 10f));
    }
}
