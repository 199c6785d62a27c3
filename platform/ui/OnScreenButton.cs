namespace Pawmoor.Platform;

/// <summary>A button on the screen that holds a named input button down while the pointer presses it.</summary>
/// <remarks>Keys and gamepad buttons hold the same named button through the input bindings.</remarks>
public sealed class OnScreenButton : OnScreenControl
{
    bool held;

    public string ButtonName = "Jump";

    /// <summary>Whether the pointer holds the button this frame.</summary>
    public bool IsDown => held;

    protected internal override void OnPointerDown(PointerEvent e) => held = true;

    protected internal override void OnPointerUp(PointerEvent e, bool inside) => held = false;

    protected internal override void OnPointerCancel() => held = false;

    protected internal override void Feed(InputState input)
    {
        if (held)
        {
            input.FeedButton(ButtonName, true);
        }
    }
}
