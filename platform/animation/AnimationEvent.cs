namespace Pawmoor.Platform;

/// <summary>A point of a clip that sends a message (a method name) to the animated object's behaviours.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; set; }

    public string Function { get; set; } = "";
}
