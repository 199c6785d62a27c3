namespace Pawmoor.Platform;

/// <summary>A button on the screen that holds a named input button down while pressed, as its key and pad button do.</summary>
public sealed class OnScreenButton : OnScreenControl
{
    bool held;

    public string ButtonName = "Jump";

    /// <summary>A key that holds the same button; <see cref="Key.None"/> for none.</summary>
    public Key Key = Key.None;

    /// <summary>A gamepad button that holds the same button; none if unset.</summary>
    public GamepadButton? PadButton;

    /// <summary>Whether the button is held this frame, by the pointer, the key or the pad.</summary>
    public bool IsDown { get; private set; }

    protected internal override void OnPointerDown(PointerEvent e) => held = true;

    protected internal override void OnPointerUp(PointerEvent e, bool inside) => held = false;

    protected internal override void OnPointerCancel() => held = false;

    protected internal override void Feed(InputState input)
    {
        IsDown = held || (Key != Key.None && input.GetKey(Key)) || (PadButton is { } pad && input.GetGamepadButton(pad));
        input.FeedButton(ButtonName, IsDown);
    }
}
