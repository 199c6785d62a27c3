namespace Pawmoor.Platform;

/// <summary>What a clip curve drives on its target object.</summary>
public enum CurveProperty
{
    /// <summary>Local position, three channels.</summary>
    Position,
    /// <summary>Local rotation as Euler angles in degrees (see <see cref="MathX.FromEulerDegrees"/>), three channels.</summary>
    Rotation,
    /// <summary>Local scale, three channels.</summary>
    Scale,
    /// <summary>The object's active flag, one channel: above 0.5 is active.</summary>
    Active,
    /// <summary>A field or property of a component, named by <see cref="ClipCurve.Component"/> and <see cref="ClipCurve.Member"/>.</summary>
    Member,
}
