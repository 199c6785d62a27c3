namespace Pawmoor.Platform;

/// <summary>A push button: a click (press and release over it, or submit from the focus) calls its listeners.</summary>
public sealed class Button : Selectable
{
    /// <summary>The click listeners, called in subscription order; runtime state, not copied by cloning.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable and active.</summary>
    public void Press()
    {
        if (TakesInput)
        {
            Clicked?.Invoke();
        }
    }

    protected internal override void OnPointerUp(PointerEvent e, bool inside)
    {
        if (inside)
        {
            Press();
        }
    }

    protected internal override void OnSubmit() => Press();
}
