using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>The rectangle of a UI element: anchors in its parent, pivot, anchored position and size.</summary>
/// <remarks>Canvas units, x right and y down; anchors and pivot run from (0, 0) at the top left to (1, 1) at
/// the bottom right. The element's size is (anchor max − anchor min) × parent size + <see cref="SizeDelta"/>;
/// its pivot sits at the anchors' reference point (the anchors blended by the pivot) plus
/// <see cref="AnchoredPosition"/>. Scale and rotation come from the object's transform (its x and y scale and
/// its turn about z, clockwise on screen) and apply about the pivot. Siblings draw in child order, later on top.</remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    // Written by the UI system's layout pass each frame; read by hit-testing and the painter.
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal Vector2 LaidOutSize;
    internal UiRect Clip = UiRect.Everything;
    internal int LayoutFrame = -1;
    internal Graphic? Graphic;
    internal PointerHandler? Handler;
    internal GridLayout? Grid;
    internal ScrollArea? Scroll;

    /// <summary>The element's size in canvas units, from its anchors and its parents' sizes as they are now.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.CanvasSize;
            }
            return ((AnchorMax - AnchorMin) * ParentSize()) + SizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own space, whose origin is the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-Pivot * size, (Vector2.One - Pivot) * size);
        }
    }

    /// <summary>The rectangle on the screen, in pixels, as of the last layout (its bounding box when turned).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var min = -Pivot * LaidOutSize;
            var max = (Vector2.One - Pivot) * LaidOutSize;
            var a = Vector2.Transform(min, ToScreen);
            var b = Vector2.Transform(max, ToScreen);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), ToScreen);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), ToScreen);
            return new UiRect(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Sets the width, keeping the anchors.</summary>
    public void SetWidth(float width) => SizeDelta.X = width - ((AnchorMax.X - AnchorMin.X) * ParentSize().X);

    /// <summary>Sets the height, keeping the anchors.</summary>
    public void SetHeight(float height) => SizeDelta.Y = height - ((AnchorMax.Y - AnchorMin.Y) * ParentSize().Y);

    /// <summary>Anchors to all four edges of the parent with the given insets (left, top, right, bottom).</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Anchors and pivots at one point of the parent (0–1 on each axis) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>A screen point in the element's own space (origin at the pivot), as of the last layout.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(ToScreen, out var inverse) ? Vector2.Transform(screenPoint, inverse) : new Vector2(float.NaN);

    /// <summary>Whether the screen point lies inside the element's rectangle and its clip, as of the last layout.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Clip.Contains(screenPoint))
        {
            return false;
        }
        var local = ScreenToLocal(screenPoint);
        var min = -Pivot * LaidOutSize;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + LaidOutSize.X && local.Y <= min.Y + LaidOutSize.Y;
    }

    /// <summary>The rectangle this element was laid out in this frame (false if it was not laid out).</summary>
    internal bool WasLaidOut(int frame) => LayoutFrame == frame;

    Vector2 ParentSize()
    {
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        return parent?.Size ?? new Vector2(Screen.Width, Screen.Height);
    }

    internal static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
}
