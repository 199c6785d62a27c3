namespace Pawmoor.Platform;

/// <summary>One physical input: a key, a mouse button, a gamepad button, a gamepad axis pushed one way or a stick.</summary>
/// <param name="Code">The <see cref="Key"/>, <see cref="MouseButton"/>, <see cref="GamepadButton"/> or
/// <see cref="GamepadAxis"/> value, or the stick (0 left, 1 right).</param>
/// <param name="Sign">For an axis, the way it is pushed as the device reports it (+1 or −1); else 0.</param>
public readonly record struct InputControl(InputControlKind Kind, int Code, int Sign = 0)
{
    public static InputControl Of(Key key) => new(InputControlKind.Key, (int)key);

    public static InputControl Of(MouseButton button) => new(InputControlKind.Mouse, (int)button);

    public static InputControl Of(GamepadButton button) => new(InputControlKind.PadButton, (int)button);

    public static InputControl Of(GamepadAxis axis, int sign) => new(InputControlKind.PadAxis, (int)axis, Math.Sign(sign));

    public static InputControl Stick(int stick) => new(InputControlKind.Stick, stick);

    public InputDevice Device => Kind is InputControlKind.Key or InputControlKind.Mouse ? InputDevice.KeyboardMouse : InputDevice.Gamepad;

    /// <summary>The stick (0 left, 1 right) a stick axis belongs to; −1 for triggers and everything else.</summary>
    public static int StickOf(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => 0,
        GamepadAxis.RightX or GamepadAxis.RightY => 1,
        _ => -1,
    };

    /// <summary>The name shown to the player: "W", "Left Mouse", "Pad A", "Left Stick ↑", "Right Stick".</summary>
    public override string ToString() => Kind switch
    {
        InputControlKind.Key => InputBindings.KeyName((Key)Code),
        InputControlKind.Mouse => $"{(MouseButton)Code} Mouse",
        InputControlKind.PadButton => InputBindings.PadName((GamepadButton)Code),
        InputControlKind.PadAxis => AxisName((GamepadAxis)Code, Sign),
        _ => Code == 0 ? "Left Stick" : "Right Stick",
    };

    static string AxisName(GamepadAxis axis, int sign) => axis switch
    {
        GamepadAxis.LeftX => sign < 0 ? "Left Stick ←" : "Left Stick →",
        GamepadAxis.LeftY => sign < 0 ? "Left Stick ↑" : "Left Stick ↓",
        GamepadAxis.RightX => sign < 0 ? "Right Stick ←" : "Right Stick →",
        GamepadAxis.RightY => sign < 0 ? "Right Stick ↑" : "Right Stick ↓",
        GamepadAxis.LeftTrigger => "Pad LT",
        _ => "Pad RT",
    };
}
