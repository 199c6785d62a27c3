using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pawmoor.Game;
using Pawmoor.Platform;
using Xunit.Abstractions;

namespace Pawmoor.App.Tests;

/// <summary>The game's process killed (SIGKILL) at random moments of real play, again and again, on a store that
/// goes on from one kill to the next: after every kill the store reads whole and holds the progress of a finished
/// save, consistent in itself and never below what the run started from, and the settings of one whole save.</summary>
/// <remarks>The plays, each through the player's controls: a first start from the menu into the tutorial, skipped; a
/// first game played through the tutorial's steps, level 1 won twice and an upgrade bought; the autopilot winning
/// level 1, the win screen's Next and six upgrades from the dog menu; free play at level 15 recruiting a companion,
/// having a baby with it and killing a coyote; the settings changed from the pause menu by keys, the pad and a
/// slider dragged with the mouse, then the pause menu's quit to the desktop; three rewarded advertisements watched;
/// the autopilot's own runs of levels with kills. Two kills in three come a few milliseconds after a save (the next
/// one may be under way), the third at any moment. A hundred runs in every test run (about a minute and a half);
/// the thousand when PAWMOOR_KILLS=1000 asks.</remarks>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    const string KillsVariable = "PAWMOOR_KILLS";
    const int DefaultKills = 100;

    static readonly string[] ProgressKeys =
    [
        PrefKeys.GoldCurrent, PrefKeys.GoldTotal, PrefKeys.PlayerLevel, PrefKeys.HigestLevel, PrefKeys.TutorialCompleted,
        PrefKeys.ChildCount, PrefKeys.AllyCount, PrefKeys.HealthLevel, PrefKeys.EnergyLevel, PrefKeys.HungerLevel, PrefKeys.WaterLevel,
    ];

    // Progress that only ever grows in play; gold may be spent, on upgrades alone.
    static readonly string[] NeverLower =
    [
        PrefKeys.PlayerLevel, PrefKeys.HigestLevel, PrefKeys.TutorialCompleted, PrefKeys.ChildCount, PrefKeys.AllyCount,
        PrefKeys.HealthLevel, PrefKeys.EnergyLevel, PrefKeys.HungerLevel, PrefKeys.WaterLevel,
    ];

    static readonly string[] StatKeys = [PrefKeys.HealthLevel, PrefKeys.EnergyLevel, PrefKeys.HungerLevel, PrefKeys.WaterLevel];

    readonly TempFolder temp = new(create: true);

    public void Dispose() => temp.Dispose();

    static Dictionary<string, int> Progress(int gold, int playerLevel, int highest = 1) => new()
    {
        [PrefKeys.GoldCurrent] = gold, [PrefKeys.GoldTotal] = 0, [PrefKeys.PlayerLevel] = playerLevel, [PrefKeys.HigestLevel] = highest,
        [PrefKeys.TutorialCompleted] = 1, [PrefKeys.ChildCount] = 0, [PrefKeys.AllyCount] = 0,
        [PrefKeys.HealthLevel] = 1, [PrefKeys.EnergyLevel] = 1, [PrefKeys.HungerLevel] = 1, [PrefKeys.WaterLevel] = 1,
    };

    // On a first start: the menu's first level button, the tutorial that opens with it, then Escape and its
    // confirmation's skip button.
    const string FirstGame = "30 key Tab\n40 key Enter\n400 key Escape\n420 key Tab\n440 key Enter\n";

    /// <param name="Fresh">Every run starts from <paramref name="Start"/>, not from the store the last kill left.</param>
    /// <param name="Settings">The settings of each save the play makes, in order, the start's first; null for a play
    /// that never changes them.</param>
    /// <param name="PurseSave">What puts gold in the purse alone in this play.</param>
    sealed record Play(string Name, Dictionary<string, int> Start, string[] Arguments, bool Fresh = false, List<string>? Settings = null,
        string PurseSave = "mission reward")
    {
        // Wall seconds of the whole run and the saves it makes, measured once; kills fall within them.
        public double Seconds { get; set; }

        public int Saves { get; set; }
    }

    [Fact]
    public void A_game_killed_at_random_moments_of_play_leaves_a_whole_store_that_has_lost_nothing()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out int asked) && asked > 0 ? asked : DefaultKills;
        var plays = Plays();
        // Processes of their own: measured side by side.
        Parallel.ForEach(plays, Calibrate);

        var clock = Stopwatch.StartNew();
        var faults = new ConcurrentBag<string>();
        var paths = new ConcurrentDictionary<string, int>();
        int done = 0;
        int outlived = 0;
        int afterSave = 0;
        int workers = Math.Max(2, Environment.ProcessorCount / 2);
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            var random = new Random(1000 + worker);
            string data = Path.Combine(temp.Path, "worker" + worker.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(data);
            Play? last = null;
            // Each worker goes through the plays in an order of its own, again and again, so that every play has its
            // share of the runs; one run in four plays the last one again, on the store its kill left.
            var order = new Stack<Play>();
            while (Interlocked.Increment(ref done) <= kills)
            {
                if (order.Count == 0)
                {
                    foreach (var next in plays.OrderBy(_ => random.Next()))
                    {
                        order.Push(next);
                    }
                }
                var play = last is not null && random.Next(4) == 0 ? last : order.Pop();
                // A different play, or now and then the same one, starts from its own store; else the killed store goes on.
                if (play != last || play.Fresh || random.Next(6) == 0)
                {
                    WriteStore(data, play.Start);
                }
                last = play;
                var before = ReadStore(data, out _);
                // Two kills in three come just after a save, the third at any moment of the run.
                bool onSave = random.Next(3) > 0 && play.Saves > 0;
                double at = onSave ? 120 : 0.3 + (random.NextDouble() * Math.Max(0.1, play.Seconds - 0.3));
                int saves = random.Next(1, play.Saves + 1);
                int delay = random.Next(0, 8);
                var (killed, seen, errors) = onSave
                    ? RunAndKill(play, data, TimeSpan.FromSeconds(at), saves, delay)
                    : RunAndKill(play, data, TimeSpan.FromSeconds(at));
                if (!killed)
                {
                    Interlocked.Increment(ref outlived);
                }
                else if (onSave)
                {
                    Interlocked.Increment(ref afterSave);
                }
                string where = onSave ? $"{play.Name}, kill {delay} ms after save {saves} in {data}" : $"{play.Name}, kill at {at:0.00} s in {data}";
                var after = ReadStore(data, out string? unreadable);
                if (unreadable is not null)
                {
                    faults.Add($"{where}: {unreadable}");
                    WriteStore(data, play.Start);
                    continue;
                }
                foreach (string fault in Check(before, after).Concat(CheckSettings(play, before, after, seen)).Append(errors).Where(f => f.Length > 0))
                {
                    faults.Add($"{where}: {fault}");
                }
                foreach (string path in SavePaths(play, before, after))
                {
                    paths.AddOrUpdate(path, 1, (_, n) => n + 1);
                }
            }
        });

        output.WriteLine($"{kills} runs in {clock.Elapsed.TotalSeconds:0} s on {workers} workers: {kills - outlived} killed ({afterSave} of them a few milliseconds after a save), {outlived} ended before their kill, each store checked");
        output.WriteLine("saves seen between a run's start and its kill: " + string.Join(", ", paths.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
        Assert.True(faults.IsEmpty, $"{faults.Count} of {kills} runs left a store torn, mixed or with progress lost:\n" + string.Join("\n", faults.Take(30)));
        // Each way of saving was reached between a start and a kill, or the test proved less than it says.
        string[] expected = ["first start", "tutorial", "kill reward", "upgrade", "mission won", "mission reward", "companion", "baby", "ad reward", "settings"];
        Assert.True(expected.All(paths.ContainsKey), "saves never reached before a kill: " + string.Join(", ", expected.Where(p => !paths.ContainsKey(p))));
    }

    Play[] Plays()
    {
        var sessionStart = Progress(gold: 1500, playerLevel: 5);
        var (session, sessionFrames) = RecordSession(sessionStart);
        var companionStart = Progress(gold: 0, playerLevel: 15);
        var (companion, companionFrames) = RecordCompanion(companionStart);
        var settingsStart = Progress(gold: 300, playerLevel: 3);
        var (settings, settingsFrames, settingsStates) = KillPlays.RecordSettings(settingsStart);
        var (firstGame, firstGameFrames) = RecordFirstGame();
        var adsStart = Progress(gold: 50, playerLevel: 2);
        var (ads, adsFrames) = KillPlays.RecordAdRewards(adsStart, rewards: 3);
        return
        [
            new("session from level 1", sessionStart, ["--level", "1", "--frames", sessionFrames, "--input-script", session]),
            new("companion and baby at level 15", companionStart, ["--level", "0", "--frames", companionFrames, "--input-script", companion]),
            new("settings from the pause menu, then quit", settingsStart,
                ["--level", "0", "--frames", settingsFrames, "--input-script", Save("settings.txt", settings)], Fresh: true, Settings: settingsStates),
            new("rewarded advertisements", adsStart, ["--level", "0", "--ads", "house", "--frames", adsFrames, "--input-script", Save("ads.txt", ads)],
                PurseSave: "ad reward"),
            new("first game from the menu", [], ["--frames", "700", "--input-script", Save("first-game.txt", FirstGame)]),
            new("first game played through", [], ["--frames", firstGameFrames, "--input-script", firstGame], Fresh: true),
            new("autopilot level 4", Progress(gold: 0, playerLevel: 1, highest: 4), ["--level", "4", "--autoplay"]),
            new("autopilot level 7", Progress(gold: 0, playerLevel: 1, highest: 7), ["--level", "7", "--autoplay"]),
        ];
    }

    // Level 1 as the autopilot wins it, then Enter on the win screen (its Next button has the focus: the reward is
    // paid and level 2 starts), then six upgrades from the dog menu: M, Tab to the row, Enter, M.
    (string Script, string Frames) RecordSession(Dictionary<string, int> start)
    {
        using var run = new GameRun(seed: 1, store: start);
        run.Engine.AddSystem(new Autopilot());
        var pilot = run.Engine.AddSystem(new SessionPilot());
        run.Start(level: 1);
        for (int frames = 0; frames < 60 * 120 && pilot.WonOn is null; frames++)
        {
            run.RunFrames(1);
        }
        int won = pilot.WonOn ?? throw new InvalidOperationException("the autopilot did not win level 1 in two minutes");
        var script = new StringBuilder(pilot.Script);
        for (int press = 1; press <= 4; press++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{won + (60 * press)} key Enter\n");
        }
        int at = won + 400;
        for (int upgrade = 0; upgrade < 6; upgrade++, at += 80)
        {
            // The rows follow the menu's close button: health, hunger, water.
            int row = upgrade % 3;
            script.Append(CultureInfo.InvariantCulture, $"{at} key M\n");
            for (int tab = 0; tab <= row; tab++)
            {
                script.Append(CultureInfo.InvariantCulture, $"{at + (8 * (tab + 1))} key Tab\n");
            }
            script.Append(CultureInfo.InvariantCulture, $"{at + 40} key Enter\n{at + 50} key M\n");
        }
        return (Save("session.txt", script.ToString()), (at + 60).ToString(CultureInfo.InvariantCulture));
    }

    // Free play at level 15: the dog recruits the nearest dog, has a baby with it and kills a coyote.
    (string Script, string Frames) RecordCompanion(Dictionary<string, int> start)
    {
        using var run = new GameRun(seed: 1, store: start);
        var pilot = run.Engine.AddSystem(new CompanionPilot(breed: true));
        run.Start(level: 0);
        int frames = 0;
        for (; frames < 60 * 240 && !(pilot.Bred && (pilot.Quarry?.Dead ?? false)); frames++)
        {
            run.RunFrames(1);
        }
        Assert.True(pilot.Recruited is not null && pilot.Quarry is { Dead: true }, "the companion pilot recruits and kills");
        Assert.True(StaticData.ally_info.ChildCount == 1, $"the companion pilot has a baby: {StaticData.ally_info.ChildCount}");
        return (Save("companion.txt", pilot.Script()), (frames + 120).ToString(CultureInfo.InvariantCulture));
    }

    // A new player's first game from the menu: the tutorial to its last step, level 1 won twice, a health upgrade,
    // and back to the menu through the pause menu.
    (string Script, string Frames) RecordFirstGame()
    {
        using var run = new GameRun(seed: 1);
        var pilot = run.Engine.AddSystem(new FirstGamePilot());
        run.Start(null);
        int frames = 0;
        while (!pilot.Done && frames < 12000)
        {
            frames += run.RunFrames(60);
        }
        Assert.True(pilot.Done, $"the first game's pilot is back at the menu after {frames} frames");
        return (Save("first-game-through.txt", pilot.Script()), (frames + 30).ToString(CultureInfo.InvariantCulture));
    }

    string Save(string name, string script)
    {
        string path = Path.Combine(temp.Path, name);
        File.WriteAllText(path, script);
        return path;
    }

    void Calibrate(Play play)
    {
        string data = Path.Combine(temp.Path, "calibrate-" + play.Name.Replace(' ', '-'));
        Directory.CreateDirectory(data);
        WriteStore(data, play.Start);
        var before = ReadStore(data, out _);
        var clock = Stopwatch.StartNew();
        var (killed, saves, errors) = RunAndKill(play, data, TimeSpan.FromMinutes(2));
        play.Seconds = clock.Elapsed.TotalSeconds;
        play.Saves = saves;
        Assert.False(killed, $"{play.Name} ends by itself within two minutes");
        Assert.True(errors.Length == 0, $"{play.Name}: {errors}");
        var after = ReadStore(data, out string? unreadable);
        Assert.Null(unreadable);
        if (play.Settings is { } states)
        {
            // Each save of the play changes the settings, so a store that has seen N saves holds the Nth state or a later one.
            Assert.Equal(states[^1], KillPlays.ChoicesOf(after));
            Assert.Equal(states.Count - 1, saves);
            output.WriteLine($"{play.Name}, its saves: " + string.Join("; ", states.Zip(states.Skip(1), Changed)));
        }
        output.WriteLine($"{play.Name}: {play.Seconds:0.0} s whole, {play.Saves} saves: {string.Join(", ", SavePaths(play, before, after))}");
    }

    // Kills after the given time, or once the given number of saves has replaced the store and then a few
    // milliseconds more (in the next save, as like as not); returns whether the kill came before the run's own end,
    // the saves seen and the error lines the run printed.
    static (bool Killed, int Saves, string Errors) RunAndKill(Play play, string data, TimeSpan after, int? afterSaves = null, int delayMs = 0)
    {
        using var saved = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(data, Prefs.FileName) { NotifyFilter = NotifyFilters.FileName };
        watcher.Renamed += (_, _) => saved.Release();
        watcher.EnableRaisingEvents = true;
        var start = new ProcessStartInfo("dotnet", [AppRunner.AppPath, "--headless", "--data-dir", data, .. play.Arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        // Many runs at once: each with the threads of two cores, not of the whole machine, so that they take turns
        // rather than crowd one another out.
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "2";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        int seen = 0;
        bool killed;
        if (afterSaves is int saves)
        {
            var deadline = Stopwatch.StartNew();
            while (seen < saves && !process.HasExited && deadline.Elapsed < after)
            {
                seen += saved.Wait(20) ? 1 : 0;
            }
            Thread.Sleep(delayMs);
            killed = !process.HasExited;
        }
        else
        {
            killed = !process.WaitForExit(after);
        }
        if (killed)
        {
            // SIGKILL: nothing of the program runs after it, no handler, no flush.
            process.Kill();
        }
        process.WaitForExit();
        // The watcher's last events may still be on their way.
        Thread.Sleep(killed ? 0 : 200);
        while (saved.Wait(0))
        {
            seen++;
        }
        string printed = string.Join("\n", errors.Result.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)));
        return (killed, seen, printed);
    }

    // No values: no store at all, as on a first start.
    static void WriteStore(string data, Dictionary<string, int> values)
    {
        foreach (string file in Directory.EnumerateFiles(data))
        {
            File.Delete(file);
        }
        if (values.Count == 0)
        {
            return;
        }
        var store = new PreferenceStore(Path.Combine(data, Prefs.FileName));
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }
        Assert.True(store.Save());
    }

    // The store as the next run would open it, read from a copy so that a damaged file stays where it is; no file
    // reads as an empty store.
    PreferenceStore ReadStore(string data, out string? unreadable)
    {
        unreadable = null;
        string file = Path.Combine(data, Prefs.FileName);
        string copy = Path.Combine(temp.Path, "read-" + Guid.NewGuid().ToString("N"), Prefs.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        if (!File.Exists(file))
        {
            return new PreferenceStore(copy);
        }
        File.Copy(file, copy);
        var store = new PreferenceStore(copy);
        if (store.SetAsidePath is not null || store.SavingBlocked)
        {
            unreadable = $"the store does not read: {store.Notice} ({File.ReadAllText(file)})";
        }
        return store;
    }

    static IEnumerable<string> Check(PreferenceStore before, PreferenceStore after)
    {
        // Only a first start killed before its first save leaves no store; a store holds every key of the progress.
        bool empty = ProgressKeys.All(k => !after.HasKey(k)) && ProgressKeys.All(k => !before.HasKey(k));
        var absent = ProgressKeys.Where(k => !after.HasKey(k)).ToArray();
        if (absent.Length > 0 && !empty)
        {
            yield return "keys missing: " + string.Join(", ", absent);
        }
        foreach (string key in NeverLower.Where(k => after.GetInt(k) < before.GetInt(k)))
        {
            yield return $"{key} fell from {before.GetInt(key)} to {after.GetInt(key)}";
        }
        // Gold is spent on upgrades alone: what was there before is still there, or went to the stats bought.
        int spent = Spent(before, after);
        if (after.GetInt(PrefKeys.GoldCurrent) + spent < before.GetInt(PrefKeys.GoldCurrent))
        {
            yield return $"gold fell from {before.GetInt(PrefKeys.GoldCurrent)} to {after.GetInt(PrefKeys.GoldCurrent)} with {spent} spent on upgrades";
        }
        // The companions and babies are counted and listed: one save holds both, or the store is a mix of two.
        int tamed = Listed(after.GetString(PrefKeys.TamedAllies));
        if (tamed != after.GetInt(PrefKeys.AllyCount))
        {
            yield return $"AllyCount {after.GetInt(PrefKeys.AllyCount)} but {tamed} companions listed in TamedAllies \"{after.GetString(PrefKeys.TamedAllies)}\"";
        }
        int parents = Listed(after.GetString(PrefKeys.BabyParents));
        if (parents != after.GetInt(PrefKeys.ChildCount))
        {
            yield return $"ChildCount {after.GetInt(PrefKeys.ChildCount)} but {parents} babies listed in BabyParents \"{after.GetString(PrefKeys.BabyParents)}\"";
        }
    }

    // The settings are written whole, with each change: the store holds those of one save, and of the last one it has
    // seen or a later one. A play that never changes them leaves them as they were.
    static IEnumerable<string> CheckSettings(Play play, PreferenceStore before, PreferenceStore after, int seen)
    {
        string settings = KillPlays.ChoicesOf(after);
        if (play.Settings is not { } states)
        {
            if (settings != KillPlays.ChoicesOf(before))
            {
                yield return $"settings changed from {KillPlays.ChoicesOf(before)} to {settings}";
            }
            yield break;
        }
        int index = states.IndexOf(settings);
        if (index < 0)
        {
            yield return $"settings of no save: {settings}";
        }
        else if (index < seen)
        {
            yield return $"settings of save {index} after {seen} saves were seen: {settings}";
        }
    }

    // The settings one save changed, from the text of two.
    static string Changed(string from, string to) =>
        string.Join(" ", to.Split(", ").Except(from.Split(", ")).Select(pair => pair.Replace(SettingsKeys.Prefix, "", StringComparison.Ordinal).Replace(InputBindings.PrefsPrefix, "", StringComparison.Ordinal)));

    // The prices of the upgrades bought between the two stores: 100 × (level + 1) from each level.
    static int Spent(PreferenceStore before, PreferenceStore after) =>
        StatKeys.Sum(k => LevelsBetween(before, after, k).Sum(level => 100 * (level + 1)));

    // The levels left between two stores; a store without the key (a first start) is at level 1.
    static IEnumerable<int> LevelsBetween(PreferenceStore before, PreferenceStore after, string key)
    {
        int from = Math.Max(1, before.GetInt(key));
        return Enumerable.Range(from, Math.Max(0, after.GetInt(key) - from));
    }

    static int Listed(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;

    // What the saves between the start and the kill did, read from the difference of the two stores.
    static IEnumerable<string> SavePaths(Play play, PreferenceStore before, PreferenceStore after)
    {
        // A first start's defaults are level 1 everywhere.
        bool fresh = !before.HasKey(PrefKeys.GoldCurrent);
        int Grew(string key) => after.GetInt(key) - (fresh && key.EndsWith("Level", StringComparison.Ordinal) ? 1 : before.GetInt(key));
        if (Grew(PrefKeys.GoldTotal) != 0 || Grew(PrefKeys.PlayerLevel) > 0)
        {
            yield return "kill reward";
        }
        if (StatKeys.Any(k => Grew(k) > 0))
        {
            yield return "upgrade";
        }
        if (Grew(PrefKeys.HigestLevel) > 0)
        {
            yield return "mission won";
        }
        // Kill rewards go into the purse and the level counter, whose thresholds a level-up takes off again; a
        // mission's reward goes into the purse alone.
        int killed = Grew(PrefKeys.GoldTotal) + LevelsBetween(before, after, PrefKeys.PlayerLevel).Sum(level => StaticData.GoldToLevel[level - 1]);
        if (Grew(PrefKeys.GoldCurrent) + Spent(before, after) > killed)
        {
            yield return play.PurseSave;
        }
        if (Grew(PrefKeys.AllyCount) > 0)
        {
            yield return "companion";
        }
        if (Grew(PrefKeys.ChildCount) > 0)
        {
            yield return "baby";
        }
        if (KillPlays.ChoicesOf(after) != KillPlays.ChoicesOf(before))
        {
            yield return "settings";
        }
        if (Grew(PrefKeys.TutorialCompleted) > 0)
        {
            yield return "tutorial";
        }
        if (!before.HasKey(PrefKeys.GoldCurrent) && after.HasKey(PrefKeys.GoldCurrent))
        {
            yield return "first start";
        }
    }
}
