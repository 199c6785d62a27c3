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

    /// <summary>Room kept round a control scrolled into view, in the viewport's units, so the focus ring drawn round it
    /// shows whole.</summary>
    public float ShowMargin;

    /// <summary>A control scrolled into view brings the whole child of the content that holds it: a strip of pages
    /// shows whole pages.</summary>
    public bool ShowWholeChildren;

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

    /// <summary>Scrolls so that a descendant's rectangle (as of the last layout), with the margin round it, lies inside
    /// the viewport.</summary>
    public void ScrollToShow(RectTransform descendant)
    {
        var view = Rect.ScreenRect;
        var shown = ShowWholeChildren ? ChildOfContent(descendant) ?? descendant : descendant;
        var margin = LocalToScreenOffset(new Vector2(ShowMargin));
        var target = new UiRect(shown.ScreenRect.Min - Vector2.Abs(margin), shown.ScreenRect.Max + Vector2.Abs(margin));
        var screenShift = Vector2.Zero;
        screenShift.X = target.Min.X < view.Min.X ? view.Min.X - target.Min.X : target.Max.X > view.Max.X ? view.Max.X - target.Max.X : 0f;
        screenShift.Y = target.Min.Y < view.Min.Y ? view.Min.Y - target.Min.Y : target.Max.Y > view.Max.Y ? view.Max.Y - target.Max.Y : 0f;
        ScrollBy(ScreenToLocalOffset(screenShift));
    }

    /// <summary>Whether the content reaches past the viewport (as of the last layout) before it (−1: left or top) or
    /// after it (1: right or bottom), along the way it scrolls.</summary>
    public bool HasMore(int direction)
    {
        if (Content is null)
        {
            return false;
        }
        var view = Rect.ScreenRect;
        var content = Content.ScreenRect;
        // Half a pixel: a strip scrolled to its end must not show more from rounding.
        const float Slack = 0.5f;
        return Horizontal
            ? direction < 0 ? content.Min.X < view.Min.X - Slack : content.Max.X > view.Max.X + Slack
            : direction < 0 ? content.Min.Y < view.Min.Y - Slack : content.Max.Y > view.Max.Y + Slack;
    }

    /// <summary>Scrolls one viewport's width (or height) on: towards the end for 1, towards the start for −1.</summary>
    public void ScrollPage(int direction)
    {
        var size = Rect.Size;
        ScrollBy(-direction * (Horizontal ? new Vector2(size.X, 0f) : new Vector2(0f, size.Y)));
    }

    RectTransform? ChildOfContent(RectTransform descendant)
    {
        for (var transform = descendant.Transform; transform.Parent is { } parent; transform = parent)
        {
            if (parent == Content?.Transform)
            {
                return transform.SceneObject.GetComponent<RectTransform>();
            }
        }
        return null;
    }

    Vector2 LocalToScreenOffset(Vector2 localOffset) =>
        Vector2.Transform(localOffset, Rect.ToScreen) - Vector2.Transform(Vector2.Zero, Rect.ToScreen);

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
