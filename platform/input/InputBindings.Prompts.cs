namespace Pawmoor.Platform;

/// <summary>Short prompts for one device: the first input bound, as a name or (for a gamepad) a glyph.</summary>
public sealed partial class InputBindings
{
    /// <summary>Not a binding: the name prompts use for moving and turning together ("W A S D", the left stick).</summary>
    public const string Move = "Move";

    /// <summary>What stands for an empty binding in a prompt.</summary>
    public const string Unbound = "—";

    /// <summary>The first input of that device bound to the name, the one a prompt shows; null when none is. For an
    /// axis on a gamepad, its stick; for <see cref="Move"/> and <see cref="Camera"/> on a gamepad, the stick that
    /// moves the dog or turns the camera.</summary>
    public InputControl? Primary(string name, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            if (name == Camera)
            {
                return Get(BindingSlot.CameraStick);
            }
            if (name == Move)
            {
                name = Vertical;
            }
            if (FindAxis(name) is { Pad: { } pad })
            {
                return InputControl.StickOf(pad) >= 0 ? InputControl.Stick(InputControl.StickOf(pad)) : InputControl.Of(pad, 1);
            }
            return FindButton(name) is { Pad: [var first, ..] } ? InputControl.Of(first) : null;
        }
        if (name == Move)
        {
            name = Vertical;
        }
        var slot = FindAxis(name) is null ? BindingSlot.Button(name, device) : BindingSlot.Axis(name, 1, device);
        return FindAxis(name) is null && FindButton(name) is null ? null : Get(slot);
    }

    /// <summary>The prompt text for one device: "Space", "Left Mouse", "Pad A"; "W A S D" for <see cref="Move"/>,
    /// "A D" for an axis; <see cref="Unbound"/> when nothing of that device is bound.</summary>
    public string ShortPrompt(string name, InputDevice device)
    {
        if (device == InputDevice.KeyboardMouse && (name == Move || FindAxis(name) is not null))
        {
            string[] keys = name == Move
                ? [First(Vertical, 1), First(Horizontal, -1), First(Vertical, -1), First(Horizontal, 1)]
                : [First(name, -1), First(name, 1)];
            var named = keys.Where(k => k.Length > 0).ToArray();
            return named.Length == 0 ? Unbound : string.Join(' ', named);
        }
        return Primary(name, device)?.ToString() ?? Unbound;
    }

    string First(string axis, int direction) => Get(BindingSlot.Axis(axis, direction, InputDevice.KeyboardMouse))?.ToString() ?? "";
}
