using System.Globalization;
using System.Text.RegularExpressions;

namespace Pawmoor.Tools;

/// <summary>The figures of one finished <c>bench -- soak</c> run, read from its saved output: ten hours of soak take
/// longer than a README regeneration should, so the table may take them from a run made before.</summary>
public static partial class SoakOutput
{
    public const string Scenario = "soak";

    /// <summary>A finished soak run: its game hours, rounds and seed as its summary heading gives them, its wall
    /// minutes, and the figures it checked (its own targets only).</summary>
    public sealed record SoakRun(double Hours, int Rounds, int Seed, double WallMinutes, IReadOnlyDictionary<string, BenchFigures.Measured> Measured);

    /// <summary>Reads the output of a soak run; <paramref name="where"/> names it in errors. Every key of
    /// <paramref name="soakTargets"/> must have been checked, or the output is not that of a whole run.</summary>
    public static SoakRun Parse(string output, string where, IEnumerable<string> soakTargets)
    {
        var headings = Heading().Matches(output);
        if (headings.Count == 0)
        {
            throw new ToolException($"'{where}' holds no finished soak run: no line '== soak: H h of game time, levels 0-50 in N rounds, seed S', which a run prints when it ends (is it still running?)");
        }
        if (headings.Count > 1)
        {
            throw new ToolException($"'{where}' holds {headings.Count} soak runs; give the output of one");
        }
        var heading = headings[0];
        string summary = output[heading.Index..];
        var wall = WallTime().Match(summary);
        if (!wall.Success)
        {
            throw new ToolException($"'{where}': the soak run's summary has no 'wall time … min' line");
        }
        var measured = BenchFigures.ParseRun(summary)
            .Where(pair => pair.Key.StartsWith(Scenario + ".", StringComparison.Ordinal))
            .ToDictionary(pair => pair.Key, pair => pair.Value, StringComparer.Ordinal);
        var missing = soakTargets.Where(key => !measured.ContainsKey(key)).ToArray();
        if (missing.Length > 0)
        {
            throw new ToolException($"'{where}': the soak run checked no figure for {string.Join(", ", missing)}");
        }
        return new SoakRun(
            double.Parse(heading.Groups["hours"].Value, CultureInfo.InvariantCulture),
            int.Parse(heading.Groups["rounds"].Value, CultureInfo.InvariantCulture),
            int.Parse(heading.Groups["seed"].Value, CultureInfo.InvariantCulture),
            double.Parse(wall.Groups["minutes"].Value, CultureInfo.InvariantCulture),
            measured);
    }

    /// <summary>The sentence the table's note gains: which run the soak's figures come from.</summary>
    public static string Note(SoakRun run, string fileName, DateTime writtenUtc) => string.Create(CultureInfo.InvariantCulture,
        $"The soak's figures (`soak.*`) come from an earlier run, `bench -- soak`: {run.Hours:0.##} h of game time in {run.Rounds} rounds, seed {run.Seed}, {run.WallMinutes:0} min of wall time, its output `{fileName}` written on {writtenUtc:yyyy-MM-dd HH:mm} UTC.");

    [GeneratedRegex(@"^== soak: (?<hours>[0-9]+(\.[0-9]+)?) h of game time, levels 0-50 in (?<rounds>[0-9]+) rounds, seed (?<seed>-?[0-9]+)\r?$", RegexOptions.Multiline)]
    private static partial Regex Heading();

    [GeneratedRegex(@"^\s+wall time\s+(?<minutes>[0-9]+(\.[0-9]+)?) min\r?$", RegexOptions.Multiline)]
    private static partial Regex WallTime();
}
