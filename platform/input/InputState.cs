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
    readonly float[] previousPadAxes = new float[(int)GamepadAxis.Count];
    readonly Dictionary<string, AxisValue> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, ButtonValue> buttons = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement of this frame, in notches.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The devices the player used last, kept across frames: prompts show their keys or buttons.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Set by the UI when the pointer is over an element that takes input, so the game ignores the click.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Rolls this frame into the previous one and clears what devices write anew.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Copy(padAxes, previousPadAxes, padAxes.Length);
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

    /// <summary>The first input pressed this frame (a key, a mouse button, a pad button, or an axis pushed past
    /// half way), for rebinding.</summary>
    public bool TryGetPressed(out InputControl control)
    {
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] && !previousKeys[k])
            {
                control = InputControl.Of((Key)k);
                return true;
            }
        }
        for (int m = 0; m < mouse.Length; m++)
        {
            if (mouse[m] && !previousMouse[m])
            {
                control = InputControl.Of((MouseButton)m);
                return true;
            }
        }
        for (int b = 0; b < pad.Length; b++)
        {
            if (pad[b] && !previousPad[b])
            {
                control = InputControl.Of((GamepadButton)b);
                return true;
            }
        }
        for (int a = 0; a < padAxes.Length; a++)
        {
            if (MathF.Abs(padAxes[a]) >= PushedAxis && MathF.Abs(previousPadAxes[a]) < PushedAxis)
            {
                control = InputControl.Of((GamepadAxis)a, MathF.Sign(padAxes[a]));
                return true;
            }
        }
        control = default;
        return false;
    }

    /// <summary>Notes which devices the player is using from what this frame holds.</summary>
    internal void NoteDevice()
    {
        if (Array.IndexOf(keys, true) >= 0 || Array.IndexOf(mouse, true) >= 0 || MouseDelta != Vector2.Zero)
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
        if (Array.IndexOf(pad, true) >= 0)
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        foreach (float value in padAxes)
        {
            if (MathF.Abs(value) >= PushedAxis)
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
    }

    // How far an axis must move to count as a press, for rebinding and for the device in use.
    const float PushedAxis = 0.6f;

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
