/*
 * Starts the real program headless as a child process, sends it a signal with the kill command and
 * checks how it ends. The test waits for the game scene to be announced on standard output before
 * it signals, then requires exit code 0, the closing message in both the output and the log file,
 * and a preferences file with unchanged text. Each case works in its own temporary folder, removed
 * by Dispose.
 */
using System.Diagnostics;

namespace Pawmoor.App.Tests;

/// <summary>A termination or an interrupt ends a run as the window's close button does.</summary>
public sealed class SignalTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task A_signal_ends_the_run_after_its_frame_with_the_usual_exit_and_the_progress_kept(string signal, string name)
    {
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        const string Progress = "{\"ints\": {\"GoldCurrent\": 500, \"HigestLevel\": 7, \"TutorialCompleted\": 1}, \"strings\": {}}";
        File.WriteAllText(Path.Combine(data, "preferences.json"), Progress);
        // So many frames that the run cannot finish by itself within the waits below; only the
        // signal can end it in time.
        var start = new ProcessStartInfo("dotnet", [AppRunner.AppPath, "--headless", "--level", "1", "--frames", "100000000", "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var shown = new TaskCompletionSource();
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            // The handler runs on another thread than the test, and its Data is null once the
            // stream ends.
            lock (output)
            {
                output.AppendLine(e.Data);
            }
            if (e.Data?.Contains("scene 'Game' shown", StringComparison.Ordinal) == true)
            {
                shown.TrySetResult();
            }
        };
        process.BeginOutputReadLine();
        // Read from the start and alongside the output, since a child that fills an unread pipe
        // would block.
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            await shown.Task.WaitAsync(TimeSpan.FromMinutes(1));
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), $"the run went on after {name}");
        }
        finally
        {
            // Reached with a live process when a wait timed out or an assertion failed; without
            // the kill the run would outlive the test.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        // Unlike the wait with a time limit, this one also waits until the redirected output has
        // been handled to its end, so the closing message is in the buffer before it is read.
        process.WaitForExit();

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await errors}");
        Assert.Contains($"{name}: the run ends as asked", output.ToString());
        Assert.Contains($"{name}: the run ends as asked", File.ReadAllText(Path.Combine(data, "pawmoor.log")));
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
