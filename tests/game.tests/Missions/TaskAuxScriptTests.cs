/*
 * Checks the zones that SetMission picks by index: one without a place counts the dog as inside at
 * once, and a placed one raises OnZoneReached at each entry.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class TaskAuxScriptTests
{
    [Fact]
    public void A_zone_without_a_place_counts_the_dog_inside_and_a_placed_one_is_reached_once_per_entry()
    {
        using var run = new MissionRun();
        var place = new SceneObject("Well");
        place.Transform.Position = new Vector3(-12f, 0f, 0f);
        var holder = new SceneObject("Zones");
        holder.SetActive(false);
        holder.AddComponent<SphereCollider>().isTrigger = true;
        // The arrays run in parallel, entry i describing zone i. Zone 0 has radius 0 and so counts
        // as having no place, though it is given an object; zone 1 reaches 3 m round the well.
        var zones = holder.AddComponent<TaskAuxScript>();
        (zones.positions, zones.radiuses, zones.special_names, zones.arrow) = ([new SceneObject("Anywhere"), place], [0f, 3f], ["none", "well"], new SceneObject("Arrow"));
        holder.SetActive(true);
        int reached = 0;
        zones.OnZoneReached += () => reached++;

        zones.SetMission(0);
        zones.DebugActivateTask(0);
        Assert.Contains("ID: 0, Position: -, Radius: -, Special: none", run.Run.Messages);
        zones.SetMission(0);
        Assert.True(zones.correct_zone);
        Assert.False(zones.arrow!.ActiveSelf);

        zones.SetMission(1);
        run.Run.RunFrames(3);
        Assert.False(zones.correct_zone);
        // In, out to 12 m away, and in again: two entries, with the dog inside at the end.
        foreach (var at in new[] { place.Transform.Position, Vector3.Zero, place.Transform.Position })
        {
            run.PutDog(at with { Y = 0.05f });
        }

        Assert.Equal(2, reached);
        Assert.True(zones.correct_zone);
    }
}
