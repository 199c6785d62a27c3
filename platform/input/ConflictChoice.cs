namespace Pawmoor.Platform;

/// <summary>What happens to another action that held the input being bound.</summary>
public enum ConflictChoice
{
    /// <summary>The other action takes what the rebound slot held before (or nothing, if it held nothing that fits).</summary>
    Swap,
    /// <summary>The other action loses the input.</summary>
    ClearOther,
}
