namespace Pawmoor.Platform;

/// <summary>What a layer is playing: the state's name, its normalized time, length, speed and whether it loops.</summary>
public readonly struct AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
{
    readonly string? name = name;

    /// <summary>The state's name; empty when there is none (no controller, or no next state).</summary>
    public string Name => name ?? "";

    /// <summary>Time in the state over the clip's length; its whole part counts the loops done, and a clip played
    /// once goes on growing past 1 while it holds its last pose.</summary>
    public float NormalizedTime { get; } = normalizedTime;

    /// <summary>The clip's length in seconds (1 for a state without a clip).</summary>
    public float Length { get; } = length;

    /// <summary>The state's own speed times its speed parameter.</summary>
    public float Speed { get; } = speed;

    public bool Loop { get; } = loop;

    public bool IsName(string stateName) => Name == stateName;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
