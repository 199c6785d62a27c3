namespace Pawmoor.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An instant change of momentum in newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity in metres per second (mass ignored).</summary>
    VelocityChange,

    /// <summary>A continuous acceleration in metres per second squared (mass ignored).</summary>
    Acceleration,
}
