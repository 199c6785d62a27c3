using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle and set by dragging.</summary>
/// <remarks>Dragging anywhere on the slider's rectangle puts the value under the pointer. The fill's anchors
/// and the handle's anchors follow the value at each layout, so writing <see cref="Value"/> directly shows too.</remarks>
public sealed class Slider : Selectable, IEventSource
{
    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>The value; writing the field sets it quietly (clamped at the next layout), <see cref="Set"/> also calls the listeners.</summary>
    public float Value;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Anchored at the value along the slider.</summary>
    public RectTransform? HandleRect;

    /// <summary>Fraction of the range that a direction key moves the value (whole numbers move at least 1).</summary>
    public float KeyStep = 0.1f;

    /// <summary>The calls the scene binds to a change of the value, in order, before the code listeners.</summary>
    public List<EventBinding> OnValueChanged = [];

    /// <summary>Called with the new value whenever <see cref="Set"/>, a drag or a key changes it.</summary>
    public event Action<float>? ValueChanged;

    public override bool WantsDrag => true;

    /// <summary>The value's place in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = MaxValue - MinValue;
            return range == 0f ? 0f : Math.Clamp((Clamp(Value) - MinValue) / range, 0f, 1f);
        }
    }

    /// <summary>Sets the value, clamped to the range (and rounded for whole numbers); listeners run if it changed.</summary>
    public void Set(float value)
    {
        float clamped = Clamp(value);
        if (clamped == Value)
        {
            return;
        }
        Value = clamped;
        EventBindings.Invoke(OnValueChanged, clamped);
        ValueChanged?.Invoke(clamped);
    }

    public void SetNormalized(float t) => Set(MinValue + ((MaxValue - MinValue) * Math.Clamp(t, 0f, 1f)));

    protected internal override void OnPointerDown(PointerEvent e) => SetFromPointer(e.Position);

    protected internal override void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    protected internal override bool OnMove(int dx, int dy)
    {
        int along = Direction switch
        {
            SliderDirection.LeftToRight => dx,
            SliderDirection.RightToLeft => -dx,
            SliderDirection.BottomToTop => -dy,
            _ => dy,
        };
        if (along == 0)
        {
            return false;
        }
        float step = (MaxValue - MinValue) * KeyStep;
        if (WholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }
        Set(Clamp(Value) + (along * step));
        return true;
    }

    /// <summary>Clamps the value and moves the fill and the handle; the UI system calls it in its layout pass.</summary>
    internal void UpdateVisuals()
    {
        Value = Clamp(Value);
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Screen y grows downwards, so "bottom to top" starts at anchor 1.
        bool fromEnd = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float start = fromEnd ? 1f - t : 0f;
        float end = fromEnd ? 1f : t;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
            FillRect.AnchoredPosition = Vector2.Zero;
            FillRect.SizeDelta = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            float at = fromEnd ? 1f - t : t;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    void SetFromPointer(Vector2 screenPoint)
    {
        if (!TakesInput)
        {
            return;
        }
        var local = Rect.ScreenToLocal(screenPoint);
        var size = Rect.LaidOutSize;
        var min = -Rect.Pivot * size;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - min.X) / size.X,
            SliderDirection.RightToLeft => 1f - ((local.X - min.X) / size.X),
            SliderDirection.BottomToTop => 1f - ((local.Y - min.Y) / size.Y),
            _ => (local.Y - min.Y) / size.Y,
        };
        if (float.IsFinite(t))
        {
            SetNormalized(t);
        }
    }

    float Clamp(float value)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void IEventSource.ResolveBindings() => EventBindings.Resolve(OnValueChanged, nameof(OnValueChanged), typeof(float));
}
