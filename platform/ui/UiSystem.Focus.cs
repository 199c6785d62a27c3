using System.Numerics;

namespace Pawmoor.Platform;

public sealed partial class UiSystem
{
    Selectable? focused;
    // The layout at the moment of the last focus change: the scroll that brought the control into view shows from the
    // layout after it.
    int focusedAtLayout;

    /// <summary>The control with the keyboard and gamepad focus, if any; the painter draws a ring around it.</summary>
    public Selectable? Focused => focused;

    /// <summary>Moves the focus (null clears it) and scrolls a focused control inside a scroll area into view.</summary>
    public void Focus(Selectable? selectable)
    {
        if (focused == selectable)
        {
            return;
        }
        if (focused is not null)
        {
            focused.IsFocused = false;
        }
        focused = selectable;
        focusedAtLayout = layoutStamp;
        if (selectable is not null)
        {
            selectable.IsFocused = true;
            FindScrollArea(selectable.Rect, includeSelf: false)?.ScrollToShow(selectable.Rect);
        }
    }

    void NavigateFocus(InputState input)
    {
        if (focused is not null && (!focused.TakesInput || focused.IsDestroyed || !focused.Rect.WasLaidOut(layoutStamp)))
        {
            Focus(null);
        }
        KeepFocusInView();
        bool submit = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.FaceDown);
        bool cancel = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.FaceRight);
        bool tab = input.GetKeyDown(Key.Tab);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int dx = (KeyOrPad(input, Key.Right, GamepadButton.DPadRight) ? 1 : 0) - (KeyOrPad(input, Key.Left, GamepadButton.DPadLeft) ? 1 : 0);
        int dy = (KeyOrPad(input, Key.Down, GamepadButton.DPadDown) ? 1 : 0) - (KeyOrPad(input, Key.Up, GamepadButton.DPadUp) ? 1 : 0);

        if (focused is not null && submit)
        {
            focused.OnSubmit();
            return;
        }
        if (cancel)
        {
            Focus(null);
            return;
        }
        if (!tab && dx == 0 && dy == 0)
        {
            return;
        }
        if (focused is null)
        {
            Focus(FirstNavigable());
            return;
        }
        if (!tab && focused.OnMove(dx, dy))
        {
            return;
        }
        var next = tab ? NextInOrder(focused, shift ? -1 : 1) : FindInDirection(focused, new Vector2(dx, dy));
        if (next is not null)
        {
            Focus(next);
        }
    }

    // Focusing scrolls a control into view, but the pointer scrolls too (a page arrow, the wheel, a drag): a focused
    // control it left out of view hands the focus to the nearest one in view of the same scroll area, so the keyboard
    // and the pad go on from the page the player sees; with none there that can take it, the focus is let go (the next
    // key or pad press starts again from the first control). Judged on the last layout, the one the player saw.
    void KeepFocusInView()
    {
        if (focused is null || focusedAtLayout == layoutStamp || FindScrollArea(focused.Rect, includeSelf: false) is not { } area)
        {
            return;
        }
        var view = area.Rect.ScreenRect;
        var from = Centre(focused);
        if (view.Contains(from))
        {
            return;
        }
        Selectable? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (var element in drawList)
        {
            if (element.Handler is not Selectable candidate || !view.Contains(Centre(candidate)) || !IsNavigable(candidate)
                || FindScrollArea(candidate.Rect, includeSelf: false) != area)
            {
                continue;
            }
            float distance = Vector2.DistanceSquared(Centre(candidate), from);
            if (distance < nearestDistance)
            {
                nearest = candidate;
                nearestDistance = distance;
            }
        }
        Focus(nearest);
    }

    static bool KeyOrPad(InputState input, Key key, GamepadButton pad) => input.GetKeyDown(key) || input.GetGamepadButtonDown(pad);

    /// <summary>Interactable, laid out and not covered at its centre by something that takes or blocks the pointer.</summary>
    bool IsNavigable(Selectable selectable)
    {
        if (!selectable.TakesInput || !selectable.Rect.WasLaidOut(layoutStamp) || selectable.GetComponentInParent<Canvas>() is { KeyboardNavigation: false })
        {
            return false;
        }
        // Clipping is ignored so that controls scrolled out of view stay reachable; focusing scrolls them in.
        return HitTest(Centre(selectable), out _, ignoreClip: true) == selectable;
    }

    // The first in reading order of the controls the player sees; only when none is in view, one scrolled out of it.
    Selectable? FirstNavigable() => FirstNavigable(inView: true) ?? FirstNavigable(inView: false);

    Selectable? FirstNavigable(bool inView)
    {
        Selectable? best = null;
        var bestCentre = Vector2.Zero;
        foreach (var element in drawList)
        {
            if (element.Handler is not Selectable candidate || !IsNavigable(candidate) || (inView && HitTest(Centre(candidate), out _) != candidate))
            {
                continue;
            }
            var centre = Centre(candidate);
            // Reading order: the highest row first, then the leftmost.
            if (best is null || centre.Y < bestCentre.Y - 1f || (MathF.Abs(centre.Y - bestCentre.Y) <= 1f && centre.X < bestCentre.X))
            {
                best = candidate;
                bestCentre = centre;
            }
        }
        return best;
    }

    Selectable? NextInOrder(Selectable from, int step)
    {
        int start = IndexOf(from);
        int count = drawList.Count;
        for (int k = 1; k <= count; k++)
        {
            int i = (((start + (k * step)) % count) + count) % count;
            if (drawList[i].Handler is Selectable candidate && candidate != from && IsNavigable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    Selectable? FindInDirection(Selectable from, Vector2 direction)
    {
        direction = Vector2.Normalize(direction);
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var element in drawList)
        {
            if (element.Handler is not Selectable candidate || candidate == from || !IsNavigable(candidate))
            {
                continue;
            }
            var offset = Centre(candidate) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f)
            {
                continue;
            }
            // Near and straight ahead wins: the projection over the squared distance.
            float score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }
        return best;
    }

    int IndexOf(Selectable selectable)
    {
        for (int i = 0; i < drawList.Count; i++)
        {
            if (drawList[i].Handler == selectable)
            {
                return i;
            }
        }
        return 0;
    }

    static Vector2 Centre(Selectable selectable) => selectable.Rect.ScreenRect.Center;
}
