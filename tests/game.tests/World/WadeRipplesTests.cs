using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class WadeRipplesTests
{
    const float Level = 0.3f;
    const float WaterFrom = 4f;
    const float ShoreFrom = 14f;

    // The dog runs along z through a strip of water 0.5 m deep from z = 4 to 14 and a shore of no depth beyond; its
    // trigger reaches from z = 4 to 24.
    [Fact]
    public void A_dog_running_through_water_leaves_rings_along_its_way_in_the_deep_part_only_and_none_once_out()
    {
        using var run = new GameRun(frameSeconds: 0.02f, input: "0-400 axis Vertical 1", scene: Launch.GameScene);
        var dog = PlayerController.Instance;
        var water = new SceneObject("Water") { Layer = WorldLayers.Water };
        water.SetActive(false);
        water.Transform.Position = new Vector3(0f, Level, 14f);
        var trigger = water.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(6f, 3f, 20f);
        var rings = water.AddComponent<WaterRipples>();
        var waders = water.AddComponent<WadeRipples>();
        waders.Init((_, z) => z is >= WaterFrom and < ShoreFrom ? 0.5f : 0f, 2.5f);
        water.SetActive(true);

        var centres = new List<Vector3>();

        float firstZ = float.NaN;
        for (int frame = 0; frame < 400 && dog.position.Z < 32f; frame++)
        {
            run.RunFrames(1);
            foreach (var ring in rings.LiveRipples)
            {
                if (!centres.Contains(ring.Center))
                {
                    centres.Add(ring.Center);
                    firstZ = float.IsNaN(firstZ) ? dog.position.Z : firstZ;
                }
            }
        }

        Assert.True(dog.position.Z > 25f, $"the dog ran through the water (it reached z = {dog.position.Z:0.0})");
        // A ring every 0.3 s at about 7 m/s: one every 2 m or so over the 10 m of deep water.
        Assert.True(centres.Count is >= 3 and <= 8, string.Join("; ", centres));
        Assert.All(centres, c => Assert.Equal(Level, c.Y, 1e-4f));
        Assert.All(centres, c => Assert.InRange(c.Z, WaterFrom, ShoreFrom));
        Assert.True(firstZ < WaterFrom + 0.5f, $"the first ring came as the dog stepped in, at z = {firstZ:0.0}");
        Assert.Equal(0, waders.WaderCount);
        run.RunSeconds(2f);
        Assert.True(rings.LiveRipples.IsEmpty, "the rings faded out");
        Assert.Empty(run.Errors);
    }
}
