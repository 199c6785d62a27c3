/*
 * Places a lamb behind the dog, lets it notice the distance, and then measures its walking speed
 * over half a second.
 */
using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The animal to lead in a bring mission: it follows the dog at the dog's base speed.</summary>
public sealed class FollowerTests
{
    [Theory]
    [InlineData(10f, true)]
    [InlineData(8.5f, false)]
    public void A_follower_beyond_9_units_walks_to_the_dog_at_its_base_speed_and_within_them_stands(float away, bool walks)
    {
        // Written with the invariant culture so that 8.5 keeps its decimal point; a comma would
        // split it into two numbers in the JSON array.
        string at = string.Create(CultureInfo.InvariantCulture, $"[0, 0, {-away}]");
        using var run = CompanionScene.Start(roots: $$"""
            { "name": "Lamb", "position": {{at}}, "components": [
              { "type": "Rigidbody", "fields": { "mass": 10, "constraints": "FreezeRotation" } },
              { "type": "CapsuleCollider", "fields": { "radius": 0.25, "height": 0.8, "direction": 2, "center": [0, 0.25, 0] } },
              { "type": "AnimalModel", "fields": { "body": "Lamb", "controller": "Follower" } },
              { "type": "FollwingAnimals" } ] }
            """);
        var lamb = SceneObject.Find("Lamb")!.GetComponent<FollwingAnimals>()!;
        run.RunSeconds(1.1f);
        Assert.Equal(walks, lamb.out_of_range);
        Assert.Equal(walks, lamb.anim!.GetBool("Walk"));
        float before = lamb.Transform.Position.Z;

        run.RunSeconds(0.5f);

        float speed = (lamb.Transform.Position.Z - before) / 0.5f;
        Assert.Equal(walks ? PlayerController.Instance.base_speed : 0f, speed, 1f);
        // The scene gives the lamb no move_speed, so this value must have been taken from the dog
        // at run time, even for a lamb that stands still.
        Assert.Equal(PlayerController.Instance.base_speed, lamb.move_speed);
    }
}
