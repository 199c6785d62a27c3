/*
 * Starts the bench as a separate dotnet process and judges it by its exit code and printed text: 0
 * when all targets are met, 1 when one is missed, 2 when the arguments make no sense. RunBench
 * launches the process, collects both output streams and removes its temporary data folder. The
 * last test compares the targets the bench lists with the README, which it finds through
 * RepositoryRoot.
 */
using System.Diagnostics;

namespace Pawmoor.Bench.Tests;

/// <summary>The bench as CI runs it: a process whose exit code says whether every target was met.</summary>
public sealed class BenchExitTests
{
    // Limits no run can meet, or none can miss, so the outcome never depends on the machine's speed.
    const string Impossible = "pool.frame-ms=0";
    /// <summary>
    /// Starts with the equals sign because it is appended to a target's name: "pool.frame-ms" +
    /// Loose gives "pool.frame-ms=1000000".
    /// </summary>
    const string Loose = "=1000000";

    [Theory]
    [InlineData(new[] { "pool", "--target", Impossible }, 1, "MISSED pool.frame-ms")]
    [InlineData(new[] { "pool", "--target", "pool.frame-ms" + Loose, "--target", "pool.frame-bytes" + Loose }, 0, "pool: all targets met")]
    [InlineData(new[] { "pool", "--target", "pool.no-such=1" }, 2, "no target 'pool.no-such'")]
    [InlineData(new[] { "pool", "--target", "pool.frame-ms=fast" }, 2, "must be a number")]
    [InlineData(new[] { "pool", "nonsense" }, 2, "unknown scenario(s): nonsense")]
    public void Exit_code_follows_the_targets(string[] args, int exitCode, string printed)
    {
        var (code, output) = RunBench(args);
        // Code and text are checked in one assertion, so that a failure shows the bench's whole
        // output.
        Assert.True(code == exitCode && output.Contains(printed), $"exit code {code}, wanted {exitCode} and \"{printed}\":\n{output}");
    }

    [Fact]
    public void A_missed_target_fails_a_run_of_several_scenarios_and_only_its_own_scenario()
    {
        // Both engine targets get loose limits, which leaves the pool's time as the one cause of
        // exit code 1.
        var (code, output) = RunBench("engine", "pool", "--target", Impossible,
            "--target", "engine.frame-ms" + Loose, "--target", "engine.frame-bytes" + Loose,
            // A loaded machine can make the pool's allocation figure miss as well; only its time is meant to.
            "--target", "pool.frame-bytes" + Loose);
        // The line ends are part of the match: they prove that frame-ms is the last miss named for
        // the pool and that no scenario follows it in the closing list.
        bool reported = output.Contains("engine: all targets met\n") && output.Contains("pool: MISSED pool.frame-ms\n")
            && output.Contains("targets MISSED in: pool\n");
        Assert.True(code == 1 && reported, $"exit code {code}:\n{output}");
    }

    [Fact]
    public void Every_target_names_its_goal_in_the_benchs_readme()
    {
        var (code, output) = RunBench("--targets");
        Assert.Equal(0, code);
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "bench", "README.md"));
        // The first word of each line is taken as the target's key. RunBench appends the error
        // stream to the output, so a warning printed there would be taken for a key as well.
        var keys = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split(' ')[0]).ToArray();
        // Assert.All passes on an empty list, so an empty listing has to fail here.
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.Contains($"| `{key}` |", readme));
    }

    static (int ExitCode, string Output) RunBench(params string[] args)
    {
        // Whatever the bench would keep in the user's data folder stays in one of the test's own.
        string data = Directory.CreateTempSubdirectory("pawmoor-bench-test-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Pawmoor.Bench.dll"), .. args])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                Environment = { ["XDG_DATA_HOME"] = data },
            };
            using var process = Process.Start(start)!;
            // Both reads begin before the wait. A child that fills an unread pipe blocks, and
            // would then never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"bench {string.Join(' ', args)} did not exit");
            }
            // Standard output comes first and the error stream after it, so the order in which the
            // two were written is lost.
            return (process.ExitCode, output.Result + errors.Result);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first folder that holds Pawmoor.slnx; above
        // the drive's root Parent is null, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Pawmoor.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Pawmoor.slnx above {AppContext.BaseDirectory}");
    }
}
