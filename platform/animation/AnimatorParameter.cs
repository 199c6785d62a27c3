namespace Pawmoor.Platform;

/// <summary>A named parameter of an animator controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    /// <summary>The value at start and after the animator is re-enabled; bools and triggers: non-zero is true.</summary>
    public float Default { get; set; }
}
