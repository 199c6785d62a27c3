namespace Pawmoor.Platform;

/// <summary>What kind of physical input an <see cref="InputControl"/> is.</summary>
public enum InputControlKind
{
    Key,
    Mouse,
    PadButton,
    /// <summary>One gamepad axis pushed one way.</summary>
    PadAxis,
    /// <summary>A whole stick, both its axes (0 the left stick, 1 the right).</summary>
    Stick,
}
