/*
 * Exercises the preference store against real files: round trips, damaged content, files that
 * cannot be read, failed saves and processes killed while saving. The simpler tests write a file
 * into a temporary folder, open a store on it and then compare the disk, the log and the notice
 * for the player. The two kill tests start a separate writer program, wait for its "ready" line,
 * stop it after a random pause and open the same file here. They carry the last generation number
 * from run to run, so a state that went backwards is noticed. A writer has to be fully stopped
 * before its file is checked.
 */
using System.Diagnostics;

namespace Pawmoor.Platform.Tests;

/// <summary>The preference store: values, the whole-file save, and what happens to a bad file.</summary>
public sealed class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_store_on_the_same_file()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("preferences.json"));
        store.SetInt("GoldCurrent", 1250);
        store.SetString("TamedAllies", "cow;3|horse;1");
        // The same key is set first as a number and then as a string. The later call replaces the
        // earlier one, so after loading GetInt finds no number there and gives its fallback of 7.
        store.SetInt("Switch", 1);
        store.SetString("Switch", "now a string");

        Assert.True(store.Save());
        var again = new PreferenceStore(folder.File("preferences.json"));

        Assert.Equal(1250, again.GetInt("GoldCurrent"));
        Assert.Equal("cow;3|horse;1", again.GetString("TamedAllies"));
        Assert.Equal("now a string", again.GetString("Switch"));
        Assert.Equal(7, again.GetInt("Switch", 7));
        Assert.Equal(-1, again.GetInt("Missing", -1));
        Assert.True(again.HasKey("TamedAllies"));

        again.DeleteAll();
        Assert.False(again.HasKey("GoldCurrent"));
    }

    /// <summary>
    /// The cases range from text that is not JSON to valid JSON of the wrong shape: an unknown
    /// section, an array at the top, a missing closing brace. A number written with a fraction is
    /// refused even when it is whole, as 12.0 is.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"GoldCurrent\": \"many\"}}")]
    [InlineData("{\"ints\": {\"GoldCurrent\": 5}, \"extra\": {}}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"GoldCurrent\": 5}")]
    [InlineData("{\"ints\": {\"GoldCurrent\": \"12.5\"}}")]
    [InlineData("{\"ints\": {\"GoldCurrent\": 12.0}}")]
    public void A_corrupt_file_is_kept_aside_reported_once_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path);

        Assert.False(store.HasKey("GoldCurrent"));
        // The bad file is moved, not copied, so its old place is free for the next save.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        // A bad file is reported as a message, not as an error, and Single below fails if the
        // report comes twice.
        Assert.Empty(log.Errors);
        var error = Assert.Single(log.Messages, m => m.StartsWith("preferences", StringComparison.Ordinal));
        Assert.Contains(path, error);
        Assert.Contains(store.SetAsidePath!, error);
        Assert.Contains(store.SetAsidePath!, store.Notice);

        // A save after the move writes a new file at the old path and must leave the copy that was
        // set aside unchanged.
        store.SetInt("GoldCurrent", 9);
        store.Save();
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    // One value of the wrong kind sets the whole file aside: the player must be told which key it was.
    [Theory]
    [InlineData("{\"ints\": {\"HealthLevel\": 3, \"GoldCurrent\": 1e20}}", "key 'GoldCurrent' of 'ints' holds 1e20, not a whole number")]
    [InlineData("{\"ints\": {\"GoldCurrent\": 5.5}}", "key 'GoldCurrent' of 'ints' holds 5.5")]
    [InlineData("{\"ints\": {\"GoldCurrent\": true}}", "key 'GoldCurrent' of 'ints' holds true")]
    [InlineData("{\"ints\": {\"GoldCurrent\": \"many\"}}", "key 'GoldCurrent' of 'ints' holds \"many\"")]
    [InlineData("{\"ints\": {\"GoldCurrent\": [1, 2]}}", "key 'GoldCurrent' of 'ints' holds a JSON array")]
    [InlineData("{\"strings\": {\"TamedAllies\": 4}}", "key 'TamedAllies' of 'strings' holds 4, not a string")]
    [InlineData("{\"strings\": {\"TamedAllies\": null}}", "key 'TamedAllies' of 'strings' holds null")]
    [InlineData("{\"ints\": 5}", "section 'ints' is 5, not an object of keys")]
    [InlineData("{\"strings\": [\"a\"]}", "section 'strings' is a JSON array")]
    public void A_value_of_the_wrong_kind_is_named_by_its_key_and_section_when_the_file_is_set_aside(string content, string named)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path);

        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(named, Assert.Single(log.Messages, m => m.StartsWith("preferences", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A quoted whole number is accepted, so "12" reads as 12, while "12.5" in the corrupt cases
    /// sets the file aside.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"ints\": {\"GoldCurrent\": 12}}", 12)]
    [InlineData("{\"ints\": {\"GoldCurrent\": \"12\"}}", 12)]
    [InlineData("{\"ints\": {\"GoldCurrent\": \"-3\"}}", -3)]
    public void Values_a_lenient_reader_takes_without_guessing_are_read_not_set_aside(string content, int gold)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path);

        Assert.Equal(gold, store.GetInt("GoldCurrent"));
        Assert.Null(store.SetAsidePath);
        Assert.Null(store.Notice);
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// These names select the setup in the first switch and the final check in the second, so a new
    /// case needs a branch in both. In the first switch a name without a branch would leave no file
    /// at all.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => ["permission denied", "input/output error", "/proc/self/mem", "folder", "pipe", "/dev/zero", "too large"];

    // Root reads any file, so a permission is injected at the read; /proc/self/mem fails with EIO even for root. A pipe
    // would block the start for good and /dev/zero fill memory: neither is opened.
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_left_as_it_is_nothing_is_saved_over_it_and_the_player_is_told(string failure)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        const string Saved = "{\"ints\": {\"GoldCurrent\": 4000}}";
        // Stays null for the cases that put a real obstacle on the disk. Only the first two
        // replace the read, because their file is an ordinary one that would load.
        Func<string, byte[]>? read = null;
        switch (failure)
        {
            case "permission denied":
                File.WriteAllText(path, Saved);
                read = file => throw new UnauthorizedAccessException($"Access to the path '{file}' is denied.");
                break;
            case "input/output error":
                File.WriteAllText(path, Saved);
                read = _ => throw new IOException("Input/output error");
                break;
            case "/proc/self/mem":
                File.CreateSymbolicLink(path, "/proc/self/mem");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    // Without this check a failed mkfifo would leave an empty folder, and the test
                    // would go on with no pipe in it.
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too large":
                using (var big = File.Create(path))
                {
                    // Setting the length makes the file one byte larger than the limit without
                    // writing that much data. The 1L makes the sum a long.
                    big.SetLength(PreferenceStore.MaxFileBytes + 1L);
                }
                break;
        }

        var store = new PreferenceStore(path, read);
        // The store still takes values in memory; it is the save that is refused. Writing 0 here
        // would destroy the 4000 in the file if the save went through.
        store.SetInt("GoldCurrent", 0);

        Assert.False(store.Save());
        Assert.True(store.SavingBlocked);
        Assert.Null(store.SetAsidePath);
        Assert.Contains(path, store.Notice);
        Assert.Contains("nothing is saved", store.Notice);
        Assert.Contains(path, Assert.Single(log.Errors));
        // The folder holds just the entry that the setup made: no copy set aside and no temporary
        // file from the refused save.
        Assert.Equal([Path.GetFileName(path)], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        switch (failure)
        {
            case "/proc/self/mem" or "/dev/zero":
                // The case name is also the target of the link, so this shows that the link itself
                // was not replaced by a plain file.
                Assert.Equal(failure, new FileInfo(path).LinkTarget);
                break;
            case "pipe":
                // Only asks whether the pipe is there. Reading it would block, as nothing writes
                // to the other end.
                Assert.True(File.Exists(path));
                break;
            case "too large":
                Assert.Equal(PreferenceStore.MaxFileBytes + 1L, new FileInfo(path).Length);
                break;
            case "folder":
                Assert.True(Directory.Exists(path));
                break;
            default:
                Assert.Equal(Saved, File.ReadAllText(path));
                break;
        }
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_reports_it_and_leaves_no_temporary_copy_behind()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("GoldCurrent", 300);
        // A first save that works shows that saving is not blocked from the start, so the later
        // failure comes from the replaced path alone.
        Assert.True(store.Save());

        // The rename over the file fails, as it does over a file made immutable or on a read-only remount.
        File.Delete(path);
        // Creates preferences.json as a folder with another folder in it, which a file cannot be
        // renamed over.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        store.SetInt("GoldCurrent", 400);

        Assert.False(store.Save());
        Assert.Contains(path, Assert.Single(log.Errors));
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_copy_kept_aside_before_defaults_holds_the_file_as_it_was_and_the_player_is_told_where()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        const string Saved = "{\"ints\": {\"PlayerLevel\": 9}}";
        File.WriteAllText(path, Saved);
        var store = new PreferenceStore(path);

        // Has to come before the save, since the save overwrites the file whose content the copy
        // must hold. Afterwards the copy has level 9 and the file has level 1.
        store.KeepAside("holds progress without gold");
        store.SetInt("PlayerLevel", 1);
        Assert.True(store.Save());

        Assert.Equal(Saved, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(store.SetAsidePath!, store.Notice);
        Assert.Contains(store.SetAsidePath!, Assert.Single(log.Messages));
        Assert.Equal(1, new PreferenceStore(path).GetInt("PlayerLevel"));
    }

    [Fact]
    public void A_store_killed_while_saving_always_holds_one_complete_earlier_state()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        // The fixed seed repeats the same pauses in each test run, but the point a writer has
        // reached after such a pause still varies.
        var random = new Random(20261223);
        int lastGeneration = 0;
        const int Kills = 200;

        for (int kill = 0; kill < Kills; kill++)
        {
            using var child = StartWriter(path);
            try
            {
                // Waits until the writer has announced itself, so the pause does not run out while
                // the runtime is still starting. A writer that died early closes its output,
                // ReadLine gives null and the check fails.
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                // The kill moment is what is random here; nothing waits for an outcome.
                Thread.Sleep(random.Next(0, 20));
                AssertStillSaving(child);
            }
            finally
            {
                // Runs after a failed check too, so no writer outlives the test and keeps the
                // folder in use.
                Stop(child);
            }

            lastGeneration = AssertOneCompleteState(path, kill, lastGeneration);
        }
        // Guards against a test that passes because nothing was written. With 200 kills the
        // generation must get past 200, more than one step per run on average.
        Assert.True(lastGeneration > Kills, $"the writer saved only {lastGeneration} times in {Kills} runs");
        // Opens the store once more before listing the folder, because opening is what removes the
        // remains of a save that was cut off. Only the lock file and the preferences may be left.
        _ = new PreferenceStore(path);
        Assert.Equal([DataFolderLock.FileName, "preferences.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    // Two runs started together on one folder: one holds it, the other is refused before it touches the store, so
    // the first one's save in flight is never removed under it.
    [Fact]
    public void Of_two_writers_started_together_on_one_folder_one_is_refused_and_the_other_loses_no_save()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        var random = new Random(20261224);
        int lastGeneration = 0;
        const int Pairs = 100;

        for (int pair = 0; pair < Pairs; pair++)
        {
            using var first = StartWriter(path);
            using var second = StartWriter(path);
            try
            {
                // The refused writer prints nothing on standard output, so its line is null.
                // Reading both lines waits until each has either started or given up.
                string?[] announced = [first.StandardOutput.ReadLine(), second.StandardOutput.ReadLine()];
                Assert.Equal(1, announced.Count(line => line == "ready"));
                var (writer, refused) = announced[0] == "ready" ? (first, second) : (second, first);
                // ExitCode can be read only after the process has ended, so this wait must come
                // before the check.
                refused.WaitForExit();
                Assert.Equal(2, refused.ExitCode);
                Assert.Contains("is in use by another Pawmoor", refused.StandardError.ReadToEnd());
                Thread.Sleep(random.Next(0, 20));
                AssertStillSaving(writer);
            }
            finally
            {
                Stop(first);
                Stop(second);
            }

            lastGeneration = AssertOneCompleteState(path, pair, lastGeneration);
        }
        Assert.True(lastGeneration > Pairs, $"the writers saved only {lastGeneration} times in {Pairs} pairs");
    }

    static Process StartWriter(string path)
    {
        // A separate process is needed because Kill must stop the writer in the middle of a save,
        // with no cleanup. The program is expected in the output folder of the tests. Redirected
        // streams and a changed environment both require UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Pawmoor.StoreWriter.dll"), path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A killed runtime leaves its debugger pipes and diagnostics socket behind unless they are off.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return Process.Start(start)!;
    }

    static void Stop(Process writer)
    {
        // A refused writer has already ended by itself and needs no kill.
        if (!writer.HasExited)
        {
            writer.Kill();
        }
        // Kill only asks for the end. Waiting here makes sure the process is gone before the file
        // is read or the next writer starts on the same folder.
        writer.WaitForExit();
    }

    // A writer that exited on its own lost a save.
    static void AssertStillSaving(Process writer)
    {
        if (writer.HasExited)
        {
            // Reading to the end of the error stream is possible here because the writer has
            // exited; on a running one it would block.
            Assert.Fail($"the writer stopped with exit code {writer.ExitCode}: {writer.StandardError.ReadToEnd()}");
        }
    }

    /// <summary>
    /// The writer stores one generation number under "generation" and key0 to key10, and at the end
    /// of a string. If a file mixed two saves, say 41 and 42, some key would differ from the
    /// others. The generation found is returned, and the caller passes it in as the lower bound for
    /// the next run.
    /// </summary>
    static int AssertOneCompleteState(string path, int run, int lastGeneration)
    {
        var store = new PreferenceStore(path);
        // A half-written file would have been set aside on loading, so a null path means that the
        // file was whole.
        Assert.Null(store.SetAsidePath);
        int generation = store.GetInt("generation");
        for (int key = 0; key < 11; key++)
        {
            Assert.Equal(generation, store.GetInt("key" + key));
        }
        // If no save was completed yet, the numbers are 0 and there is no string to compare.
        if (generation > 0)
        {
            Assert.EndsWith(generation.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("TamedAllies"));
        }
        // An equal generation is allowed, because a writer may be killed before its first save is
        // finished.
        Assert.True(generation >= lastGeneration, $"run {run}: generation went back from {lastGeneration} to {generation}");
        return generation;
    }
}
