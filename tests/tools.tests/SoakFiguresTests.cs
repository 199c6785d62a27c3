/*
 * Covers reading a saved soak run back into the README's figures. SoakOutput.Parse takes the run's
 * size, seed and wall time from its closing summary and hands its measured figures to the same
 * table that the bench uses. Other tests refuse output that is unfinished, incomplete or doubled,
 * keep the bench from running the soak a second time, and reject command options that contradict a
 * saved run.
 */
namespace Pawmoor.Tools.Tests;

/// <summary>The figures command's soak figures taken from the saved output of a finished soak run.</summary>
public sealed class SoakFiguresTests
{
    /// <summary>
    /// The figures that a whole run must have checked; any that the output lacks are named in the
    /// refusal.
    /// </summary>
    static readonly string[] SoakTargets = ["soak.outside", "soak.errors", "soak.heap-growth"];

    // As `bench -- soak` prints it, cut short: the scenario's heading, progress lines, round lines, the summary.
    const string Output = """

        == soak: 10 hours of game time (--hours H for fewer) over levels 0-50, random play and autopilot in turns: flat memory, pools and objects, no error, the dog in the world
        round 1, level 0: 0.05 h of game time in 0.2 min
        round 1: heap 147.1 MB, process 354 MB, objects ≤ 13319, pooled ≤ 1461, animals ≤ 24, frame 0.727 ms (worst 18.91), 6.8 min
        error: object 'Player': something went wrong
           at Somewhere() in /work/soak-run/game/player/PlayerController.cs:line 154
        round 4: heap 153.9 MB, process 350 MB, objects ≤ 13300, pooled ≤ 1400, animals ≤ 24, frame 0.650 ms (worst 9.12), 27.5 min

        == soak: 10 h of game time, levels 0-50 in 4 rounds, seed 7
          wall time                                                  27.512 min
          game time per wall second                                  21.810 s
          samples with the dog outside the world                      0.000        target ≤ 0 met  [soak.outside]
          errors logged                                              86.000        target ≤ 0 MISSED  [soak.errors]
          managed heap growth after the warm-up                       3.254 %      target ≤ 10 met  [soak.heap-growth]

        soak: MISSED soak.errors
        """;

    [Fact]
    public void A_finished_run_gives_its_hours_seed_wall_time_and_every_figure_it_checked_to_the_table()
    {
        var run = SoakOutput.Parse(Output, "soak-10h.txt", SoakTargets);

        // These come from the closing summary, whose heading reads "10 h", and not from the
        // opening one, which reads "10 hours" and has neither rounds nor seed.
        Assert.Equal((10.0, 4, 7, 27.512), (run.Hours, run.Rounds, run.Seed, run.WallMinutes));
        // The engine target is absent from the soak output, to show that a saved soak leaves other
        // rows as not measured and does not drop them.
        var targets = BenchFigures.ParseTargets("engine.frame-ms ≤ 1 ms\nsoak.outside ≤ 0\nsoak.errors ≤ 0\nsoak.heap-growth ≤ 10 %\n");
        var table = BenchFigures.Table(targets, new Dictionary<string, string>(), run.Measured, "note").Split('\n');
        // The figure 86.000 is shortened to 86, while 3.254 in the next check keeps its decimals.
        Assert.Contains(table, l => l.StartsWith("| `soak.errors` | ≤ 0 | 86 | **missed** |", StringComparison.Ordinal));
        Assert.Contains(table, l => l.StartsWith("| `soak.heap-growth` | ≤ 10 % | 3.254 % | met |", StringComparison.Ordinal));
        Assert.Contains(table, l => l.StartsWith("| `engine.frame-ms` | ≤ 1 ms | not measured |", StringComparison.Ordinal));
        // The note rounds 27.512 minutes to 28 and writes the given time as UTC.
        Assert.Equal(
            "The soak's figures (`soak.*`) come from an earlier run, `bench -- soak`: 10 h of game time in 4 rounds, seed 7, 28 min of wall time, its output `soak-10h.txt` written on 2026-12-25 12:05 UTC.",
            SoakOutput.Note(run, "soak-10h.txt", new DateTime(2026, 12, 25, 12, 5, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// In order: no closing summary, a summary without wall time, one that lacks two of the three
    /// targets, and two whole runs in one file, where it would be unclear which to use.
    /// </summary>
    [Theory]
    // A run still going has printed no summary yet.
    [InlineData("\n== soak: 10 hours of game time (--hours H for fewer) over levels 0-50\nround 1, level 0: 0.05 h of game time in 0.2 min\n", "'f.txt' holds no finished soak run")]
    [InlineData("\n== soak: 0.5 h of game time, levels 0-50 in 4 rounds, seed 7\n  samples with the dog outside the world   0.000   target ≤ 0 met  [soak.outside]\n", "'f.txt': the soak run's summary has no 'wall time … min' line")]
    [InlineData("\n== soak: 0.5 h of game time, levels 0-50 in 4 rounds, seed 7\n  wall time   4.5 min\n  samples with the dog outside the world   0.000   target ≤ 0 met  [soak.outside]\n", "'f.txt': the soak run checked no figure for soak.errors, soak.heap-growth")]
    [InlineData(Output + Output, "'f.txt' holds 2 soak runs; give the output of one")]
    public void Output_that_is_not_one_whole_soak_run_is_refused_naming_the_file_and_what_it_lacks(string output, string expected)
    {
        // The name f.txt serves only for the message, as the output is passed in as text.
        var error = Assert.Throws<ToolException>(() => SoakOutput.Parse(output, "f.txt", SoakTargets));

        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void With_a_saved_soak_the_bench_runs_every_other_scenario_and_refuses_the_soak_named_too()
    {
        var targets = BenchFigures.ParseTargets("engine.frame-ms ≤ 1 ms\nengine.frame-bytes ≤ 0 B\npool.spawn-ms ≤ 1 ms\nsoak.outside ≤ 0\n");

        // A scenario is the part of a target's name before the dot. "all" is spelled out from the
        // targets, with engine listed once for its two targets and soak left out.
        Assert.Equal(["engine", "pool"], ReadmeFigures.WithoutSoak(["all"], targets));
        Assert.Equal(["engine"], ReadmeFigures.WithoutSoak(["engine"], targets));
        // Asking for the soak by name while also giving a saved one is a contradiction, so it is
        // refused instead of being dropped silently.
        Assert.Throws<ToolException>(() => ReadmeFigures.WithoutSoak(["engine", "soak"], targets));
    }

    [Theory]
    [InlineData("--soak-hours", "1", "--soak-hours and --soak-output both set the soak's figures")]
    [InlineData("--only", "autoplay", "--soak-output gives figures of the bench table")]
    public void The_command_refuses_a_saved_soak_with_an_option_that_contradicts_it(string option, string value, string expected)
    {
        // Refusals are written to the error stream, so that one is captured while normal output is
        // discarded.
        var errors = new StringWriter();

        // The test does not create soak.txt, so the contradiction between the options has to be
        // reported before the file is needed.
        int code = ToolCommands.Run(["figures", "--soak-output", "soak.txt", option, value], TextWriter.Null, errors);

        // The tools' refusals, of the command line too, exit 1.
        Assert.Equal(1, code);
        Assert.Contains(expected, errors.ToString(), StringComparison.Ordinal);
    }
}
