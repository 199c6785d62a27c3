using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>The running engine's input, for behaviours.</summary>
public static class Input
{
    static InputState State => Engine.Require().Input;

    public static float GetAxis(string name) => State.GetAxis(name);

    public static bool GetButton(string name) => State.GetButton(name);

    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static Vector2 MousePosition => State.MousePosition;

    public static bool PointerOverUi => State.PointerOverUi;

    /// <summary>Wheel movement of this frame, in notches (positive away from the player).</summary>
    public static float MouseWheel => State.MouseWheel;

    /// <summary>The devices the player used last: prompts show their keys or buttons.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    /// <summary>How far the mouse moved since the last frame, in pixels.</summary>
    public static Vector2 MouseDelta => State.MouseDelta;

    /// <summary>The running engine's binding table, for rebinding and for the prompts shown to the player.</summary>
    public static InputBindings Bindings =>
        Engine.Require().GetSystem<InputBindingSystem>()?.Bindings ?? throw new InvalidOperationException("no input binding system is running");
}
