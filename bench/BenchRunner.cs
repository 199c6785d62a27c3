/*
 * Settles the busy-process mode, help and the target listing in Run before any option is read. The
 * options are then kept twice: parsed, for a scenario run in this process, and as their original
 * text, for child processes to parse again. One chosen scenario goes to RunHere, which judges it
 * through a BenchReport. Several go to RunEachAlone, which starts this program once for each with
 * a single name, so that every child ends up in RunHere. A child's exit code is all the parent
 * learns of its result.
 */
using System.Diagnostics;
using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The bench's command line: runs the scenarios asked for and exits 0 when every target was met, 1 when one
/// was missed (or a scenario failed), 2 on a wrong command line.</summary>
/// <remarks>Several scenarios run each in its own process, so that no scenario's figures depend on what ran before it
/// in the same process (code compiled and optimised, worker threads woken, the heap grown).</remarks>
internal static class BenchRunner
{
    public const int Met = 0;
    public const int Missed = 1;
    public const int Usage = 2;

    const string Help = """
        usage: dotnet run -c Release --project bench -- <scenario>... | all [--target <scenario>.<key>=<value>]... [--hours <h>]
          --target  checks that target against the value given instead of its own (repeatable)
          --hours   game hours the soak plays (10 unless given)
          --targets lists every target with its limit
        """;

    public static int Run(IScenario[] scenarios, string[] args)
    {
        // BusyCores starts copies of this program with this sole argument. Tested any later, it
        // would be taken for an unknown scenario name.
        if (args is [BusyCores.ChildArgument])
        {
            return BusyCores.RunChild();
        }
        if (args.Length == 0 || args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Help);
            foreach (var s in scenarios)
            {
                Console.WriteLine($"  {s.Name,-12} {s.Description}");
            }
            return args.Length == 0 ? Usage : Met;
        }
        if (args.Contains("--targets"))
        {
            ListTargets(scenarios);
            return Met;
        }
        var names = new List<string>();
        var limits = new Dictionary<string, double>();
        var targetArgs = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--hours")
            {
                // The range is tested in negated form so that NaN, which TryParse accepts, is
                // refused too: every comparison with it is false.
                if (i + 1 == args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) || !(hours > 0 && hours <= 10))
                {
                    Console.Error.WriteLine("--hours needs the soak's game hours, a number above 0 and at most 10");
                    return Usage;
                }
                // The static value reaches only a soak run in this process; a child sets its own
                // from the text kept below.
                SoakScenario.Hours = hours;
                targetArgs.Add("--hours");
                targetArgs.Add(args[++i]);
                continue;
            }
            if (args[i] != "--target")
            {
                // Whatever is no option counts as a scenario name and is looked up after the loop,
                // so a misspelt option is reported as an unknown scenario.
                names.Add(args[i]);
                continue;
            }
            string? error = i + 1 == args.Length ? "--target needs <scenario>.<key>=<value>" : ParseLimit(scenarios, args[i + 1], limits);
            if (error is not null)
            {
                Console.Error.WriteLine(error);
                return Usage;
            }
            targetArgs.Add("--target");
            targetArgs.Add(args[++i]);
        }
        var unknown = names.Where(a => a != "all" && scenarios.All(s => s.Name != a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown scenario(s): {string.Join(", ", unknown)}; known: {string.Join(", ", scenarios.Select(s => s.Name))}, all");
            return Usage;
        }
        // Filtering the scenario list, not walking the names, keeps the list's order and runs a
        // name given twice only once.
        var chosen = names.Contains("all") ? scenarios : scenarios.Where(s => names.Contains(s.Name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("no scenario given");
            return Usage;
        }
        return chosen.Length == 1 ? RunHere(chosen[0], limits) : RunEachAlone(chosen, targetArgs);
    }

    static void ListTargets(IScenario[] scenarios)
    {
        foreach (var scenario in scenarios)
        {
            foreach (var target in scenario.Targets)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{BenchReport.KeyOf(scenario, target),-28} {(target.IsFloor ? "≥" : "≤")} {target.Limit:0.###} {target.Unit}"));
            }
        }
    }

    /// <summary>Reads "scenario.key=value" into the limits; returns what is wrong with it, or null.</summary>
    static string? ParseLimit(IScenario[] scenarios, string text, Dictionary<string, double> limits)
    {
        // Text without '=' is taken whole as the key, so a known key lacking its value passes the
        // lookup and gets the message about the number instead.
        int equals = text.IndexOf('=');
        string key = equals < 0 ? text : text[..equals];
        var keys = scenarios.SelectMany(s => s.Targets.Select(t => BenchReport.KeyOf(s, t))).ToArray();
        if (!keys.Contains(key))
        {
            return $"--target {text}: no target '{key}'; `--targets` lists them";
        }
        // Infinity and NaN parse as doubles but make no usable limit: an infinite one would let
        // any finite figure meet an at-most target.
        if (equals < 0 || !double.TryParse(text[(equals + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            return $"--target {text}: the value must be a number, as in {key}=1.5";
        }
        // A key given twice keeps its last value, in a child as well, since the arguments are
        // passed on in order.
        limits[key] = value;
        return null;
    }

    static int RunHere(IScenario scenario, IReadOnlyDictionary<string, double> limits)
    {
        Log.Quiet = true;
        var report = new BenchReport(scenario, limits);
        report.Heading($"{scenario.Name}: {scenario.Description}");
        scenario.Run(report);
        if (report.Missed.Count == 0)
        {
            Console.WriteLine($"\n{scenario.Name}: all targets met");
            return Met;
        }
        Console.WriteLine($"\n{scenario.Name}: MISSED {string.Join(", ", report.Missed)}");
        return Missed;
    }

    static int RunEachAlone(IScenario[] chosen, List<string> targetArgs)
    {
        var failed = new List<string>();
        foreach (var scenario in chosen)
        {
            // Each child gets the limits of all scenarios; it accepts them because ParseLimit
            // looks keys up across the whole list.
            int code = RunChild([scenario.Name, .. targetArgs]);
            if (code != Met)
            {
                // A code other than 0 or 1, as from a crash, is shown beside the name, but the
                // parent still returns 1.
                failed.Add(code == Missed ? scenario.Name : $"{scenario.Name} (exit code {code})");
            }
        }
        Console.WriteLine(failed.Count == 0 ? "\nall targets met" : $"\ntargets MISSED in: {string.Join(", ", failed)}");
        return failed.Count == 0 ? Met : Missed;
    }

    /// <summary>Runs this program again for one scenario, its output going straight to ours.</summary>
    static int RunChild(string[] args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        // Under the dotnet host the process path is the host itself, which needs the assembly's
        // path as first argument; the program's own executable takes the arguments directly.
        var start = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self, [typeof(BenchRunner).Assembly.Location, .. args])
            : new ProcessStartInfo(self, args);
        start.UseShellExecute = false;
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {self}");
        child.WaitForExit();
        return child.ExitCode;
    }
}
