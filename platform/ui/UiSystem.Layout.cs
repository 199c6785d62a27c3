/*
 * Computes the screen placement of the active canvases' elements and rebuilds drawList in painting
 * order. LayoutAll sorts the canvases and places each root; LayoutContents and LayoutChild then
 * call each other down the tree, so a parent's size, transform and clip are final before its
 * children use them. The pointer and focus code reads the resulting list and the stamp until the
 * next layout.
 */
using System.Numerics;

namespace Pawmoor.Platform;

public sealed partial class UiSystem
{
    void LayoutAll()
    {
        // Elements this pass does not reach keep an older LayoutFrame, which tells them apart from
        // those on show.
        layoutStamp++;
        drawList.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                LayoutCanvas(canvas);
            }
        }
    }

    void LayoutCanvas(Canvas canvas)
    {
        var root = canvas.Rect;
        var size = canvas.CanvasSize;
        root.LaidOutSize = size;
        // Local coordinates have their origin at the pivot. With pivot (0.5, 0.5), size 800 × 600
        // and scale 2, the local origin lands at (400, 300) and then at pixel (800, 600).
        root.ToScreen = Matrix3x2.CreateTranslation(root.Pivot * size) * Matrix3x2.CreateScale(canvas.ScaleFactor);
        root.Clip = UiRect.Everything;
        root.LayoutFrame = layoutStamp;
        LayoutContents(root);
    }

    /// <summary>
    /// The element is listed before its children, so they paint over it and a hit test, which runs
    /// backwards, meets them first.
    /// </summary>
    void LayoutContents(RectTransform element)
    {
        drawList.Add(element);
        // Controls and the grid are updated ahead of the child loop, so changes they make to child
        // rectangles count in this same pass.
        switch (element.Handler)
        {
            case Slider slider:
                slider.UpdateVisuals();
                break;
            case Toggle toggle:
                toggle.ShowCheckmark();
                break;
            case OnScreenJoystick joystick:
                joystick.MoveKnob(Engine.Input);
                break;
        }
        if (element.Handler is Selectable selectable)
        {
            selectable.ApplyTint();
        }
        if (element.Graphic is Text text)
        {
            text.Layout(TextMeasurer, element.LaidOutSize.X);
        }
        element.Grid?.Arrange(element.LaidOutSize);
        // A scroll area clips its descendants but not itself; nested areas narrow the clip
        // further.
        var clip = element.Scroll is null ? element.Clip : element.Clip.Intersect(element.ScreenRect);
        var transform = element.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            var rect = child.GetComponent<RectTransform>();
            // A nested canvas is a root of its own, laid out in canvas order.
            if (rect is null || OnScreenControls.Hides(rect) || child.GetComponent<Canvas>() is not null)
            {
                continue;
            }
            LayoutChild(rect, element, clip);
        }
    }

    void LayoutChild(RectTransform element, RectTransform parent, UiRect clip)
    {
        var parentSize = parent.LaidOutSize;
        // This rewrites SizeDelta, so it must come before the size is computed.
        if (element.Grid is { FitContent: true } grid)
        {
            FitToGrid(element, grid, parentSize);
        }
        // Anchors 0 and 1 with a SizeDelta of −20 in a parent 300 wide give 280; equal anchors
        // make SizeDelta the size itself.
        var size = ((element.AnchorMax - element.AnchorMin) * parentSize) + element.SizeDelta;
        var parentMin = -parent.Pivot * parentSize;
        var anchor = Vector2.Lerp(element.AnchorMin, element.AnchorMax, element.Pivot);
        var pivotAt = parentMin + (anchor * parentSize) + element.AnchoredPosition;
        // The correction is stored in AnchoredPosition so it lasts, and added to pivotAt so this
        // layout already shows it.
        if (parent.Scroll is { } scroll && scroll.Content == element)
        {
            var contentMin = pivotAt - (element.Pivot * size);
            var shift = scroll.ClampOffset(new UiRect(contentMin, contentMin + size), new UiRect(parentMin, parentMin + parentSize));
            element.AnchoredPosition += shift;
            pivotAt += shift;
        }
        var transform = element.Transform;
        var scale = transform.LocalScale;
        var q = transform.LocalRotation;
        // Reads a rotation about Z only: 90 degrees has Z and W both near 0.707, whose arctangent
        // of 45 degrees is doubled.
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        element.ToScreen = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotAt) * parent.ToScreen;
        element.LaidOutSize = size;
        element.Clip = clip;
        element.LayoutFrame = layoutStamp;
        LayoutContents(element);
    }

    static void FitToGrid(RectTransform element, GridLayout grid, Vector2 parentSize)
    {
        var stretch = element.AnchorMax - element.AnchorMin;
        float width = (stretch.X * parentSize.X) + element.SizeDelta.X;
        var preferred = grid.PreferredSize(grid.CountCells(), grid.ColumnsFor(width));
        // Solves the size formula in LayoutChild for SizeDelta: a preferred 200 in a fully
        // stretched parent of 300 gives −100.
        element.SizeDelta.Y = preferred.Y - (stretch.Y * parentSize.Y);
        if (grid.ColumnCount > 0)
        {
            element.SizeDelta.X = preferred.X - (stretch.X * parentSize.X);
        }
    }

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > canvas.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = canvas;
        }
    }
}
