namespace Pawmoor.Platform;

/// <summary>Something a UI element draws (an image or a text), with a colour and whether it takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit this graphic; off for labels and decorations that let clicks through.</summary>
    public bool RaycastTarget = true;

    /// <summary>The tint of a control's state (hover, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>The colour drawn: the colour times the state tint.</summary>
    public Color DrawColor => Color * StateTint;

    protected override void OnEnable() => Rect.Graphic = this;

    protected override void OnDisable()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null && rect.Graphic == this)
        {
            rect.Graphic = null;
        }
    }
}
