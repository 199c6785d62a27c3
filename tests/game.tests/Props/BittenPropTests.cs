/*
 * Bites at fences to check that one in reach breaks into cubes and later stands again, while one
 * further off stays whole. The scene needs PropScene.Cubes beside the fences, because the burst
 * takes its cubes from that pool. The waits are ordered around two clocks: the cubes must be gone,
 * and the fence still down, when the second bite has played out, and only then may the period end.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class BittenPropTests
{
    /// <summary>
    /// The rotation is a quarter turn about Y, so the 2.4 long collider lies across the dog's way
    /// along Z.
    /// </summary>
    static string Fence(string name, float z, float period) => $$"""
        { "name": "{{name}}", "layer": 8, "position": [0, 0, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "rotation": [0, 0.7071068, 0, 0.7071068], "components": [
          { "type": "PropModel", "fields": { "shape": "Fence", "on_ground": false } },
          { "type": "BoxCollider", "fields": { "size": [0.3, 1.2, 2.4], "center": [0, 0.6, 0] } },
          { "type": "ItemInfo" }, { "type": "ItemRegeneration", "fields": { "timeForRegeneration": {{period.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } },
          { "type": "Destructable", "fields": { "player": "player", "sizeX": 3, "sizeY": 1, "sizeZ": 1, "offset": [-3.4, -0.4, -1] } } ] }
        """;

    [Fact]
    public void A_fence_within_reach_bursts_at_the_bite_and_stands_again_after_its_period_one_out_of_reach_stays()
    {
        using var run = HuntScene.Start(PropScene.Cubes + ",\n" + Fence("Near", 1.6f, 3f) + ",\n" + Fence("Far", 5f, 3f));
        var near = SceneObject.Find("Near")!;
        var far = SceneObject.Find("Far")!;
        run.RunFrames(5);

        PlayerController.Instance.Attack();
        run.RunFrames(20);

        Assert.True(near.GetComponent<ItemInfo>()!.isDestroy);
        Assert.False(near.GetComponent<BoxCollider>()!.Enabled || near.GetComponent<MeshRenderer>()!.Enabled);
        // The burst is 3 x 1 x 1 in Fence, hence three cubes.
        Assert.Equal(3, CubeManager.Instance.liveCube.Count);
        Assert.False(far.GetComponent<ItemInfo>()!.isDestroy);

        // Biting the gap again breaks nothing more.
        run.RunFrames(60);
        PlayerController.Instance.Attack();
        run.RunFrames(20);
        // The first cubes have gone by now, so any cube here would come from the second bite.
        Assert.Empty(CubeManager.Instance.liveCube);

        run.RunSeconds(2f);
        Assert.False(near.GetComponent<ItemInfo>()!.isDestroy);
        Assert.True(near.GetComponent<BoxCollider>()!.Enabled && near.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Empty(run.Errors);
    }
}
