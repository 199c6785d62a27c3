using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A thumb stick on the screen that reports two named axes from −1 to 1, with a dead zone.</summary>
/// <remarks>A press anywhere on the element grabs the stick; the value follows the pointer up to
/// <see cref="Range"/> from the centre, screen up positive on the vertical axis. Keys and the gamepad feed the
/// same axes through the input bindings; the knob shows the axes as the frame ends up with them, whoever fed them.</remarks>
public sealed class OnScreenJoystick : OnScreenControl
{
    Vector2 dragValue;
    bool dragging;

    public string HorizontalAxis = "Horizontal";

    public string VerticalAxis = "Vertical";

    /// <summary>Fraction of the range near the centre that reports 0; the rest is rescaled to reach 1 at the edge.</summary>
    public float DeadZone = 0.15f;

    /// <summary>How far the knob travels from the centre, in canvas units; 0 uses half the element's width.</summary>
    public float Range;

    /// <summary>The knob moved with the value; optional.</summary>
    public RectTransform? Knob;

    /// <summary>The value the pointer gives this frame (zero when not dragged), after the dead zone.</summary>
    public Vector2 Value => dragging ? dragValue : Vector2.Zero;

    public override bool WantsDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        dragging = true;
        dragValue = ValueAt(e.Position);
    }

    protected internal override void OnDrag(PointerEvent e) => dragValue = ValueAt(e.Position);

    protected internal override void OnPointerUp(PointerEvent e, bool inside) => OnPointerCancel();

    protected internal override void OnPointerCancel()
    {
        dragging = false;
        dragValue = Vector2.Zero;
    }

    protected internal override void Feed(InputState input)
    {
        if (dragging)
        {
            input.FeedAxis(HorizontalAxis, dragValue.X);
            input.FeedAxis(VerticalAxis, dragValue.Y);
        }
    }

    /// <summary>Puts the knob where the axes point; the UI system calls it in its layout pass.</summary>
    internal void MoveKnob(InputState input)
    {
        if (Knob is null)
        {
            return;
        }
        var value = new Vector2(input.GetAxis(HorizontalAxis), input.GetAxis(VerticalAxis));
        if (value.LengthSquared() > 1f)
        {
            value = Vector2.Normalize(value);
        }
        Knob.AnchorMin = new Vector2(0.5f, 0.5f);
        Knob.AnchorMax = new Vector2(0.5f, 0.5f);
        Knob.AnchoredPosition = new Vector2(value.X, -value.Y) * RangeUnits();
    }

    /// <summary>The dead zone applied to a raw stick position inside the unit circle.</summary>
    public Vector2 ApplyDeadZone(Vector2 raw)
    {
        float length = raw.Length();
        if (length > 1f)
        {
            raw /= length;
            length = 1f;
        }
        float dead = Math.Clamp(DeadZone, 0f, 0.99f);
        if (length <= dead || length == 0f)
        {
            return Vector2.Zero;
        }
        return raw * ((length - dead) / (1f - dead) / length);
    }

    Vector2 ValueAt(Vector2 screenPoint)
    {
        var rect = Rect;
        var centre = ((Vector2.One * 0.5f) - rect.Pivot) * rect.LaidOutSize;
        var offset = (rect.ScreenToLocal(screenPoint) - centre) / RangeUnits();
        return float.IsFinite(offset.X) && float.IsFinite(offset.Y) ? ApplyDeadZone(new Vector2(offset.X, -offset.Y)) : Vector2.Zero;
    }

    float RangeUnits() => Range > 0f ? Range : MathF.Max(1f, Rect.LaidOutSize.X * 0.5f);
}
