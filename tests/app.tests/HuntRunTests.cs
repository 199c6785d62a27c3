/*
 * Checks five minutes of free play from start to end, once with recorded input and once with none.
 * The hunt test can first have HuntPilot record a fresh script; it then plays the script in
 * process through GameRun, counting kills and rises of hunger and water from events, and plays it
 * again as the separate program. Gold and level from the first play are the expected values for
 * the second, so both need the same seed and frame count. The other test lets the dog stand until
 * it dies, then checks that the game stays paused.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play end to end: the kept hunt of Scripts/hunt.txt, played in the test and by the program, and a dog
/// left alone until the animals find it.</summary>
public sealed class HuntRunTests : IDisposable
{
    /// <summary>
    /// 18,000 frames at 60 a second are 300 seconds. Recording, both plays of the hunt and the idle
    /// test's limit share this number; the header below spells it out separately, so change them
    /// together.
    /// </summary>
    const int Frames = 18_000;

    // Set to 1, the hunt test records Scripts/hunt.txt again from its pilot (into the source folder) before playing it.
    const string RecordVariable = "PAWMOOR_RECORD_HUNT";

    /// <summary>
    /// The blank last line leaves one line break at the end of this text, so the first recorded
    /// entry starts on a line of its own.
    /// </summary>
    const string Header = """
        # A hunt in free play (level 0), seed 1 (the program's own), 1/60 s frames: 18,000 frames, five minutes of play.
        # Play it with: dotnet run --project app -- --headless --level 0 --frames 18000 --input-script tests/app.tests/Scripts/hunt.txt --data-dir DIR
        # Recorded from HuntPilot (tests/app.tests/HuntPilot.cs), which plays the dog by what it sees: it hunts small animals and
        # bites them to death, eats what it killed, fights or flees hostile animals, and runs to the farm's food and water when
        # hunger, water or health are low. It plays as recorded only on this seed and with the game as it was recorded:
        # HuntRunTests plays it and fails when it no longer hunts; record it again with
        # PAWMOOR_RECORD_HUNT=1 dotnet test tests/app.tests -c Release --filter HuntRunTests

        """;

    /// <summary>
    /// The copy beside the built tests, which both plays read; the one in the source folder is only
    /// written, by Record.
    /// </summary>
    static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Scripts", "hunt.txt");

    readonly TempFolder temp = new(create: false);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_kept_hunt_bites_animals_to_death_eats_drinks_earns_gold_and_a_level_in_the_test_and_in_the_program()
    {
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            // Runs before the script is read below, so a fresh recording must pass the same checks
            // in this very run.
            Record();
        }
        string drifted = $"; the game no longer plays the kept hunt as it was recorded: record it again with {RecordVariable}=1 "
            + "dotnet test tests/app.tests -c Release --filter HuntRunTests, and commit Scripts/hunt.txt (if the fresh recording fails too, "
            + "the pilot no longer hunts well in the changed game: tune its thresholds in HuntPilot)";
        int gold;
        int level;
        using (var run = new GameRun(seed: 1, input: File.ReadAllText(Script)))
        {
            run.Start(level: 0);
            var dog = PlayerController.Instance;
            int kills = 0;
            BotController.Instance.OnDeath += _ => kills++;
            // Both start at 100, so a first report of 99 counts as a fall.
            var last = new Dictionary<StatType, int> { [StatType.hunger] = 100, [StatType.water] = 100 };
            var rises = new Dictionary<StatType, int> { [StatType.hunger] = 0, [StatType.water] = 0 };
            dog.Stats.OnValueChanged += (type, value) =>
            {
                // Stats other than hunger and water have no entry here and are ignored.
                if (last.TryGetValue(type, out int before))
                {
                    // Only a step up from the previous report counts: 100, 60, 90, 90 gives one
                    // rise.
                    rises[type] += value > before ? 1 : 0;
                    last[type] = value;
                }
            };

            run.RunFrames(Frames);

            Assert.True(kills >= 5, $"{kills} animals bitten to death" + drifted);
            Assert.True(StaticData.PlayerLevel >= 2, $"player level {StaticData.PlayerLevel}" + drifted);
            Assert.True(rises[StatType.hunger] >= 3, $"the dog ate {rises[StatType.hunger]} times" + drifted);
            Assert.True(rises[StatType.water] >= 1, $"the dog drank {rises[StatType.water]} times" + drifted);
            Assert.Empty(run.Errors);
            (gold, level) = (StaticData.GoldCurrent, StaticData.PlayerLevel);
            Assert.True(gold > 0, "no gold" + drifted);
            // The gold must also have reached the store's file, not just memory.
            Assert.Equal(gold, run.ReadStoredInts()["GoldCurrent"]);
        }

        // The same file, by the program, on its own seed.
        string data = Path.Combine(temp.Path, "data");
        var (code, output, errors) = AppRunner.Run("--headless", "--level", "0", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--input-script", Script, "--data-dir", data);

        // Checked before the log and store are opened, so a failed start shows the program's own
        // output.
        Assert.True(code == 0, errors + output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, Prefs.FileName)));
        var ints = store.RootElement.GetProperty("ints");
        Assert.Equal((gold, level), (ints.GetProperty("GoldCurrent").GetInt32(), ints.GetProperty("PlayerLevel").GetInt32()));
    }

    // Plays the hunt with the pilot and writes what it pressed over the kept script, in the source folder and beside
    // the tests.
    static void Record([CallerFilePath] string thisFile = "")
    {
        string script;
        using (var run = new GameRun(seed: 1))
        {
            // The pilot joins before the start and this run gets no script, so the pilot supplies
            // the input.
            var pilot = run.Engine.AddSystem(new HuntPilot());
            run.Start(level: 0);
            run.RunFrames(Frames);
            // Taken after the last frame, because the script covers only the frames played so far.
            script = Header + pilot.Script();
        }
        // The compiler fills in thisFile with this source file's path when Record is called
        // without an argument.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(thisFile)!, "Scripts", "hunt.txt"), script);
        File.WriteAllText(Script, script);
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

        // Looks for the end once every 60 frames, so up to 59 frames may pass after the game is
        // over; at most 300 rounds run.
        for (int frame = 0; frame < Frames && !MainConroller.Instance.GameOver; frame += 60)
        {
            run.RunFrames(60);
        }

        var lose = MainConroller.Instance.lose_screen!;
        Assert.True(lose.ActiveInHierarchy, "the lose panel shows");
        Assert.True(lose.GetComponent<Image>() is { Enabled: true, Color.A: > 0.5f }, "the lose panel is a visible panel");
        Assert.Equal(0, dog.Stats[StatType.health]);
        Assert.Equal(0f, Time.TimeScale);
        // Needed before the next check, which would pass on an empty set.
        Assert.NotEmpty(attackers);
        Assert.All(attackers, a => Assert.True(a.agressive, $"{a.SceneObject.Name} attacked without being bitten: it is hostile"));
        var at = dog.position;
        run.RunFrames(120);
        // Two more seconds of frames must leave the dog at exactly the same place, which shows
        // that the pause holds.
        Assert.Equal(at, dog.position);
        Assert.Empty(run.Errors);
    }
}
