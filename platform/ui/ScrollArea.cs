using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A viewport that clips a larger content element and scrolls it by dragging or by the mouse wheel.</summary>
/// <remarks>The content is a child of the scroll area. At each layout the content is kept inside the viewport:
/// content smaller than the viewport sits at its top or left edge.</remarks>
public sealed class ScrollArea : PointerHandler
{
    public RectTransform? Content;

    public bool Horizontal;

    public bool Vertical = true;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep = 80f;

    public override bool WantsDrag => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        Rect.Scroll = this;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null && rect.Scroll == this)
        {
            rect.Scroll = null;
        }
    }

    /// <summary>Moves the content by an offset in the viewport's units (positive y moves it down).</summary>
    public void ScrollBy(Vector2 offset)
    {
        if (Content is null)
        {
            return;
        }
        Content.AnchoredPosition += new Vector2(Horizontal ? offset.X : 0f, Vertical ? offset.Y : 0f);
    }

    /// <summary>Scrolls so that a descendant's rectangle (as of the last layout) lies inside the viewport.</summary>
    public void ScrollToShow(RectTransform descendant)
    {
        var view = Rect.ScreenRect;
        var target = descendant.ScreenRect;
        var screenShift = Vector2.Zero;
        screenShift.X = target.Min.X < view.Min.X ? view.Min.X - target.Min.X : target.Max.X > view.Max.X ? view.Max.X - target.Max.X : 0f;
        screenShift.Y = target.Min.Y < view.Min.Y ? view.Min.Y - target.Min.Y : target.Max.Y > view.Max.Y ? view.Max.Y - target.Max.Y : 0f;
        ScrollBy(ScreenToLocalOffset(screenShift));
    }

    protected internal override void OnDrag(PointerEvent e) => ScrollBy(ScreenToLocalOffset(e.Delta));

    protected internal override void OnScroll(float notches) => ScrollBy(new Vector2(Vertical ? 0f : notches * WheelStep, notches * WheelStep));

    /// <summary>The correction that keeps the content inside the viewport, given both rectangles in the viewport's space.</summary>
    internal Vector2 ClampOffset(UiRect content, UiRect view) =>
        new(Horizontal ? ClampAxis(content.Min.X, content.Width, view.Min.X, view.Width) : 0f,
            Vertical ? ClampAxis(content.Min.Y, content.Height, view.Min.Y, view.Height) : 0f);

    static float ClampAxis(float contentMin, float contentSize, float viewMin, float viewSize)
    {
        if (contentSize <= viewSize)
        {
            return viewMin - contentMin;
        }
        float lowest = viewMin + viewSize - contentSize;
        return Math.Clamp(contentMin, lowest, viewMin) - contentMin;
    }

    Vector2 ScreenToLocalOffset(Vector2 screenOffset) => Rect.ScreenToLocal(screenOffset) - Rect.ScreenToLocal(Vector2.Zero);
}
