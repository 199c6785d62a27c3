using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Pawmoor.Tools;

/// <summary>The README's table of the autopilot's levels: each mission level played by
/// <c>pawmoor --headless --level N --autoplay</c> in a process of its own, several at once, and the line each printed.</summary>
public static partial class AutoplayFigures
{
    public const int FirstLevel = 1;
    public const int LastLevel = 50;

    /// <summary>What one level's run printed and how it exited.</summary>
    public sealed record LevelRun(int Level, int ExitCode, string Output, string Errors);

    // The autopilot stops by itself after 15 minutes of game time; a headless run gets far more than that here.
    static readonly TimeSpan LevelLimit = TimeSpan.FromMinutes(30);

    /// <summary>Plays every level with the game built at <paramref name="program"/> (its pawmoor.dll), jobs at a time,
    /// each from the store a campaign held when it reached that level (<c>level-NN.json</c> in <paramref name="stores"/>):
    /// a player comes to a late level with what the earlier ones earned.</summary>
    public static List<LevelRun> Play(string program, string stores, string seedText, int jobs, TextWriter progress)
    {
        var missing = Enumerable.Range(FirstLevel, LastLevel - FirstLevel + 1).Select(level => StorePath(stores, level)).Where(path => !File.Exists(path)).ToList();
        if (missing.Count > 0)
        {
            throw new ToolException($"no campaign store for {missing.Count} levels, first '{missing[0]}'; make them with 'pawmoor --headless --campaign --data-dir D' and copy D/campaign/*.json");
        }
        string data = Directory.CreateTempSubdirectory("pawmoor-figures-").FullName;
        try
        {
            var runs = new LevelRun[LastLevel - FirstLevel + 1];
            Parallel.For(FirstLevel, LastLevel + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, level =>
            {
                string folder = Path.Combine(data, level.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                File.Copy(StorePath(stores, level), Path.Combine(folder, "preferences.json"));
                var result = ChildProcess.Run(ChildProcess.Dotnet,
                    [program, "--headless", "--autoplay", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seedText, "--data-dir", folder],
                    data, LevelLimit);
                runs[level - FirstLevel] = new LevelRun(level, result.ExitCode, result.Output, result.Errors);
                lock (progress)
                {
                    progress.WriteLine(OutcomeLine(result.Output) ?? $"level {level}: exit {result.ExitCode}, no outcome line");
                }
            });
            return [.. runs];
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static string StorePath(string stores, int level) => Path.Combine(stores, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}.json"));

    /// <summary>The Markdown table of the runs, with a line that counts the levels won.</summary>
    public static string Table(IReadOnlyList<LevelRun> runs, string runNote)
    {
        var rows = new StringBuilder();
        int won = 0;
        foreach (var run in runs.OrderBy(r => r.Level))
        {
            string? line = OutcomeLine(run.Output);
            var match = line is null ? null : Outcome().Match(line);
            if (match is { Success: true })
            {
                bool isWon = match.Groups["outcome"].Value == "won";
                won += isWon ? 1 : 0;
                rows.AppendLine(CultureInfo.InvariantCulture,
                    $"| {run.Level} | {match.Groups["verb"].Value} | {match.Groups["outcome"].Value} | {match.Groups["time"].Value} s | {match.Groups["gold"].Value} |");
            }
            else
            {
                // Written as it came: a run that crashed or printed something else is shown, not hidden.
                string said = FirstLine(run.Errors) ?? FirstLine(run.Output) ?? "nothing printed";
                rows.AppendLine(CultureInfo.InvariantCulture, $"| {run.Level} | | exit {run.ExitCode}: {said.Replace("|", "\\|", StringComparison.Ordinal)} | | |");
            }
        }
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"{runNote} {won} of {runs.Count} levels won.");
        table.AppendLine();
        table.AppendLine("| level | verb | outcome | game time | gold |");
        table.AppendLine("|---:|---|---|---:|---:|");
        table.Append(rows);
        return table.ToString();
    }

    // The autopilot's one line; the game's own log lines come before it.
    static string? OutcomeLine(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => Outcome().IsMatch(l));

    static string? FirstLine(string text) =>
        text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0);

    [GeneratedRegex(@"^level (?<level>\d+): (?<verb>\w+), (?<outcome>.+), game time (?<time>[0-9.]+) s, gold (?<gold>-?\d+)$")]
    private static partial Regex Outcome();
}
