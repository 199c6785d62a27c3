namespace Pawmoor.Platform;

/// <summary>A UI element that receives the pointer: presses, drags, releases, clicks and the wheel.</summary>
/// <remarks>The UI system sends a press to the top-most element that takes input under the pointer, then keeps
/// sending that element the drags and the release until the button goes up, wherever the pointer is.</remarks>
public abstract class PointerHandler : Behaviour
{
    public RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>Whether this element takes the pointer now; one that does not is passed over by hit-testing.</summary>
    public virtual bool TakesInput => IsActiveAndEnabled;

    /// <summary>Whether a drag belongs to this element; a press on one that does not is handed to a scroll area.</summary>
    public virtual bool WantsDrag => false;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected internal virtual void OnDrag(PointerEvent e)
    {
    }

    /// <summary>The press ended; <paramref name="inside"/> tells whether the pointer was still over this element.</summary>
    protected internal virtual void OnPointerUp(PointerEvent e, bool inside)
    {
    }

    /// <summary>The press was taken away (by a scroll area, or because the element was hidden).</summary>
    protected internal virtual void OnPointerCancel()
    {
    }

    protected internal virtual void OnScroll(float notches)
    {
    }

    protected override void OnEnable() => Rect.Handler = this;

    protected override void OnDisable()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null && rect.Handler == this)
        {
            rect.Handler = null;
        }
        IsHovered = false;
        IsPressed = false;
    }
}
