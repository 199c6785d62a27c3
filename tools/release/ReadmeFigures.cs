using System.Globalization;

namespace Pawmoor.Tools;

/// <summary>Regenerates the README's figures: the benchmark table (section "figures-bench") and the autopilot's
/// table of levels (section "figures-autoplay"), each from a fresh Release build and run.</summary>
public static class ReadmeFigures
{
    public const string BenchSection = "figures-bench";
    public const string AutoplaySection = "figures-autoplay";

    /// <summary>The stores a campaign held as it began each level, which the autopilot's tests play from too.</summary>
    const string CampaignStores = "tests/app.tests/Campaign";

    static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(10);
    static readonly TimeSpan BenchLimit = TimeSpan.FromHours(12);

    /// <summary>Builds and runs the bench with these arguments (scenario names, "all", the soak's --hours) under a
    /// virtual display when there is none, and writes the table of every target into the README.</summary>
    /// <param name="soakOutput">The saved output of a finished soak run whose figures the table takes; the bench then
    /// runs every scenario but the soak.</param>
    public static void WriteBench(string repository, IReadOnlyList<string> benchArguments, TextWriter progress, string? soakOutput = null)
    {
        string bench = Build(repository, "bench/Pawmoor.Bench.csproj", "Pawmoor.Bench.dll");
        var targets = BenchFigures.ParseTargets(ChildProcess.Checked(ChildProcess.Dotnet, [bench, "--targets"], repository, BuildLimit).Output);
        if (targets.Count == 0)
        {
            throw new ToolException("the bench listed no targets (bench -- --targets)");
        }
        string goalsFile = Path.Combine(repository, "bench", "README.md");
        var goals = BenchFigures.ParseGoals(ReadText(goalsFile));
        // Read before the bench runs: a wrong file should not cost a whole bench run.
        SoakOutput.SoakRun? soak = null;
        string soakNote = "";
        if (soakOutput is not null)
        {
            soak = SoakOutput.Parse(ReadText(soakOutput), soakOutput, targets.Select(t => t.Key).Where(k => k.StartsWith(SoakOutput.Scenario + ".", StringComparison.Ordinal)));
            soakNote = " " + SoakOutput.Note(soak, Path.GetFileName(soakOutput), File.GetLastWriteTimeUtc(soakOutput));
            benchArguments = WithoutSoak(benchArguments, targets);
        }
        progress.WriteLine($"bench: running {string.Join(' ', benchArguments)} (each scenario in its own process)");
        string load = LoadAverage();
        var (program, arguments) = WithDisplay([ChildProcess.Dotnet, bench, .. benchArguments]);
        // Exit 1 is a missed target, which the table shows; anything else is a failed run.
        var run = ChildProcess.Run(program, arguments, repository, BenchLimit, progress);
        if (run.ExitCode is not (0 or 1))
        {
            throw new ToolException($"the bench exited {run.ExitCode}:\n{run.Output}{run.Errors}");
        }
        var measured = BenchFigures.ParseRun(run.Output);
        foreach (var (key, figure) in soak?.Measured ?? new Dictionary<string, BenchFigures.Measured>())
        {
            measured[key] = figure;
        }
        string note = string.Create(CultureInfo.InvariantCulture,
            $"A run of `dotnet run -c Release --project bench -- {string.Join(' ', benchArguments)}` on {DateTime.UtcNow:yyyy-MM-dd} ({Environment.ProcessorCount} cores, {Display()}{load}); figures vary from run to run and with the machine's load.{soakNote}");
        ReadmeSection.ReplaceInFile(Path.Combine(repository, "README.md"), BenchSection, BenchFigures.Table(targets, goals, measured, note));
        progress.WriteLine($"bench: {measured.Count} of {targets.Count} targets measured, {measured.Values.Count(m => !m.Met)} missed; README.md written");
    }

    /// <summary>The bench's arguments with the soak left out: "all" becomes every scenario the targets name but the
    /// soak; the soak named as well as its saved output is refused.</summary>
    public static string[] WithoutSoak(IReadOnlyList<string> benchArguments, IReadOnlyList<BenchFigures.TargetLimit> targets)
    {
        if (benchArguments.Contains(SoakOutput.Scenario))
        {
            throw new ToolException("--scenario soak and --soak-output both give the soak's figures; choose one");
        }
        if (!benchArguments.Contains("all"))
        {
            return [.. benchArguments];
        }
        var scenarios = targets.Select(t => t.Key[..t.Key.IndexOf('.', StringComparison.Ordinal)]).Distinct().Where(s => s != SoakOutput.Scenario);
        return [.. benchArguments.Where(a => a != "all"), .. scenarios];
    }

    /// <summary>Builds the game, plays every mission level with the autopilot, jobs at a time, and writes the table.</summary>
    public static void WriteAutoplay(string repository, int seed, int jobs, TextWriter progress)
    {
        string game = Build(repository, "app/Pawmoor.App.csproj", "pawmoor.dll");
        string seedText = seed.ToString(CultureInfo.InvariantCulture);
        progress.WriteLine($"autoplay: levels {AutoplayFigures.FirstLevel}–{AutoplayFigures.LastLevel}, {jobs} at a time");
        var runs = AutoplayFigures.Play(game, Path.Combine(repository, CampaignStores), seedText, jobs, progress);
        string note = string.Create(CultureInfo.InvariantCulture,
            $"`pawmoor --headless --level N --autoplay --seed {seedText}`, one process a level, each from the store a campaign held when it reached the level (`{CampaignStores}/level-NN.json`), on {DateTime.UtcNow:yyyy-MM-dd}:");
        ReadmeSection.ReplaceInFile(Path.Combine(repository, "README.md"), AutoplaySection, AutoplayFigures.Table(runs, note));
        progress.WriteLine("autoplay: README.md written");
    }

    /// <summary>Builds a project in Release and returns its program's path.</summary>
    static string Build(string repository, string project, string program)
    {
        string path = Path.Combine(repository, project);
        if (!File.Exists(path))
        {
            throw new ToolException($"'{repository}' is not the game's repository: it has no {project}");
        }
        ChildProcess.Checked(ChildProcess.Dotnet, ["build", path, "-c", "Release", "--nologo", "-v", "q"], repository, BuildLimit);
        return Path.Combine(Path.GetDirectoryName(path)!, "bin", "Release", "net10.0", program);
    }

    static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"'{path}' cannot be read: {e.Message}", e);
        }
    }

    // Other work on the machine slows every timed figure; the table says how busy it was.
    static string LoadAverage()
    {
        const string file = "/proc/loadavg";
        if (!File.Exists(file))
        {
            return "";
        }
        string first = File.ReadAllText(file).Split(' ')[0];
        return $", load average {first} at the start";
    }

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    static string Display() => HasDisplay ? "on the display there is" : File.Exists(XvfbRun) ? "windowed scenarios under Xvfb, drawn by the CPU" : "no display: windowed scenarios not measured";

    const string XvfbRun = "/usr/bin/xvfb-run";

    /// <summary>The command line as is with a display; under a virtual one without, when Xvfb is there.</summary>
    public static (string Program, string[] Arguments) WithDisplay(string[] command)
    {
        if (HasDisplay || !File.Exists(XvfbRun))
        {
            return (command[0], command[1..]);
        }
        return (XvfbRun, ["-a", "-s", "-screen 0 1920x1080x24", .. command]);
    }
}
