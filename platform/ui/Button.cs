namespace Pawmoor.Platform;

/// <summary>A push button: a click (press and release over it, or submit from the focus) runs its scene bindings,
/// then its code listeners.</summary>
public sealed class Button : Selectable, IEventSource
{
    /// <summary>The calls the scene binds to a click, in order.</summary>
    public List<EventBinding> OnClick = [];

    /// <summary>The click listeners of code, called in subscription order; runtime state, not copied by cloning.</summary>
    public event Action? Clicked;

    /// <summary>Binds a call to the click from code, as a scene binds one; throws if it does not resolve.</summary>
    public void AddBinding(EventBinding binding)
    {
        try
        {
            binding.Resolve(null);
        }
        catch (SceneValueException e)
        {
            throw new InvalidOperationException($"object '{SceneObject.Path}': Button: binding{e.Path}: {e.Problem}", e);
        }
        OnClick.Add(binding);
    }

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable and active.</summary>
    public void Press()
    {
        if (!TakesInput)
        {
            return;
        }
        foreach (var binding in OnClick)
        {
            binding.Invoke();
        }
        Clicked?.Invoke();
    }

    protected internal override void OnPointerUp(PointerEvent e, bool inside)
    {
        if (inside)
        {
            Press();
        }
    }

    protected internal override void OnSubmit() => Press();

    void IEventSource.ResolveBindings() => EventBindings.Resolve(OnClick, nameof(OnClick), null);
}
