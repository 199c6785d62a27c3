using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>A component with a list of records and an array of numbers.</summary>
public sealed class BenchStats : Component
{
    public List<BenchStat> stats = [];
    public int[] levels = [];
}
