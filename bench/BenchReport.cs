using System.Globalization;

namespace Pawmoor.Bench;

/// <summary>Prints benchmark figures as aligned lines and records whether each met its target.</summary>
internal sealed class BenchReport
{
    public bool AllMet { get; private set; } = true;

    public void Heading(string text) => Console.WriteLine($"\n== {text}");

    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {value,12:0.000} {unit}"));

    /// <summary>A figure with a target it must not exceed.</summary>
    public bool AtMost(string name, double value, double target, string unit)
    {
        bool met = value <= target;
        AllMet &= met;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {value,12:0.000} {unit,-6} target ≤ {target:0.###} {(met ? "met" : "MISSED")}"));
        return met;
    }

    /// <summary>A figure with a target it must reach.</summary>
    public bool AtLeast(string name, double value, double target, string unit)
    {
        bool met = value >= target;
        AllMet &= met;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {value,12:0.000} {unit,-6} target ≥ {target:0.###} {(met ? "met" : "MISSED")}"));
        return met;
    }
}
