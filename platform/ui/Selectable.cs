namespace Pawmoor.Platform;

/// <summary>A control that can be interactable or not, tints its target graphic by state and takes the focus.</summary>
public abstract class Selectable : PointerHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the state; none uses the graphic on the same object.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor = new(0.75f, 0.75f, 0.75f);

    public Color SelectedColor = new(0.92f, 0.92f, 0.92f);

    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    public override bool TakesInput => Interactable && IsActiveAndEnabled;

    /// <summary>Whether the keyboard or gamepad focus is on this control.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The colour of the current state.</summary>
    public Color StateColor => !Interactable ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered ? HighlightedColor
        : IsFocused ? SelectedColor
        : NormalColor;

    /// <summary>The focus pressed its submit key or button (Enter, gamepad south).</summary>
    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>A direction key while focused; returns true if the control used it (a slider moves) instead of the focus moving.</summary>
    protected internal virtual bool OnMove(int dx, int dy) => false;

    /// <summary>Tints the target graphic by the state; the UI system calls it in its layout pass.</summary>
    internal void ApplyTint()
    {
        var graphic = TargetGraphic ?? SceneObject.GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.StateTint = StateColor;
        }
    }
}
