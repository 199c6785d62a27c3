/*
 * Checks how the log limits its size, both when a run opens a file that is already full and when a
 * run fills the file itself. Each test writes files into a temporary folder, opens the log with a
 * limit of 4000 bytes, writes through it, closes it and reads back the current and the old file.
 * The log is reached through static calls, so the open file is shared state and has to be closed
 * before the folder goes.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>The log file stays bounded, one old file kept, and never loses how a run began.</summary>
public sealed class LogFileTests : IDisposable
{
    const long Max = 4000;

    readonly TempFolder temp = new();

    string Path => System.IO.Path.Combine(temp.Path, "pawmoor.log");

    public void Dispose()
    {
        // Closes the log even when a test failed halfway, and before the folder that holds its
        // file is removed.
        Log.CloseFile();
        temp.Dispose();
    }

    [Theory]
    [InlineData(3000, false)]
    [InlineData(4000, true)]
    public void A_file_that_has_reached_its_size_is_moved_aside_when_a_run_opens_it_and_the_older_one_is_dropped(int earlier, bool moved)
    {
        File.WriteAllText(Log.OldPath(Path), "the oldest run\n");
        // The newline counts towards the size: 3999 characters and one newline make exactly 4000
        // bytes, which is already enough to move the file.
        File.WriteAllText(Path, new string('x', earlier - 1) + "\n");
        using var capture = new LogCapture();

        Log.OpenFile(Path, Max);
        Log.Message("this run");
        Log.CloseFile();

        string expected = moved ? "this run\n" : new string('x', earlier - 1) + "\nthis run\n";
        Assert.Equal(expected, File.ReadAllText(Path));
        Assert.Equal(moved ? new string('x', earlier - 1) + "\n" : "the oldest run\n", File.ReadAllText(Log.OldPath(Path)));
    }

    [Fact]
    public void A_run_that_fills_the_file_goes_on_in_a_new_one_that_starts_with_the_runs_first_lines()
    {
        File.WriteAllText(Path, "an earlier run\n");
        using var capture = new LogCapture();
        Log.OpenFile(Path, Max);
        Log.Error("scene 'Game' could not be loaded: the first failure");
        Log.Message("after it");

        // A line is 25 characters and a newline, so 1000 of them make 26,000 bytes and the limit
        // is reached several times.
        for (int i = 0; i < 1000; i++)
        {
            Log.Message($"line {i:0000} of a chatty run");
            Assert.InRange(new FileInfo(Path).Length, 0, Max);
        }
        Log.Message("the last line");
        Log.CloseFile();

        var lines = File.ReadAllLines(Path);
        Assert.Equal(["error: scene 'Game' could not be loaded: the first failure", "after it"], lines[..2]);
        int note = Array.FindIndex(lines, line => line.StartsWith($"log: the file reached {Max} bytes; above are this run's first lines", StringComparison.Ordinal));
        // The upper bound leaves at least one line after the note, which the number check below
        // reads.
        Assert.InRange(note, 2, lines.Length - 2);
        Assert.Equal("the last line", lines[^1]);
        var old = File.ReadAllLines(Log.OldPath(Path));
        // The old file opens with the same first lines and note, so it was itself a continued file
        // and the moves happened more than once.
        Assert.Equal(lines[..(note + 1)], old[..(note + 1)]);
        int Number(string line) => int.Parse(line[5..9], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Number(lines[note + 1]) == Number(old[^1]) + 1, "the new file goes on where the old one stopped");
        Assert.Equal([Path, Log.OldPath(Path)], Directory.GetFiles(temp.Path).Order());
    }
}
