/*
 * Checks that a pickup touching the dog ends up worn on it, and that the worn item's attack effect
 * follows the bite animation. Each test starts a HuntScene, which must exist before Dog is read,
 * because Dog looks up the PlayerController instance afresh at each use. Pickup writes scene JSON
 * for the start; Part, Shown and WornOn then read the result back from the dog's item sets.
 * Contacts and animation only show up after frames have run, so moves and attacks are followed by
 * RunFrames before the asserts.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class ItemTests
{
    static PlayerController Dog => PlayerController.Instance;

    static string Pickup(string name, PlayerController.Item type, Vector3 at) => $$"""
        { "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "components": [
          { "type": "SphereCollider", "fields": { "isTrigger": true, "radius": 0.8, "center": [0, 0.6, 0] } },
          { "type": "Item", "fields": { "type": "{{type}}" } },
          { "type": "Look", "fields": { "shape": "{{(type == PlayerController.Item.FAIRY ? Look.FairyPickup : Look.DragonPickup)}}" } } ] }
        """;

    // Where a pickup's trigger overlaps the dog's body.
    static readonly Vector3 OnTheDog = new(0f, 0f, 1f);

    /// <summary>
    /// Finds a worn part from an id such as "fairy_head": the prefix is matched against the set's
    /// enum name ignoring case, so "fairy" finds FAIRY, and a "head" ending picks headItem. Any
    /// other ending gives bodyItem, so a mistyped suffix would quietly test the body.
    /// </summary>
    static SceneObject Part(string id)
    {
        var set = Dog.itemSets.Find(s => id.StartsWith(s.typeOfSet.ToString(), StringComparison.OrdinalIgnoreCase))!;
        return (id.EndsWith("head", StringComparison.Ordinal) ? set.headItem : set.bodyItem)!;
    }

    static bool Shown(string id) => Part(id).ActiveInHierarchy;

    /// <summary>
    /// Being visible is not enough: the parent names prove the parts hang from the dog's own head
    /// and body, and so move with them.
    /// </summary>
    static bool WornOn(string item, string head, string body) =>
        Shown(item + "_head") && Shown(item + "_body")
        && Part(item + "_head").Transform.Parent!.SceneObject.Name == head && Part(item + "_body").Transform.Parent!.SceneObject.Name == body;

    [Fact]
    public void A_pickup_the_dog_touches_is_worn_on_its_head_and_body_and_gone_one_an_animal_touches_stays()
    {
        // The fairy item starts 20 units away, out of the dog's touch, while the dragon item
        // shares its spot with the Walker, so an animal overlaps its trigger from the start.
        using var run = HuntScene.Start(string.Join(",\n", [
            Pickup("Fairy item", PlayerController.Item.FAIRY, new Vector3(0f, 0f, 20f)),
            Pickup("Dragon item", PlayerController.Item.DRAGON, new Vector3(20f, 0f, 0f)),
            HuntScene.Animal("Walker", active: true, "walker", new Vector3(20f, 0f, 0f)),
        ]));
        HuntScene.Npc("Walker");
        var fairy = SceneObject.Find("Fairy item")!;
        var dragon = SceneObject.Find("Dragon item")!;
        run.RunFrames(5);
        Assert.True(dragon.ActiveSelf, "an animal does not pick items up");
        Assert.Equal(PlayerController.Item.NONE, Dog.currentItem);
        // Built at set-up, hidden until worn: a pickup in play makes no mesh.
        Assert.All(["fairy_head", "fairy_body", "dragon_head", "dragon_body"], id =>
            Assert.True(Part(id).GetComponent<MeshRenderer>() is not null && !Shown(id), id));

        fairy.Transform.Position = OnTheDog;
        run.RunFrames(5);
        Assert.False(fairy.ActiveSelf);
        Assert.Equal(PlayerController.Item.FAIRY, Dog.currentItem);
        Assert.True(WornOn("fairy", "Head", "Body"), "the halo sits on the head and the wings on the body, and follow them");

        dragon.Transform.Position = OnTheDog;
        run.RunFrames(5);
        Assert.Equal(PlayerController.Item.DRAGON, Dog.currentItem);
        Assert.True(WornOn("dragon", "Head", "Body"));
        Assert.False(Shown("fairy_head") || Shown("fairy_body"), "a new item takes the old one off");
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(PlayerController.Item.FAIRY)]
    [InlineData(PlayerController.Item.DRAGON)]
    public void A_worn_items_attack_effect_shows_exactly_while_the_bite_plays(PlayerController.Item item)
    {
        using var run = HuntScene.Start();
        Dog.SetItem(item);
        var effect = Dog.itemSets.Find(set => set.typeOfSet == item)!.attackEffect!;
        run.RunFrames(5);
        var played = new List<bool>();
        int lagging = 0;

        Dog.Attack();
        // The loop has to outlast the bite, since the last sample must show the effect off again.
        for (int i = 0; i < 60; i++)
        {
            run.RunFrames(1);
            bool biting = Dog.anim!.GetCurrentAnimatorStateInfo(0).IsName(PlayerController.AttackState);
            // The effect follows the state the frame update saw, so it may lag the animation by the one frame in which
            // the bite begins or ends.
            lagging += biting != effect.ActiveSelf ? 1 : 0;
            played.Add(effect.ActiveSelf);
        }

        // One late frame at the start and one at the end make two; a third would mean the effect
        // drifts from the animation.
        Assert.InRange(lagging, 0, 2);
        // Without this, a bite that never played would pass, as both flags would stay false and
        // lagging would be 0.
        Assert.Contains(true, played);
        Assert.False(played[^1], "the effect goes out when the bite ends");
        Assert.Contains("Breath on", run.Messages);
        Assert.Contains("Breath off", run.Messages);
    }
}
