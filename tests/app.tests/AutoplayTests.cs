using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pawmoor.App.Tests;

/// <summary>The autopilot plays every mission level as a player would, each in its own headless process.</summary>
public sealed partial class AutoplayTests : IDisposable
{
    const int Levels = 50;

    // Levels the autopilot loses today: the dog (100 health, 5 a bite every 0.8 s, no upgrades, no companions on a
    // fresh profile) dies to the big animals of the lake shore, the savanna and the plateau (crocodiles, hippos, lions,
    // rhinoceroses, elephants) and to the packs of the forests and the night. Each of these runs is played all the same
    // and its line shown; a level off this list that is not won fails the test.
    static readonly HashSet<int> NotYetWon = [11, 17, 18, 20, 22, 23, 27, 30, 34, 35, 36, 37, 39, 45, 47, 49, 50];

    readonly TempFolder temp = new(create: true);

    public void Dispose() => temp.Dispose();

    // A level of each of the nine verbs that the autopilot wins within a few minutes of game time: every test run plays
    // these; the whole campaign costs about forty processor-minutes and runs when asked (AllLevelsFactAttribute).
    static readonly int[] OneOfEachVerb = [1, 2, 3, 4, 5, 6, 7, 8, 10];

    [Fact]
    public void The_autopilot_wins_a_level_of_every_verb()
    {
        Assert.True(PlayAll(OneOfEachVerb, out string lost), "not won:\n" + lost);
    }

    [AllLevelsFact]
    public void The_autopilot_wins_every_mission_level_but_the_ones_it_still_loses()
    {
        Assert.True(PlayAll(Enumerable.Range(1, Levels), out string lost), "not won:\n" + lost);
    }

    bool PlayAll(IEnumerable<int> levels, out string lostLevels)
    {
        var lost = new ConcurrentBag<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
        {
            string data = Path.Combine(temp.Path, level.ToString(CultureInfo.InvariantCulture));
            var (code, output, errors) = Play(level, data);
            string line = output.Split('\n').FirstOrDefault(l => l.StartsWith($"level {level}:", StringComparison.Ordinal)) ?? "";
            if ((code != 0 || !Outcome().IsMatch(line)) && !NotYetWon.Contains(level))
            {
                lost.Add($"level {level} (exit {code}): {(line.Length > 0 ? line : errors.Trim())}");
            }
        });
        lostLevels = string.Join('\n', lost.Order(StringComparer.Ordinal));
        return lost.IsEmpty;
    }

    [Theory]
    [InlineData("--autoplay --headless", "--autoplay needs --level with the mission to play: a whole number from 1 to 50")]
    [InlineData("--autoplay --headless --level 0", "--autoplay: level 0 is free play, which has no mission to win; give --level 1 to 50")]
    [InlineData("--autoplay --headless --level 51", "--level: '51' is not accepted; expected a whole number from 0 to 50")]
    [InlineData("--autoplay --headless --level 3 --demo", "--autoplay plays a mission level, not a demo scene; leave out --demo or --autoplay")]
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

    [Fact]
    public void A_run_cut_short_before_the_win_says_so_and_exits_1()
    {
        var (code, output, _) = AppRunner.Run("--autoplay", "--headless", "--level", "4", "--frames", "30", "--data-dir", Path.Combine(temp.Path, "short"));

        Assert.Equal(1, code);
        Assert.Contains("level 4: Kill, not won: the frames ran out, game time 0.", output);
    }

    // A run of a whole level takes longer than the runner's usual limit: up to 15 minutes of game time.
    static (int Code, string Output, string Errors) Play(int level, string data)
    {
        var start = new ProcessStartInfo("dotnet", [AppRunner.AppPath, "--headless", "--autoplay", "--level", level.ToString(CultureInfo.InvariantCulture), "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(8)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "", $"did not exit within 8 minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    [GeneratedRegex(@"^level \d+: \w+, won, game time \d+\.\d s, gold \d+$")]
    private static partial Regex Outcome();
}
