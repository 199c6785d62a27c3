using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pawmoor.Bench;

/// <summary>Start-up as a player meets it, each run a fresh process of the published game (compiled ahead of time):
/// from the program's start to the menu's first frame, and from a click on level 1 to the game's first frame.</summary>
/// <remarks>The game logs "scene 'X' shown N ms after its load was asked for" at the end of a new scene's first
/// frame. The menu's time is taken here, from the start of the process to that line; the level's is the game's own
/// figure, which begins at the end of the click's frame. Windowed runs need a display (Xvfb will do); without one only the
/// headless runs are timed, and the targets apply to them.</remarks>
internal sealed partial class StartupScenario : IScenario
{
    static readonly Target MenuSeconds = Target.AtMost("menu-s", 0.3, "s");
    static readonly Target LevelSeconds = Target.AtMost("level-s", 0.25, "s");

    const int Runs = 7;
    const int Frames = 60;
    // The middle of level 1's button on the 1280 × 720 menu: pressed in the
    // third frame, let go in the fourth.
    const string ClickLevelOne = "2 mouse 255 317 left\n3 mouse 255 317\n";
    static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(30);

    public string Name => "startup";

    public string Description => "fresh process of the published game: start to menu, level button to first game frame";

    public IReadOnlyList<Target> Targets => [MenuSeconds, LevelSeconds];

    public void Run(BenchReport report)
    {
        string? app = Publish();
        if (app is null)
        {
            report.Check(MenuSeconds, "start to menu (the game was not published)", double.PositiveInfinity);
            report.Check(LevelSeconds, "level button to first game frame (the game was not published)", double.PositiveInfinity);
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), $"pawmoor-bench-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "click-level-1.txt");
            File.WriteAllText(script, ClickLevelOne);
            bool windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            var headless = new List<Timings>();
            var window = new List<Timings>();
            // Alternating, so a change in the machine's load touches both kinds of run alike.
            for (int i = 0; i < Runs; i++)
            {
                headless.Add(RunOnce(app, script, folder, headless: true));
                if (windowed)
                {
                    window.Add(RunOnce(app, script, folder, headless: false));
                }
            }
            Report(report, "headless", headless, targets: !windowed);
            if (windowed)
            {
                Report(report, "windowed", window, targets: true);
            }
            else
            {
                Console.WriteLine("  (no display: windowed runs skipped, the targets apply to the headless runs)");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Report(BenchReport report, string mode, List<Timings> runs, bool targets)
    {
        double menu = Median(runs.Select(r => r.Menu));
        double level = Median(runs.Select(r => r.Level));
        string menuName = $"start to menu, {mode} (median of {runs.Count})";
        string levelName = $"level button to first game frame, {mode}";
        if (targets)
        {
            report.Check(MenuSeconds, menuName, menu);
            report.Check(LevelSeconds, levelName, level);
        }
        else
        {
            report.Figure(menuName, menu, "s");
            report.Figure(levelName, level, "s");
        }
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Publishes the game next to the bench; returns the program's path, or null after printing why not.</summary>
    static string? Publish()
    {
        string? root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine($"startup: no Pawmoor.slnx above '{AppContext.BaseDirectory}'; the bench publishes the game from its repository");
            return null;
        }
        string output = Path.Combine(AppContext.BaseDirectory, "startup-app");
        var publish = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "publish", Path.Combine(root, "app", "Pawmoor.App.csproj"), "-c", "Release", "-o", output, "--nologo", "-v", "q" })
        {
            publish.ArgumentList.Add(arg);
        }
        using var process = Process.Start(publish)!;
        var errors = process.StandardError.ReadToEndAsync();
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup: publishing the game failed (exit {process.ExitCode}):\n{log}{errors.Result}");
            return null;
        }
        return Path.Combine(output, OperatingSystem.IsWindows() ? "pawmoor.exe" : "pawmoor");
    }

    static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pawmoor.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>One fresh process: the menu, a click on level 1, the game's first frames. A figure the run never
    /// reached is infinite.</summary>
    static Timings RunOnce(string app, string script, string dataFolder, bool headless)
    {
        var start = new ProcessStartInfo(app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input-script", script, "--data-dir", dataFolder })
        {
            start.ArgumentList.Add(arg);
        }
        if (headless)
        {
            start.ArgumentList.Add("--headless");
        }
        double menu = double.PositiveInfinity;
        double level = double.PositiveInfinity;
        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => process.Kill(entireProcessTree: true), null, RunLimit, Timeout.InfiniteTimeSpan);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var shown = Shown().Match(line);
            if (!shown.Success)
            {
                continue;
            }
            if (shown.Groups["scene"].Value == "menu" && double.IsInfinity(menu))
            {
                menu = Stopwatch.GetElapsedTime(started).TotalSeconds;
            }
            else if (shown.Groups["scene"].Value == "Game")
            {
                level = double.Parse(shown.Groups["ms"].Value, CultureInfo.InvariantCulture) / 1000.0;
            }
        }
        process.WaitForExit();
        return new Timings(menu, level);
    }

    [GeneratedRegex(@"^scene '(?<scene>[^']+)' shown (?<ms>\d+) ms after its load was asked for$")]
    private static partial Regex Shown();

    readonly record struct Timings(double Menu, double Level);
}
