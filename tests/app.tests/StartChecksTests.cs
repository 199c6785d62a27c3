using System.Diagnostics;

namespace Pawmoor.App.Tests;

/// <summary>What the program refuses before a run starts, and the exit code a run with errors ends with.</summary>
public sealed class StartChecksTests : IDisposable
{
    readonly TempFolder temp = new();

    string DataFolder => Path.Combine(temp.Path, "data");

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("device", "it is not a regular file")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("folder", "it is not a regular file")]
    [InlineData("huge", "it is 17825792 bytes, more than the 16777216 accepted")]
    public void An_input_script_that_is_not_a_small_regular_file_exits_2_before_the_data_folder_is_made(string kind, string expected)
    {
        string script = kind switch
        {
            "device" => "/dev/zero",
            "pipe" => Fifo(Path.Combine(temp.Path, "script.fifo")),
            "folder" => temp.Path,
            _ => Sparse(Path.Combine(temp.Path, "script.txt"), 17 * 1024 * 1024),
        };

        var (code, _, errors) = AppRunner.Run("--headless", "--input-script", script, "--data-dir", DataFolder);

        Assert.Equal(2, code);
        Assert.Contains($"--input-script: input script '{script}' cannot be read: {expected}", errors);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Theory]
    [InlineData("--screenshot {0}/shot.jpg", "'{0}/shot.jpg': the name must end in .png")]
    [InlineData("--screenshot {0}/missing/shot.png", "folder '{0}/missing' does not exist")]
    [InlineData("--screenshot /proc/shot.png", "folder '/proc' cannot be written")]
    [InlineData("--headless --screenshot {0}/shot.png", "a headless run draws nothing, so it takes no screenshot")]
    public void A_screenshot_that_cannot_be_taken_is_refused_before_the_run_with_exit_2(string arguments, string expected)
    {
        var (code, _, errors) = AppRunner.Run([.. string.Format(arguments, temp.Path).Split(' '), "--data-dir", DataFolder]);

        Assert.Equal(2, code);
        Assert.Contains("--screenshot: ", errors);
        Assert.Contains(string.Format(expected, temp.Path), errors);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void Full_screen_asked_of_a_headless_run_is_refused_with_exit_2()
    {
        var (code, _, errors) = AppRunner.Run("--headless", "--fullscreen", "--data-dir", DataFolder);

        Assert.Equal(2, code);
        Assert.Contains("--fullscreen: a headless run opens no window to fill the screen", errors);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void A_windowed_run_that_logged_an_error_exits_1()
    {
        // A stored key binding that does not parse: reported as an error by the windowed host, which reads the bindings.
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "preferences.json"), "{\"ints\": {}, \"strings\": {\"input.Jump\": \"button keys=Spacebar\"}}");

        var (code, output, errors) = AppRunner.RunWindowed("--demo", "ui", "--frames", "3", "--data-dir", DataFolder);

        Assert.True(code == 1, $"exit {code}\n{errors}\n{output}");
        Assert.Contains("key 'input.Jump'", errors);
    }

    // Under load xvfb-run once exited 5 in place of the program's status: it could not remove the temporary folder it
    // makes for its authority file. The tests' windowed runs do without that folder: with none to be had (a temporary
    // folder that does not exist), the run's own exit status still comes through.
    [Fact]
    public void A_windowed_test_run_keeps_its_exit_status_without_xvfb_run_s_temporary_folder()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "preferences.json"), "{\"ints\": {}, \"strings\": {\"input.Jump\": \"button keys=Spacebar\"}}");
        var environment = new Dictionary<string, string> { ["TMPDIR"] = Path.Combine(temp.Path, "missing") };

        var (code, output, errors) = AppRunner.RunCustom(null, environment, windowed: true, "--demo", "ui", "--frames", "3", "--data-dir", DataFolder);

        Assert.True(code == 1, $"exit {code}\n{errors}\n{output}");
        Assert.Contains("key 'input.Jump'", errors);
    }

    static string Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    static string Sparse(string path, long bytes)
    {
        using var file = File.Create(path);
        file.SetLength(bytes);
        return path;
    }
}
