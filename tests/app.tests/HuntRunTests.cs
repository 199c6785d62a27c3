using System.Globalization;
using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play end to end: a hunt, played and then played again by the program from its script, and a dog left
/// alone until the animals find it.</summary>
public sealed class HuntRunTests : IDisposable
{
    const int Frames = 18_000;

    readonly TempFolder temp = new(create: false);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_hunt_bites_animals_to_death_eats_drinks_earns_gold_and_a_level_and_the_program_plays_it_again_from_its_script()
    {
        using var run = new GameRun(seed: 1);
        var pilot = run.Engine.AddSystem(new HuntPilot());
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        int kills = 0;
        BotController.Instance.OnDeath += _ => kills++;
        var last = new Dictionary<StatType, int> { [StatType.hunger] = 100, [StatType.water] = 100 };
        var rises = new Dictionary<StatType, int> { [StatType.hunger] = 0, [StatType.water] = 0 };
        dog.Stats.OnValueChanged += (type, value) =>
        {
            if (last.TryGetValue(type, out int before))
            {
                rises[type] += value > before ? 1 : 0;
                last[type] = value;
            }
        };

        run.RunFrames(Frames);

        Assert.InRange(kills, 5, int.MaxValue);
        Assert.InRange(StaticData.PlayerLevel, 2, StaticData.MaxPlayerLevel);
        Assert.True(rises[StatType.hunger] >= 3, $"the dog ate {rises[StatType.hunger]} times");
        Assert.True(rises[StatType.water] >= 1, $"the dog drank {rises[StatType.water]} times");
        Assert.Empty(run.Errors);
        int gold = StaticData.GoldCurrent;
        Assert.True(gold > 0);
        Assert.Equal(gold, run.ReadStoredInts()["GoldCurrent"]);

        // The same hunt from its script, by the program, on the same seed.
        string script = Path.Combine(temp.Path, "hunt.txt");
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(script, pilot.Script());
        string data = Path.Combine(temp.Path, "data");
        var (code, output, errors) = AppRunner.Run("--headless", "--level", "0", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--data-dir", data);

        Assert.True(code == 0, errors + output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, Prefs.FileName)));
        var ints = store.RootElement.GetProperty("ints");
        Assert.Equal((gold, StaticData.PlayerLevel), (ints.GetProperty("GoldCurrent").GetInt32(), ints.GetProperty("PlayerLevel").GetInt32()));
    }

    [Fact]
    public void Left_alone_the_dog_is_found_and_killed_by_a_hostile_animal_and_the_lose_panel_shows_over_the_paused_game()
    {
        // On seed 2 a hostile animal scents the dog standing at the farm and kills it within the five minutes (the run
        // depends on every random draw of the scene: the farm's own animals draw too).
        using var run = new GameRun(seed: 2);
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        var attackers = new HashSet<NPCBehaviour>();
        dog.OnAttackEnemy += sender => attackers.Add((NPCBehaviour)sender);

        for (int frame = 0; frame < Frames && !MainConroller.Instance.GameOver; frame += 60)
        {
            run.RunFrames(60);
        }

        var lose = MainConroller.Instance.lose_screen!;
        Assert.True(lose.ActiveInHierarchy, "the lose panel shows");
        Assert.True(lose.GetComponent<Image>() is { Enabled: true, Color.A: > 0.5f }, "the lose panel is a visible panel");
        Assert.Equal(0, dog.Stats[StatType.health]);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotEmpty(attackers);
        Assert.All(attackers, a => Assert.True(a.agressive, $"{a.SceneObject.Name} attacked without being bitten: it is hostile"));
        var at = dog.position;
        run.RunFrames(120);
        Assert.Equal(at, dog.position);
        Assert.Empty(run.Errors);
    }
}
