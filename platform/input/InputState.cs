using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>This frame's input: raw devices (keys, mouse, gamepad) and the named axes and buttons fed from them.</summary>
/// <remarks>Devices and the on-screen controls write here at the input phase; behaviours read. A named axis
/// keeps the contribution of largest magnitude, so keyboard, gamepad and joystick can all feed "Horizontal".</remarks>
public sealed class InputState
{
    readonly bool[] keys = new bool[(int)Key.Count];
    readonly bool[] previousKeys = new bool[(int)Key.Count];
    readonly bool[] mouse = new bool[(int)MouseButton.Count];
    readonly bool[] previousMouse = new bool[(int)MouseButton.Count];
    readonly bool[] pad = new bool[(int)GamepadButton.Count];
    readonly bool[] previousPad = new bool[(int)GamepadButton.Count];
    readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    readonly Dictionary<string, AxisValue> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, ButtonValue> buttons = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement of this frame, in notches.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Set by the UI when the pointer is over an element that takes input, so the game ignores the click.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Rolls this frame into the previous one and clears what devices write anew.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(padAxes);
        MouseWheel = 0f;
        MouseDelta = Vector2.Zero;
        PointerOverUi = false;
        foreach (var axis in axes.Values)
        {
            axis.Value = 0f;
        }
        foreach (var button in buttons.Values)
        {
            button.WasDown = button.Down;
            button.Down = false;
        }
    }

    public void SetKey(Key key, bool down) => keys[(int)key] |= down;

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] |= down;

    public bool GetMouseButton(MouseButton button) => mouse[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    public void SetGamepadButton(GamepadButton button, bool down) => pad[(int)button] |= down;

    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !previousPad[(int)button];

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>Feeds a named axis; the value of largest magnitude this frame wins, clamped to −1..1.</summary>
    public void FeedAxis(string name, float value)
    {
        if (!axes.TryGetValue(name, out var axis))
        {
            axis = new AxisValue();
            axes[name] = axis;
        }
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
        if (MathF.Abs(value) > MathF.Abs(axis.Value))
        {
            axis.Value = value;
        }
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var axis) ? axis.Value : 0f;

    /// <summary>Holds a named button down for this frame.</summary>
    public void FeedButton(string name, bool down)
    {
        if (!buttons.TryGetValue(name, out var button))
        {
            button = new ButtonValue();
            buttons[name] = button;
        }
        button.Down |= down;
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Down;

    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down && !b.WasDown;

    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.Down && b.WasDown;

    sealed class AxisValue
    {
        public float Value;
    }

    sealed class ButtonValue
    {
        public bool Down;
        public bool WasDown;
    }
}
