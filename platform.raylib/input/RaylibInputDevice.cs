/*
 * Polls raylib once per frame and writes the result into the engine's input state, translating
 * raylib's keys, buttons and axis ranges into the engine's own. BeginFrame does the work: keys
 * through KeyMap, then the mouse, then the gamepad through PadButtons and Stick. Both tables are
 * built once, when the type is initialised, and are only read here afterwards.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using PadAxis = Pawmoor.Platform.GamepadAxis;
using PadButton = Pawmoor.Platform.GamepadButton;
using PointerButton = Pawmoor.Platform.MouseButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Pawmoor.Platform.Raylib;

/// <summary>Reads keyboard, mouse and the first gamepad into the engine's input at the start of each frame.</summary>
public sealed class RaylibInputDevice : EngineSystem
{
    /// <summary>
    /// The first of raylib's gamepad slots; a pad in another slot is not read.
    /// </summary>
    const int Pad = 0;

    // Sticks rest a little off centre on most pads; smaller readings are noise.
    const float StickDeadZone = 0.12f;

    /// <summary>
    /// Indexed by the engine's Key value, holding the raylib key to poll for it. An entry
    /// BuildKeyMap does not fill stays 0, which is KeyboardKey.Null.
    /// </summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>
    /// raylib names pad buttons by position: RightFace is the right-hand cluster, LeftFace the
    /// D-pad, and Trigger1 the upper shoulder button. The lower shoulder triggers are read as axes
    /// in BeginFrame instead.
    /// </summary>
    static readonly (PadButton Ours, RlPadButton Raylib)[] PadButtons =
    [
        (PadButton.FaceDown, RlPadButton.RightFaceDown),
        (PadButton.FaceRight, RlPadButton.RightFaceRight),
        (PadButton.FaceLeft, RlPadButton.RightFaceLeft),
        (PadButton.FaceUp, RlPadButton.RightFaceUp),
        (PadButton.LeftBumper, RlPadButton.LeftTrigger1),
        (PadButton.RightBumper, RlPadButton.RightTrigger1),
        (PadButton.Back, RlPadButton.MiddleLeft),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.DPadUp, RlPadButton.LeftFaceUp),
        (PadButton.DPadDown, RlPadButton.LeftFaceDown),
        (PadButton.DPadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DPadRight, RlPadButton.LeftFaceRight),
        (PadButton.LeftStick, RlPadButton.LeftThumb),
        (PadButton.RightStick, RlPadButton.RightThumb),
    ];

    public override void BeginFrame()
    {
        var input = Engine.Input;
        // Starts at 1, so the Key with value 0 is never polled.
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (IsKeyDown(KeyMap[k]))
            {
                // Only held keys are written. Nothing here writes false, so clearing a released
                // key is left to the input state, unlike the mouse and pad buttons, which are
                // written both ways.
                input.SetKey((Key)k, true);
            }
        }
        input.MousePosition = GetMousePosition();
        input.MouseDelta = GetMouseDelta();
        input.MouseWheel = GetMouseWheelMove();
        input.SetMouseButton(PointerButton.Left, IsMouseButtonDown(RlMouseButton.Left));
        input.SetMouseButton(PointerButton.Right, IsMouseButtonDown(RlMouseButton.Right));
        input.SetMouseButton(PointerButton.Middle, IsMouseButtonDown(RlMouseButton.Middle));
        bool pad = IsGamepadAvailable(Pad);
        input.GamepadConnected = pad;
        // The connected flag is written before this return, so it is right even without a pad;
        // buttons and axes are then not written at all this frame.
        if (!pad)
        {
            return;
        }
        foreach (var (ours, raylib) in PadButtons)
        {
            input.SetGamepadButton(ours, IsGamepadButtonDown(Pad, raylib));
        }
        input.SetGamepadAxis(PadAxis.LeftX, Stick(GetGamepadAxisMovement(Pad, RlPadAxis.LeftX)));
        input.SetGamepadAxis(PadAxis.LeftY, Stick(GetGamepadAxisMovement(Pad, RlPadAxis.LeftY)));
        input.SetGamepadAxis(PadAxis.RightX, Stick(GetGamepadAxisMovement(Pad, RlPadAxis.RightX)));
        input.SetGamepadAxis(PadAxis.RightY, Stick(GetGamepadAxisMovement(Pad, RlPadAxis.RightY)));
        // raylib reports triggers from −1 (released) to 1 (pressed).
        input.SetGamepadAxis(PadAxis.LeftTrigger, (GetGamepadAxisMovement(Pad, RlPadAxis.LeftTrigger) + 1f) * 0.5f);
        // Adding 1 and halving turns −1 into 0, 0 into 0.5 and 1 into 1.
        input.SetGamepadAxis(PadAxis.RightTrigger, (GetGamepadAxisMovement(Pad, RlPadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>
    /// Each axis is tested alone and not rescaled: 0.11 gives 0, while 0.12 passes unchanged, so
    /// output jumps from 0 to 0.12 at the edge. A stick at (0.5, 0.1) reads as (0.5, 0).
    /// </summary>
    static float Stick(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;

    static KeyboardKey[] BuildKeyMap()
    {
        // Key.Count sizes the table, so it must stay above each Key used as an index below, or the
        // type fails to initialise. A new Key also needs an entry here before it can be read.
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops rely on letters, digits and function keys being consecutive and in the
        // same order in both enums. With i = 2, the slot for Key.A + 2 gets KeyboardKey.A + 2,
        // which is C.
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }
        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
