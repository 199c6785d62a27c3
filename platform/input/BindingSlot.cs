namespace Pawmoor.Platform;

/// <summary>One place of the binding table the player can rebind: the <paramref name="Index"/>-th keyboard/mouse input
/// or the gamepad input of a named button, or of one direction of a named axis.</summary>
/// <param name="Direction">+1 or −1 for a direction of an axis; 0 for a button, or for the gamepad slot of the camera
/// axes, which takes a whole stick.</param>
public readonly record struct BindingSlot(string Name, int Direction, InputDevice Device, int Index = 0)
{
    public static BindingSlot Button(string name, InputDevice device, int index = 0) => new(name, 0, device, index);

    public static BindingSlot Axis(string name, int direction, InputDevice device, int index = 0) => new(name, Math.Sign(direction), device, index);

    /// <summary>The gamepad slot of the camera: the stick that feeds both look axes.</summary>
    public static BindingSlot CameraStick => new(InputBindings.LookX, 0, InputDevice.Gamepad);
}
