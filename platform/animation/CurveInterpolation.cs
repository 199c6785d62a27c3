namespace Pawmoor.Platform;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>Cubic through the keys with tangents from the neighbouring keys (wrapping on looping clips).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
