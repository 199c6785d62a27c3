/*
 * Numbers the mouse buttons from zero.
 */
namespace Pawmoor.Platform;

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    /// <summary>
    /// Must stay last to equal the button count, 3.
    /// </summary>
    Count,
}
