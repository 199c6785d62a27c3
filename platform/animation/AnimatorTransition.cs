namespace Pawmoor.Platform;

/// <summary>A move to another state when all conditions hold and, if set, the exit time has passed.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The destination state's name.</summary>
    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    /// <summary>Normalized time of the source state after which the transition may fire; null: any time.</summary>
    /// <remarks>Below 1 on a looping state, it is tested once per loop from that point to the loop's end.</remarks>
    public float? ExitTime { get; set; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>For transitions from any state: whether the destination may restart itself.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int ToIndex = -1;
}
