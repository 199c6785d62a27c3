namespace Pawmoor.Platform;

/// <summary>One test of a parameter that a transition needs.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }

    internal int ParameterIndex = -1;
}
