using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An arrow beside a scrolling strip: it shows while the strip holds more on its side, and a click scrolls a
/// page that way.</summary>
/// <remarks>A pointer control, not a focusable one: the keyboard and the pad move through the strip's own buttons,
/// which scroll it as they take the focus.</remarks>
public sealed class PageArrow : PointerHandler
{
    public ScrollArea? Scroll;

    /// <summary>−1 for the arrow before the strip (left or top), 1 for the one after it.</summary>
    public int Direction = 1;

    /// <summary>The arrow's picture, shown only while there is more that way.</summary>
    public Graphic? Look;

    /// <summary>Whether the strip holds more on the arrow's side, as of the last layout.</summary>
    public bool ShowsMore => Scroll is not null && Scroll.HasMore(Direction);

    public override bool TakesInput => base.TakesInput && ShowsMore;

    protected override void Update()
    {
        if (Look is not null)
        {
            Look.Enabled = ShowsMore;
        }
    }

    protected override void OnPointerUp(PointerEvent e, bool inside)
    {
        if (inside && ShowsMore)
        {
            Scroll!.ScrollPage(Direction);
        }
    }
}
