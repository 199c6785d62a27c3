namespace Pawmoor.Bench;

/// <summary>A limit that one figure of a scenario must keep. The key is unique within its scenario; with the scenario's
/// name ("physics.step-500") it is the target's line in bench/README.md, which names the goal the limit serves, and
/// what <c>--target key=value</c> overrides.</summary>
internal sealed record Target(string Key, double Limit, bool IsFloor, string Unit)
{
    /// <summary>The figure must not exceed the limit.</summary>
    public static Target AtMost(string key, double limit, string unit) => new(key, limit, false, unit);

    /// <summary>The figure must reach the limit.</summary>
    public static Target AtLeast(string key, double limit, string unit) => new(key, limit, true, unit);

    public bool IsMetBy(double value, double limit) => IsFloor ? value >= limit : value <= limit;
}
