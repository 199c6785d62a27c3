using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pawmoor.App.Tests;

/// <summary>The autopilot plays every level as a player would, each in its own headless process: free play for ten
/// minutes, and every mission until it is won, trying again after each death.</summary>
/// <remarks>A mission level is played from the store that a campaign (<c>--campaign</c>, which plays levels 1 to 50
/// in order from a fresh store) held when it reached that level: the gold, upgrades, player level and companions a
/// player brings there. Those stores are recorded in Campaign/, one a level, and made again by
/// <c>pawmoor --headless --campaign --data-dir D</c> (D/campaign/) whenever the levels or the autopilot change.</remarks>
public sealed partial class AutoplayTests : IDisposable
{
    const int Levels = 50;

    readonly TempFolder temp = new(create: true);

    public void Dispose() => temp.Dispose();

    // A level of each of the nine verbs that the autopilot wins from a fresh store within a few minutes of game time.
    static readonly int[] OneOfEachVerb = [1, 2, 3, 4, 5, 6, 7, 8, 10];

    // Both sets of runs share one batch of processes, so that the machine stays busy to the end: free play, the
    // longest, goes first.
    static readonly Lazy<IReadOnlyList<(bool FromCampaign, int Level, string? Failure)>> Batch = new(PlayBatch);

    [Fact]
    public void The_autopilot_wins_a_level_of_every_verb_from_a_fresh_store()
    {
        var failed = Batch.Value.Where(r => !r.FromCampaign && r.Failure is not null).Select(r => r.Failure!).ToList();

        Assert.True(failed.Count == 0, "failed:\n" + string.Join('\n', failed));
    }

    [Fact]
    public void Every_level_plays_clean_and_every_mission_is_won()
    {
        var failed = Batch.Value.Where(r => r.FromCampaign && r.Failure is not null).Select(r => r.Failure!).ToList();

        Assert.True(failed.Count == 0, "failed:\n" + string.Join('\n', failed));
    }

    [Fact]
    public void The_recorded_campaign_stores_rise_from_a_fresh_start_to_the_last_level()
    {
        var stores = Enumerable.Range(1, Levels).Select(level => Ints(CampaignStore(level))).ToList();

        Assert.Equal(0, stores[0]["GoldCurrent"]);
        Assert.Equal(1, stores[0]["PlayerLevel"]);
        Assert.All(Enumerable.Range(1, Levels), level => Assert.Equal(level, stores[level - 1]["HigestLevel"]));
        Assert.All(stores.Zip(stores.Skip(1)), pair =>
        {
            Assert.True(pair.Second["PlayerLevel"] >= pair.First["PlayerLevel"]);
            Assert.True(pair.Second["HealthLevel"] >= pair.First["HealthLevel"]);
            Assert.True(pair.Second["AllyCount"] >= pair.First["AllyCount"]);
        });
    }

    [CampaignFact]
    public void A_campaign_plays_levels_1_to_50_through_next_and_ends_at_the_menu_with_what_it_earned()
    {
        string data = Path.Combine(temp.Path, "campaign");
        var (code, output, errors) = Run(["--headless", "--campaign", "--data-dir", data], TimeSpan.FromMinutes(60));

        Assert.True(code == 0, $"exit {code}\n{errors}\n{string.Join('\n', output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("campaign", StringComparison.Ordinal)))}");
        for (int level = 1; level <= Levels; level++)
        {
            Assert.Matches($"(?m)^level {level}: \\w+, won, ", output);
        }
        Assert.Matches("(?m)^campaign: 50 of 50 won, .*the menu shows 50 levels finished$", output);
        var store = Ints(Path.Combine(data, "preferences.json"));
        Assert.Equal(Levels, store["HigestLevel"]);
        Assert.Equal(1, store["LastLevelWon"]);
        Assert.Equal(10, store["HealthLevel"]);
        Assert.True(store["AllyCount"] >= 1, "no companion recruited");
        Assert.True(store["GoldCurrent"] > 0);
        Assert.True(File.Exists(Path.Combine(data, "campaign", "level-50.json")));
    }

    [Theory]
    [InlineData("--autoplay --headless", "--autoplay needs --level with the mission to play: a whole number from 1 to 50 (0 plays free play for ten minutes)")]
    [InlineData("--autoplay --headless --level 51", "--level: '51' is not accepted; expected a whole number from 0 to 50")]
    [InlineData("--autoplay --headless --level 3 --demo", "--autoplay plays a mission level, not a demo scene; leave out --demo or --autoplay")]
    [InlineData("--campaign --headless --level 3", "--campaign plays levels 1 to 50 by itself; leave out --level or --campaign")]
    [InlineData("--campaign --headless --autoplay --level 3", "--campaign plays levels 1 to 50 by itself; leave out --level or --campaign")]
    [InlineData("--campaign --headless --demo", "--campaign plays levels 1 to 50 by itself; leave out --demo or --campaign")]
    public void A_wrong_autoplay_request_says_what_is_wrong_and_exits_2(string arguments, string expected)
    {
        string data = Path.Combine(temp.Path, "refused");
        var (code, _, errors) = AppRunner.Run([.. arguments.Split(' '), "--data-dir", data]);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void An_autoplay_with_an_input_script_is_refused()
    {
        string script = Path.Combine(temp.Path, "keys.txt");
        File.WriteAllText(script, "0-10 key W\n");

        var (code, _, errors) = AppRunner.Run("--autoplay", "--headless", "--level", "3", "--input-script", script, "--data-dir", Path.Combine(temp.Path, "d"));

        Assert.Equal(2, code);
        Assert.Contains("--autoplay plays by itself; leave out --input-script or --autoplay", errors);
    }

    [Theory]
    [InlineData("4", "level 4: Kill, not won: the frames ran out, game time 0.")]
    [InlineData("0", "level 0: free play, the frames ran out, game time 0.")]
    public void A_run_cut_short_says_so_and_exits_1(string level, string expected)
    {
        var (code, output, _) = AppRunner.Run("--autoplay", "--headless", "--level", level, "--frames", "30", "--data-dir", Path.Combine(temp.Path, "short"));

        Assert.Equal(1, code);
        Assert.Contains(expected, output);
    }

    static IReadOnlyList<(bool FromCampaign, int Level, string? Failure)> PlayBatch()
    {
        var runs = Enumerable.Range(0, Levels + 1).Select(level => (FromCampaign: true, Level: level))
            .Concat(OneOfEachVerb.Select(level => (FromCampaign: false, Level: level))).ToList();
        var results = new ConcurrentBag<(bool, int, string?)>();
        using var temp = new TempFolder(create: true);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        // Handed out one at a time, in order: the long runs first.
        Parallel.ForEach(Partitioner.Create(runs, EnumerablePartitionerOptions.NoBuffering), options, run =>
        {
            string data = Path.Combine(temp.Path, $"{(run.FromCampaign ? "campaign" : "fresh")}-{run.Level}");
            if (run.FromCampaign && run.Level > 0)
            {
                Directory.CreateDirectory(data);
                File.Copy(CampaignStore(run.Level), Path.Combine(data, "preferences.json"));
            }
            var (code, output, errors) = Run(["--headless", "--autoplay", "--level", run.Level.ToString(CultureInfo.InvariantCulture), "--data-dir", data], TimeSpan.FromMinutes(12));
            results.Add((run.FromCampaign, run.Level, Failure(run.Level, code, output, errors)));
        });
        return results.OrderBy(r => r.Item2).ToList();
    }

    // What went wrong with a level's run, or null: an error logged, a soft lock, a mission not won, a run that failed.
    static string? Failure(int level, int code, string output, string errors)
    {
        string line = output.Split('\n').FirstOrDefault(l => l.StartsWith($"level {level}:", StringComparison.Ordinal))?.Trim() ?? "";
        var logged = errors.Split('\n').Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Take(3).ToList();
        if (logged.Count > 0)
        {
            return $"level {level} logged errors: {string.Join(" | ", logged)} ({line})";
        }
        if (line.Contains("no progress", StringComparison.Ordinal))
        {
            return $"level {level} soft-locked: {line}";
        }
        bool done = level == 0 ? FreePlayed().IsMatch(line) : Won().IsMatch(line);
        if (!done || code != 0)
        {
            return $"level {level} not won (exit {code}): {(line.Length > 0 ? line : errors.Trim())}";
        }
        return null;
    }

    static string CampaignStore(int level) =>
        Path.Combine(AppContext.BaseDirectory, "Campaign", string.Create(CultureInfo.InvariantCulture, $"level-{level:00}.json"));

    static Dictionary<string, int> Ints(string store)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(store));
        return json.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    // A whole level takes longer than the runner's usual limit: up to 15 minutes of game time, and many processes share
    // the machine.
    static (int Code, string Output, string Errors) Run(string[] arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo("dotnet", [AppRunner.AppPath, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "", $"did not exit within {limit.TotalMinutes} minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    [GeneratedRegex(@"^level \d+: \w+, won, game time \d+\.\d s, gold \d+$")]
    private static partial Regex Won();

    [GeneratedRegex(@"^level 0: free play, played out, game time \d+\.\d s, ")]
    private static partial Regex FreePlayed();
}
