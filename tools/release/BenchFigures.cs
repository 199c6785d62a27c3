using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Pawmoor.Tools;

/// <summary>The README's table of benchmarks: every target the bench lists (<c>--targets</c>), its goal from
/// bench/README.md and the figure a run of the bench checked against it.</summary>
public static partial class BenchFigures
{
    /// <summary>One target as <c>--targets</c> lists it: key, "≤" or "≥", limit and unit.</summary>
    public sealed record TargetLimit(string Key, string Sign, string Limit, string Unit);

    /// <summary>A figure a run checked: its value as printed, unit, and whether it met the target.</summary>
    public sealed record Measured(string Value, string Unit, bool Met);

    /// <summary>Reads the lines of <c>bench -- --targets</c>.</summary>
    public static List<TargetLimit> ParseTargets(string listing)
    {
        var targets = new List<TargetLimit>();
        foreach (string line in listing.Split('\n'))
        {
            var match = TargetLine().Match(line.TrimEnd('\r'));
            if (match.Success)
            {
                targets.Add(new TargetLimit(match.Groups["key"].Value, match.Groups["sign"].Value, match.Groups["limit"].Value, match.Groups["unit"].Value));
            }
        }
        return targets;
    }

    /// <summary>Reads the goal of each target from the table rows of bench/README.md (<c>| `key` | limit | goal |</c>).</summary>
    public static Dictionary<string, string> ParseGoals(string benchReadme)
    {
        var goals = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in benchReadme.Split('\n'))
        {
            var match = GoalRow().Match(line.TrimEnd('\r'));
            if (match.Success)
            {
                goals[match.Groups["key"].Value] = match.Groups["goal"].Value.Trim();
            }
        }
        return goals;
    }

    /// <summary>Reads the checked figures from a bench run's output; a target checked more than once keeps its last.</summary>
    public static Dictionary<string, Measured> ParseRun(string output)
    {
        var measured = new Dictionary<string, Measured>(StringComparer.Ordinal);
        foreach (string line in output.Split('\n'))
        {
            var match = CheckLine().Match(line.TrimEnd('\r'));
            if (match.Success)
            {
                measured[match.Groups["key"].Value] = new Measured(match.Groups["value"].Value, match.Groups["unit"].Value, match.Groups["status"].Value == "met");
            }
        }
        return measured;
    }

    /// <summary>The Markdown table: one row per target, in the bench's order.</summary>
    public static string Table(IReadOnlyList<TargetLimit> targets, IReadOnlyDictionary<string, string> goals, IReadOnlyDictionary<string, Measured> measured, string runNote)
    {
        var table = new StringBuilder();
        table.AppendLine(runNote);
        table.AppendLine();
        table.AppendLine("| benchmark | target | figure | | goal and source (bench/README.md) |");
        table.AppendLine("|---|---|---:|---|---|");
        foreach (var target in targets)
        {
            string limit = $"{target.Sign} {target.Limit} {target.Unit}".TrimEnd();
            string figure = "not measured";
            string verdict = "";
            if (measured.TryGetValue(target.Key, out var m))
            {
                figure = $"{Number(m.Value)} {m.Unit}".TrimEnd();
                verdict = m.Met ? "met" : "**missed**";
            }
            string goal = goals.TryGetValue(target.Key, out var g) ? g : "(no row in bench/README.md)";
            table.AppendLine(CultureInfo.InvariantCulture, $"| `{target.Key}` | {limit} | {figure} | {verdict} | {goal} |");
        }
        return table.ToString();
    }

    // The run prints three decimals for every figure; trailing zeros say nothing.
    static string Number(string printed) =>
        printed.Contains('.', StringComparison.Ordinal) ? printed.TrimEnd('0').TrimEnd('.') : printed;

    [GeneratedRegex(@"^(?<key>[a-z0-9]+\.[A-Za-z0-9.\-]+)\s+(?<sign>[≤≥])\s+(?<limit>\S+)\s*(?<unit>.*?)\s*$")]
    private static partial Regex TargetLine();

    [GeneratedRegex(@"^\|\s*`(?<key>[a-z0-9]+\.[A-Za-z0-9.\-]+)`\s*\|[^|]*\|(?<goal>.*)\|\s*$")]
    private static partial Regex GoalRow();

    [GeneratedRegex(@"^\s+.*?\s(?<value>-?[0-9.]+|∞|-∞|NaN)\s(?<unit>\S*)\s+target [≤≥] \S+ (?<status>met|MISSED)\s+\[(?<key>[^\]]+)\]$")]
    private static partial Regex CheckLine();
}
