/*
 * Records a run of free play inside the test process, then has the program repeat it.
 * CompanionPilot, an engine system, presses the controls and records them, while the test steps
 * one frame at a time and watches the coyote's HP for losses the dog's own bites do not explain.
 * The level is then restarted to see the stored companion return. Last, the recorded script and an
 * equal starting store go to a separate process, which must end up with the same companion stored.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play at player level 15 end to end: the dog recruits a dog of the farm, bites a coyote, the companion
/// joins the fight and bites it too; the level played again brings the companion back behind the dog; and the program
/// plays the same run from its script.</summary>
public sealed class CompanionRunTests : IDisposable
{
    /// <summary>
    /// 14400 frames, four minutes at 60 a second: a hunt that never succeeds ends in a failed
    /// assertion instead of an endless loop.
    /// </summary>
    const int MaxFrames = 60 * 240;

    readonly TempFolder temp = new(create: false);

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Both the recorded run and the replay start from these values, and the replay can only match
    /// if they are equal. AllyCount begins at 0, so the 1 asserted later is this run's recruit.
    /// </summary>
    static readonly Dictionary<string, int> Level15 = new()
    {
        [PrefKeys.GoldCurrent] = 0, [PrefKeys.GoldTotal] = 0, [PrefKeys.PlayerLevel] = 15, [PrefKeys.HigestLevel] = 1,
        [PrefKeys.TutorialCompleted] = 1, [PrefKeys.ChildCount] = 0, [PrefKeys.AllyCount] = 0,
        [PrefKeys.HealthLevel] = 1, [PrefKeys.EnergyLevel] = 1, [PrefKeys.HungerLevel] = 1, [PrefKeys.WaterLevel] = 1,
    };

    [Fact]
    public void At_level_15_the_dog_recruits_a_dog_that_bites_the_coyote_the_dog_fights_and_is_back_behind_the_dog_after_a_restart()
    {
        // The replay passes no --seed, so the seed given here has to be the one the program uses
        // by default.
        using var run = new GameRun(seed: 1, store: Level15);
        var pilot = run.Engine.AddSystem(new CompanionPilot());
        run.Start(level: 0);
        int companionBites = 0;
        // Minus one means no reading yet: the first sight of the coyote only sets the value that
        // later losses are measured from.
        int lastHp = -1;
        int frames = 0;
        for (; frames < MaxFrames && !(pilot.Quarry?.Dead ?? false); frames++)
        {
            run.RunFrames(1);
            if (pilot.Quarry is { } coyote)
            {
                // A bite pressed on frame 500 accounts for a loss seen at count 500 or 501; a loss
                // first seen at 502 is put down to the companion.
                int frame = (int)run.Engine.Clock.FrameCount;
                // A loss on a frame the dog did not bite is the companion's bite.
                if (lastHp >= 0 && coyote.HP < lastHp && !pilot.BitOn(frame) && !pilot.BitOn(frame - 1))
                {
                    companionBites++;
                }
                lastHp = coyote.HP;
            }
        }

        var companion = pilot.Recruited;
        Assert.NotNull(companion);
        Assert.True(pilot.Quarry is { Dead: true }, $"the coyote is dead after {frames} frames (coyote {pilot.Quarry?.HP}, dog health {PlayerController.Instance.Stats[StatType.health]} at {PlayerController.Instance.position}, game over {MainConroller.Instance.GameOver}, companion at {companion!.Transform.Position} tamed {companion.ally}, out: {string.Join(" ", BotController.Instance.GetSpawnedObjects().Select(n => n.npc_type + "@" + n.Transform.Position.ToString("0", CultureInfo.InvariantCulture)))})");
        Assert.True(companionBites > 0, "the companion bit the coyote");
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
        // The store names a companion by its place in the allies list. That index is what survives
        // the restart, when the objects themselves are replaced.
        int index = MainConroller.Instance.ally_controller!.allies.IndexOf(companion);
        Assert.Equal(index.ToString(CultureInfo.InvariantCulture), StoredString(run.PrefsFile, PrefKeys.TamedAllies));
        Assert.Equal(1, run.ReadStoredInts()[PrefKeys.AllyCount]);

        var before = MainConroller.Instance;
        MainConroller.Instance.Restart();
        // The restart takes some frames, and Instance shows the old controller until the new one
        // takes over. If that does not happen within 600 frames, the NotSame check below fails,
        // since the list still holds the old companion.
        for (int wait = 0; wait < 600 && MainConroller.Instance == before; wait++)
        {
            run.RunFrames(1);
        }
        run.RunFrames(2);

        var back = MainConroller.Instance.ally_controller!.allies[index];
        Assert.NotSame(companion, back);
        Assert.True(back.ally && back.mark!.ActiveSelf);
        var dog = PlayerController.Instance.Transform;
        // The row's first place is worked out from the dog's own axes, so the check holds
        // whichever way the dog faces. The distance leaves out height, as the ground there may
        // differ.
        var behind = dog.Position - (dog.Forward * AllyController.RowBehind) - (dog.Right * AllyController.RowStart * AllyController.RowSpacing);
        Assert.True(Vector2.Distance(new Vector2(behind.X, behind.Z), new Vector2(back.Transform.Position.X, back.Transform.Position.Z)) < 0.5f,
            $"the companion stands at {back.Transform.Position}, the row begins at {behind}");
        // The pilot presses nothing once its coyote is dead, so these ten seconds test a companion
        // beside a dog that is not being steered.
        run.RunSeconds(10f);
        Assert.InRange(Vector3.Distance(back.Transform.Position, dog.Position), 0f, 8f);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));

        // The same run from its script, by the program, on the same seed and store.
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var store = new PreferenceStore(Path.Combine(data, Prefs.FileName));
        foreach (var (key, value) in Level15)
        {
            store.SetInt(key, value);
        }
        store.Save();
        string script = Path.Combine(temp.Path, "companions.txt");
        File.WriteAllText(script, pilot.Script());
        // The recording also covers the restart and the ten seconds after it. The frame limit
        // stops the program 60 frames after the hunt's end, well before the script runs out.
        var (code, output, errors) = AppRunner.Run("--headless", "--level", "0", "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--data-dir", data);

        Assert.True(code == 0, errors + output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
        // The same index from another process shows that the script led to the same dog.
        Assert.Equal(index.ToString(CultureInfo.InvariantCulture), StoredString(Path.Combine(data, Prefs.FileName), PrefKeys.TamedAllies));
    }

    /// <summary>
    /// Reads the raw file, where text values lie under "strings". A missing key throws, so a
    /// companion that was not stored fails the test here.
    /// </summary>
    static string StoredString(string file, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        return document.RootElement.GetProperty("strings").GetProperty(key).GetString()!;
    }
}
