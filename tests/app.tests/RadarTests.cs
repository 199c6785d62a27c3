/*
 * Checks the radar's dots against animals whose places the tests know. Most tests call Start,
 * which runs a few frames and then stops game time, place animals round the dog and run a frame or
 * two so that the radar redraws. Shown reads back the visible dots, and DotFor works out where a
 * dot belongs from the animal's offset to the dog. The mission test starts its own level instead,
 * as it needs animals the spawner does not hold.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The HUD radar in the real game scene, among the animals of free play; the game stands still (time scale
/// 0) so that what the test sets is what the radar reads.</summary>
public sealed class RadarTests
{
    /// <summary>
    /// The caller owns the run and has to dispose it. Time is stopped only after the five opening
    /// frames; frames run later still update the radar.
    /// </summary>
    static (GameRun Run, Radar Radar) Start()
    {
        var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(0);
        run.Host.RunFrames(5);
        Time.TimeScale = 0f;
        return (run, run.Engine.FindComponent<Radar>()!);
    }

    /// <summary>
    /// The offset is in world axes, whichever way the dog faces, and is applied once: the animal
    /// does not follow the dog.
    /// </summary>
    static NPCBehaviour Place(string key, Vector3 offset)
    {
        var npc = BotController.Instance.Spawn(key)!;
        npc.Transform.Position = PlayerController.Instance.position + offset;
        return npc;
    }

    /// <summary>
    /// The first entry of radarObjects is not counted as an animal's dot, and unused dots are told
    /// by an alpha of 0.
    /// </summary>
    static List<(Vector2 At, Color Color)> Shown(Radar radar) =>
        [.. radar.radarObjects.Skip(1).Select(d => d.GetComponent<Image>()!).Where(i => i.Color.A > 0f)
            .Select(i => (i.GetComponent<RectTransform>()!.AnchoredPosition, i.Color))];

    /// <summary>
    /// The position within the disc, before the disc turns: both axes are negated and height is
    /// dropped, so an offset of (5, 0, 5) gives (-5, -5) times units_scale.
    /// </summary>
    static Vector2 DotFor(Radar radar, Vector3 offset) => new Vector2(-offset.X, -offset.Z) * radar.units_scale;

    [Fact]
    public void Dots_are_green_red_or_yellow_by_the_animals_danger_and_only_within_seventy_units()
    {
        var (run, radar) = Start();
        using var _ = run;
        // 71 units is just out of range, while the 70 of edge must still be drawn.
        var far = new Vector3(0f, 0f, -71f);
        var edge = new Vector3(70f, 0f, 0f);
        var calm = Place("Cow", new Vector3(5f, 0f, 5f));
        // With no damage the animal must show as harmless even though agressive is set, so damage
        // outweighs the flag.
        calm.damage = 0;
        calm.agressive = true;
        var angry = Place("Wolf", new Vector3(-6f, 0f, 3f));
        angry.agressive = true;
        var wary = Place("Boar", edge);
        // The damage is left as spawned: an animal that can hurt but is not agressive gets the
        // third colour.
        wary.agressive = false;
        Place("Bear", far);
        run.Host.RunFrames(1);

        var shown = Shown(radar);
        Assert.Contains((DotFor(radar, new Vector3(5f, 0f, 5f)), Radar.Harmless), shown);
        Assert.Contains((DotFor(radar, new Vector3(-6f, 0f, 3f)), Radar.Aggressive), shown);
        Assert.Contains((DotFor(radar, edge), Radar.Dangerous), shown);
        Assert.DoesNotContain(shown, d => d.At == DotFor(radar, far));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void With_more_animals_in_range_than_dots_the_nearest_are_drawn_and_nothing_fails()
    {
        var (run, radar) = Start();
        using var _ = run;
        for (int i = 0; i < 40; i++)
        {
            float angle = i * 0.7f;
            // A spiral: each sheep stands one unit farther out than the last, from 10 to 49, so
            // all are in range and no two are equally far.
            Place("Sheep", new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (10f + i));
        }
        run.Host.RunFrames(2);

        var shown = Shown(radar);
        int dots = radar.radarObjects.Length - 1;
        Assert.Equal(dots, shown.Count);
        // Dividing by units_scale turns a dot's distance back into world units.
        float farthestShown = shown.Max(d => d.At.Length() / radar.units_scale);
        var dog = PlayerController.Instance.position;
        var spawner = BotController.Instance;
        // Takes in whatever else the spawner holds, not just the sheep. The 0.01 margin keeps
        // rounding from counting the farthest drawn animal as nearer than itself.
        var nearer = Enumerable.Range(0, spawner.SpawnedCount).Select(spawner.SpawnedAt)
            .Select(n => n.Transform.Position - dog).Where(d => Flat(d).Length() < farthestShown - 0.01f);
        Assert.All(nearer, d => Assert.Contains(shown, s => Vector2.Distance(s.At, DotFor(radar, d)) < 0.01f));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_disc_turns_with_the_dog_so_an_animal_straight_ahead_shows_straight_up(float heading)
    {
        var (run, radar) = Start();
        using var _ = run;
        var dog = PlayerController.Instance;
        dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var ahead = dog.Transform.Forward * 20f;
        var npc = Place("Cow", new Vector3(ahead.X, 0f, ahead.Z));
        run.Host.RunFrames(2);

        Assert.Equal(heading, radar.Heading, 0.1f);
        // Entry 0 is no animal's dot and -1 means none was found, hence the index must be above 0.
        int index = Array.FindIndex(radar.radarObjects, d => d.GetComponent<RectTransform>()!.AnchoredPosition == DotFor(radar, npc.Transform.Position - dog.position) && d.GetComponent<Image>()!.Color.A > 0f);
        Assert.True(index > 0, "the animal has a dot");
        var disc = radar.GetComponent<RectTransform>()!.ScreenRect;
        var dot = radar.radarObjects[index].GetComponent<RectTransform>()!.ScreenRect;
        // AnchoredPosition leaves the disc's turn out, so the turn is checked on screen
        // rectangles. Screen Y grows downwards: a negative Y is above the centre.
        var fromCentre = ((dot.Min + dot.Max) / 2f) - ((disc.Min + disc.Max) / 2f);
        Assert.True(MathF.Abs(fromCentre.X) < 2f && fromCentre.Y < -10f, $"the dot sits at {fromCentre} from the disc's centre");
    }

    [Fact]
    public void A_placed_mission_animal_that_is_destroyed_loses_its_dot_while_the_others_stay_drawn()
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(3);
        run.Host.RunFrames(5);
        Time.TimeScale = 0f;
        var radar = run.Engine.FindComponent<Radar>()!;
        var spawner = BotController.Instance;
        // The spawner's own animals, set aside so that only those placed with the mission remain
        // below.
        var held = Enumerable.Range(0, spawner.SpawnedCount).Select(spawner.SpawnedAt).ToHashSet();
        var dog = PlayerController.Instance.position;
        var placed = new List<NPCBehaviour>();
        foreach (var root in PlayerController.Instance.SceneObject.Scene.Roots)
        {
            root.GetComponentsInChildren(placed);
        }
        placed.RemoveAll(n => held.Contains(n) || !n.SceneObject.Path.StartsWith("Mission groups/", StringComparison.Ordinal)
            || (n.Transform.Position - dog).LengthSquared() >= Radar.RangeSqr);
        // One is destroyed and another must keep its dot, so at least two are needed.
        Assert.True(placed.Count >= 2, $"{placed.Count} placed animals near the dog");
        run.Host.RunFrames(1);
        int before = Shown(radar).Count;

        // Destruction takes effect at the end of the frame; the radar sees it on the next.
        placed[0].SceneObject.Destroy();
        run.Host.RunFrames(2);

        Assert.Equal(before - 1, Shown(radar).Count);
        Assert.Contains(Shown(radar), d => Vector2.Distance(d.At, DotFor(radar, placed[1].Transform.Position - dog)) < 0.01f);
        Assert.Single(run.Messages, m => m.Contains("Quest Iten destriyed Exception", StringComparison.Ordinal));
        // One more frame shows that the lost dot does not come back and no further one goes.
        run.Host.RunFrames(1);
        Assert.Equal(before - 1, Shown(radar).Count);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Nearness is compared on the ground plane, since the dots carry no height.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
