/*
 * Starts the program with a log, store, data folder or home that has been spoiled on purpose, and
 * checks the exit code, the message and the files left behind. Trouble with the log still ends in
 * 0, an unreadable store lets the run finish but ends in 1, and a folder in use or an unusable
 * home is refused with 2. The faults are made with links, folders and Linux device files, so these
 * tests need a Linux system.
 */
using System.Diagnostics;

namespace Pawmoor.App.Tests;

/// <summary>A log, a data folder and a home that go wrong: the game goes on, or refuses to start saying why, and
/// no progress lands where the next start would not find it.</summary>
public sealed class DataSafetyTests : IDisposable
{
    readonly TempFolder temp = new(create: false);

    string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Tests that plant something in this folder create it first; the others leave that to the
    /// program.
    /// </summary>
    string Data => Path.Combine(folder, "data");

    string LogFile => Path.Combine(Data, "pawmoor.log");

    // Tests run as root here, so no file permission can stop the log: a folder in its place cannot be opened,
    // and /dev/full takes the open and fails every write as a full disk does.
    [Theory]
    [InlineData("folder", "cannot be opened (a folder of that name is in its place)")]
    [InlineData("/dev/full", "cannot be written")]
    public void A_log_that_cannot_be_opened_or_written_goes_to_standard_error_and_the_game_goes_on(string blocker, string said)
    {
        Directory.CreateDirectory(Data);
        if (blocker == "folder")
        {
            Directory.CreateDirectory(LogFile);
        }
        else
        {
            File.CreateSymbolicLink(LogFile, blocker);
        }

        var (code, _, errors) = AppRunner.Run("--headless", "--level", "1", "--frames", "30", "--data-dir", Data);

        Assert.True(code == 0, errors);
        // Single wants exactly one such line: the fault is reported once, not again for each log
        // line that is lost.
        Assert.Single(errors.Split('\n'), line => line.StartsWith($"log: '{LogFile}' {said}", StringComparison.Ordinal));
        // The log's own lines must turn up on standard error in place of the file, and the store
        // must still be saved.
        Assert.Contains("scene 'Game' loaded", errors);
        Assert.Contains("\"GoldCurrent\"", File.ReadAllText(Path.Combine(Data, "preferences.json")));
    }

    // /proc/self/mem fails every read with an I/O error, for root too.
    [Fact]
    public void A_store_that_cannot_be_read_is_left_as_it_is_and_the_run_goes_on_saving_nothing()
    {
        Directory.CreateDirectory(Data);
        string store = Path.Combine(Data, "preferences.json");
        File.CreateSymbolicLink(store, "/proc/self/mem");

        var (code, output, errors) = AppRunner.Run("--headless", "--level", "1", "--frames", "120", "--data-dir", Data);

        // 1 and not the 2 of a refused start: the game loaded its scene and ran, but has to report
        // that it could not use the store.
        Assert.Equal(1, code);
        Assert.Contains("scene 'Game' loaded", output);
        Assert.Contains($"preferences '{store}' cannot be read", errors);
        // Saving by putting a new file in place of the old one would have turned the link into a
        // plain file.
        Assert.Equal("/proc/self/mem", new FileInfo(store).LinkTarget);
        // The full list rules out a temporary or backup copy of the store. The names are sorted
        // because GetFiles promises no order.
        Assert.Equal(["pawmoor.lock", "pawmoor.log", "preferences.json"], Directory.GetFiles(Data).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_is_refused_saying_why_and_the_first_goes_on()
    {
        // Started directly, because AppRunner.Run returns only when the program has ended and this
        // test needs one still running. The frame count is large enough not to run out during the
        // test.
        var start = new ProcessStartInfo("dotnet", [AppRunner.AppPath, "--headless", "--frames", "100000000", "--data-dir", Data])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var first = Process.Start(start)!;
        try
        {
            // Waits until the first run has its menu up, and so has taken the folder, before the
            // second starts. ReadLine gives null if the process ends early, so the loop cannot
            // hang on a dead run.
            while (first.StandardOutput.ReadLine() is string line && !line.Contains("scene 'menu' loaded", StringComparison.Ordinal))
            {
            }

            var (code, _, errors) = AppRunner.Run("--headless", "--frames", "1", "--data-dir", Data);

            Assert.Equal(2, code);
            Assert.Contains($"the data folder '{Data}' is in use by another Pawmoor", errors);
            Assert.False(first.HasExited);
        }
        finally
        {
            // In a finally block so that a failed assertion leaves no process behind. The wait
            // matters: the hold on the folder goes only when the process has really ended.
            first.Kill();
            first.WaitForExit();
        }
        // The system lets go of a killed run's hold: the next start runs.
        var (after, _, afterErrors) = AppRunner.Run("--headless", "--frames", "1", "--data-dir", Data);
        Assert.True(after == 0, afterErrors);
    }

    /// <summary>
    /// The kind of home, the value of XDG_DATA_HOME, and the refusal expected, or null where the
    /// run should succeed. The test fills in {home} and {folder}, as each instance has its own
    /// temporary path.
    /// </summary>
    public static TheoryData<string, string?, string?> Homes => new()
    {
        { "missing", null, "the home folder '{home}' (from HOME) does not exist" },
        { "relative", null, "the home folder 'relative-home' (from HOME) is not an absolute path" },
        { "present", "relative-data", null },
        { "present", "{folder}/xdg", null },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Progress_goes_to_the_XDG_folder_or_the_home_and_never_relative_to_the_launch_folder(string home, string? xdg, string? refusal)
    {
        string launch = Path.Combine(folder, "launch");
        string homeFolder = home == "relative" ? "relative-home" : Path.Combine(folder, "home");
        Directory.CreateDirectory(launch);
        if (home == "present")
        {
            Directory.CreateDirectory(homeFolder);
        }
        xdg = xdg?.Replace("{folder}", folder, StringComparison.Ordinal);
        var environment = new Dictionary<string, string?> { ["HOME"] = homeFolder, ["XDG_DATA_HOME"] = xdg, ["DOTNET_EnableDiagnostics"] = "0" };

        var (code, _, errors) = AppRunner.RunWith(launch, environment, "--headless", "--frames", "1");

        // Checked before the outcome is looked at, so it covers refused and successful runs alike.
        // A relative home or XDG path that was taken as it stands would have left its folder here.
        Assert.Empty(Directory.GetFileSystemEntries(launch));
        if (refusal is not null)
        {
            Assert.Equal(2, code);
            Assert.Contains(refusal.Replace("{home}", homeFolder, StringComparison.Ordinal), errors);
            // The refusal must also name the option that lets the player choose a folder without a
            // usable home.
            Assert.Contains("--data-dir", errors);
            return;
        }
        Assert.True(code == 0, errors);
        // XDG_DATA_HOME counts only as a full path: "{folder}/xdg" leads to xdg/pawmoor, while
        // "relative-data" is passed over and progress goes to .local/share/pawmoor under the home.
        string expected = xdg is not null && Path.IsPathFullyQualified(xdg) ? Path.Combine(xdg, "pawmoor") : Path.Combine(homeFolder, ".local", "share", "pawmoor");
        Assert.True(File.Exists(Path.Combine(expected, "preferences.json")), errors);
    }
}
