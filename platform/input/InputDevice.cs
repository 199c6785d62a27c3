namespace Pawmoor.Platform;

/// <summary>The two families of devices a binding slot belongs to and prompts are shown for.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
