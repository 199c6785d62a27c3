namespace Pawmoor.Platform;

/// <summary>An on/off switch: a click flips it; the checkmark graphic is shown while it is on.</summary>
public sealed class Toggle : Selectable, IEventSource
{
    /// <summary>The state; writing the field sets it quietly, <see cref="Set"/> also calls the listeners.</summary>
    public bool IsOn;

    /// <summary>Drawn only while the toggle is on.</summary>
    public Graphic? Checkmark;

    /// <summary>The calls the scene binds to a change of the state, in order, before the code listeners.</summary>
    public List<EventBinding> OnValueChanged = [];

    /// <summary>Called with the new state whenever <see cref="Set"/> or a click changes it.</summary>
    public event Action<bool>? ValueChanged;

    public void Set(bool value)
    {
        if (IsOn == value)
        {
            return;
        }
        IsOn = value;
        ShowCheckmark();
        EventBindings.Invoke(OnValueChanged, value);
        ValueChanged?.Invoke(value);
    }

    protected internal override void OnPointerUp(PointerEvent e, bool inside)
    {
        if (inside && TakesInput)
        {
            Set(!IsOn);
        }
    }

    protected internal override void OnSubmit()
    {
        if (TakesInput)
        {
            Set(!IsOn);
        }
    }

    /// <summary>Shows or hides the checkmark; the UI system calls it in its layout pass.</summary>
    internal void ShowCheckmark()
    {
        if (Checkmark is not null && Checkmark.Enabled != IsOn)
        {
            Checkmark.Enabled = IsOn;
        }
    }

    void IEventSource.ResolveBindings() => EventBindings.Resolve(OnValueChanged, nameof(OnValueChanged), typeof(bool));
}
