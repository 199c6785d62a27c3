/*
 * Pairs a text key with a number, as one record in the list of BenchStats.
 */
namespace Pawmoor.Bench;

public sealed class BenchStat
{
    public string key = "";
    public int value;
}
