using System.Numerics;

namespace Pawmoor.Game.Tests;

/// <summary>The autopilot's healing in free play: a wounded dog (20 of 100) near the test scene's start, with a
/// feeding trough as the game has it (endless food, 5 health a visit, a reach of 1.4 m) and grass far away.</summary>
public sealed class AutopilotHealingTests
{
    static readonly Vector3 TroughAt = new(0f, 0f, 8f);

    // Far off the plateau's way, as the farm's grass is from it.
    static readonly Vector3 GrassAt = new(0f, 0f, -2500f);

    const string Trough = """
        { "name": "Trough", "position": [0, 0, 8], "components": [
          { "type": "SphereCollider", "fields": { "isTrigger": true, "radius": 1.4, "center": [0, 0.3, 0] } },
          { "type": "Food", "fields": { "values": [ { "type": "hunger", "value": 10 }, { "type": "health", "value": 5 } ], "type_of_food": "FoodEndless" } } ] }
        """;

    static string Grass => HuntScene.Food("Grass", FoodType.FoodSingle, """{ "type": "health", "value": 10 }""", GrassAt);

    static PlayerController Dog => PlayerController.Instance;

    static GameRun Wounded(string roots)
    {
        var run = HuntScene.Start(roots);
        var tasks = MainConroller.Instance.task_controller!;
        tasks.tasks = [new Task("Survive!", TaskAction.Kill, null, null)];
        StaticData.MissionLevel = 0;
        tasks.SetTask(0);
        Dog.Stats[StatType.health] = 20;
        run.Engine.AddSystem(new Autopilot());
        return run;
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_wounded_dog_eats_its_wounds_away_at_a_trough_in_quick_visits_and_stays_there_till_healed()
    {
        using var run = Wounded(Trough + ",\n" + Grass);
        float seconds = 0f;
        float farthest = 0f;
        bool arrived = false;
        while (Dog.Stats[StatType.health] < 85 && seconds < 60f)
        {
            run.RunFrames(1);
            seconds += HuntScene.Frame;
            float distance = Flat(Dog.position, TroughAt);
            arrived |= distance < 4f;
            farthest = arrived ? MathF.Max(farthest, distance) : farthest;
        }

        // 65 health is 13 visits: a few seconds each at the most.
        Assert.True(seconds < 30f, $"health {Dog.Stats[StatType.health]} after {seconds:F1} s");
        Assert.True(farthest < 6f, $"went {farthest:F1} m from the trough while healing");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_wounded_dog_with_no_food_near_by_does_not_set_off_for_grass_across_the_world()
    {
        using var run = Wounded(Grass);
        float start = Flat(Dog.position, GrassAt);

        run.RunFrames(500);

        Assert.True(Flat(Dog.position, GrassAt) > start - 3f, $"went {start - Flat(Dog.position, GrassAt):F1} m towards the grass");
        Assert.Empty(run.Errors);
    }
}
