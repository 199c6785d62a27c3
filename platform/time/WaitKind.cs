namespace Pawmoor.Platform;

/// <summary>What a routine waits for before it is resumed.</summary>
public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    PhysicsStep,
    EndOfFrame,
    Until,
}
