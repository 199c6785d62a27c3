/*
 * Turns the mouse state into presses, drags, releases and hover on the elements of the last
 * layout. DispatchPointer runs once per frame: it finds the element under the pointer, then
 * starts, continues or ends the one press held in pressed. That element keeps receiving the drag
 * wherever the pointer goes, unless it stops taking input or HandToScrollArea passes the press to
 * a scroll area around it.
 */
using System.Numerics;

namespace Pawmoor.Platform;

public sealed partial class UiSystem
{
    /// <summary>Screen pixels a press may move before a scroll area takes it from a button.</summary>
    public const float DragThreshold = 10f;

    PointerHandler? pressed;
    PointerHandler? hovered;
    /// <summary>
    /// Where the current press began; drag distance is measured from here, also after a scroll area
    /// has taken over.
    /// </summary>
    Vector2 pressPosition;
    /// <summary>
    /// The pointer's position when the press was last handled; drag deltas and the release are
    /// based on it.
    /// </summary>
    Vector2 lastPosition;

    /// <summary>The element holding the pointer press, if any.</summary>
    public PointerHandler? Pressed => pressed;

    /// <summary>The element that takes input under the pointer, as of the last hit test.</summary>
    public PointerHandler? Hovered => hovered;

    /// <summary>The top-most element under a screen point that takes input, by the last layout.</summary>
    /// <remarks>Graphics that are no raycast target are passed over, as are controls that are not interactable
    /// (the point goes on to what lies below); a raycast graphic with no control (a panel) stops the search.
    /// <paramref name="overUi"/> tells whether any raycast graphic lies under the point.</remarks>
    public PointerHandler? HitTest(Vector2 screenPoint, out bool overUi) => HitTest(screenPoint, out overUi, ignoreClip: false);

    /// <summary>
    /// Walks drawList from the end, so what is painted last is tried first. With ignoreClip an
    /// element scrolled out of view can still be hit.
    /// </summary>
    PointerHandler? HitTest(Vector2 screenPoint, out bool overUi, bool ignoreClip)
    {
        overUi = false;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var element = drawList[i];
            var graphic = element.Graphic;
            if (graphic is null || !graphic.RaycastTarget || !Contains(element, screenPoint, ignoreClip))
            {
                continue;
            }
            overUi = true;
            bool passedOver = false;
            // The graphic may be a label inside a button, so the search climbs to the nearest
            // ancestor whose handler takes input.
            for (var rect = element; rect is not null; rect = ParentRect(rect))
            {
                var handler = rect.Handler;
                if (handler is null)
                {
                    continue;
                }
                if (handler.TakesInput)
                {
                    return handler;
                }
                passedOver = true;
            }
            // No handler at all up the tree means a plain panel, which blocks the point; a handler
            // that takes no input lets the scan go on to what lies below.
            if (!passedOver)
            {
                return null;
            }
        }
        return null;
    }

    void DispatchPointer(InputState input)
    {
        var position = input.MousePosition;
        var hit = HitTest(position, out bool overUi);
        SetHovered(hit);
        bool taken = false;
        // A holder that can no longer take the press is cancelled, not released. The code below
        // then sees no press, so a new one can start in the same frame.
        if (pressed is not null && (!pressed.TakesInput || pressed.IsDestroyed || !pressed.SceneObject.ActiveInHierarchy))
        {
            Release(cancel: true);
        }
        if (pressed is null)
        {
            if (input.GetMouseButtonDown(MouseButton.Left) && hit is not null)
            {
                Focus(null);
                pressed = hit;
                pressPosition = position;
                lastPosition = position;
                hit.IsPressed = true;
                hit.OnPointerDown(new PointerEvent(position, Vector2.Zero, position));
                taken = true;
            }
            else if (input.MouseWheel != 0f && hit is not null)
            {
                // The wheel counts only while nothing is pressed. The hit may be the scroll area
                // itself, so the search includes it.
                FindScrollArea(hit.Rect, includeSelf: true)?.OnScroll(input.MouseWheel);
            }
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            taken = true;
            // Handlers that want drags keep the press. Others lose it beyond 10 pixels: a move of
            // (6, 8) is exactly 10 and stays, (8, 7) is about 10.6 and goes.
            if (!pressed.WantsDrag && Vector2.Distance(position, pressPosition) > DragThreshold)
            {
                // lastPosition still holds the earlier position here. Pressed at y 100, last at
                // 108 and now at 112, the scroll area gets 8 in the handover and 4 from the drag
                // below, 12 in all.
                HandToScrollArea();
            }
            if (position != lastPosition && pressed is not null)
            {
                pressed.OnDrag(new PointerEvent(position, position - lastPosition, pressPosition));
            }
            lastPosition = position;
        }
        else
        {
            taken = true;
            lastPosition = position;
            Release(cancel: false);
        }
        // A press that began on an element counts as over the UI until and including its release,
        // even when the pointer has left it.
        input.PointerOverUi = overUi || taken;
    }

    void HandToScrollArea()
    {
        var scroll = FindScrollArea(pressed!.Rect, includeSelf: false);
        if (scroll is null || !scroll.TakesInput)
        {
            return;
        }
        // The old holder gets a cancel and no pointer-up, so scrolling by dragging a button does
        // not click it.
        pressed.IsPressed = false;
        pressed.OnPointerCancel();
        pressed = scroll;
        scroll.IsPressed = true;
        scroll.OnPointerDown(new PointerEvent(lastPosition, Vector2.Zero, pressPosition));
        // The movement so far scrolls too, so the content stays under the finger.
        scroll.OnDrag(new PointerEvent(lastPosition, lastPosition - pressPosition, pressPosition));
    }

    /// <summary>
    /// Requires a press. It is cleared before the callbacks run, so they already see none.
    /// </summary>
    void Release(bool cancel)
    {
        var handler = pressed!;
        pressed = null;
        handler.IsPressed = false;
        if (cancel)
        {
            handler.OnPointerCancel();
            return;
        }
        // The handler learns whether it is still the top-most one under the pointer, which
        // separates a click from letting go elsewhere.
        var under = HitTest(lastPosition, out _);
        handler.OnPointerUp(new PointerEvent(lastPosition, Vector2.Zero, pressPosition), under == handler);
    }

    void SetHovered(PointerHandler? hit)
    {
        if (hovered == hit)
        {
            return;
        }
        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }
        hovered = hit;
        if (hit is not null)
        {
            hit.IsHovered = true;
        }
    }

    /// <summary>
    /// Returns the nearest enclosing area; without includeSelf, a scroll area finds the one around
    /// it and not itself.
    /// </summary>
    static ScrollArea? FindScrollArea(RectTransform from, bool includeSelf)
    {
        for (var rect = includeSelf ? from : ParentRect(from); rect is not null; rect = ParentRect(rect))
        {
            if (rect.Scroll is { } scroll)
            {
                return scroll;
            }
        }
        return null;
    }

    /// <summary>
    /// Null at the scene's root or when the parent has no RectTransform, which ends the climbs that
    /// use it.
    /// </summary>
    static RectTransform? ParentRect(RectTransform rect) => rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    bool Contains(RectTransform element, Vector2 point, bool ignoreClip)
    {
        if (!element.WasLaidOut(layoutStamp))
        {
            return false;
        }
        if (ignoreClip)
        {
            // Local coordinates start at the pivot, so a width of 100 with pivot 0.5 spans −50 to
            // 50, both edges included.
            var local = element.ScreenToLocal(point);
            var min = -element.Pivot * element.LaidOutSize;
            var max = min + element.LaidOutSize;
            return local.X >= min.X && local.Y >= min.Y && local.X <= max.X && local.Y <= max.Y;
        }
        return element.ContainsScreenPoint(point);
    }
}
