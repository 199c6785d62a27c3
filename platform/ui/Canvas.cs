using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>The root of a UI tree, scaled from a reference resolution to the screen.</summary>
/// <remarks>The scale blends matching the width (0) and matching the height (1) on a log scale, so a
/// window of another shape keeps the layout's proportions between the two. The canvas covers the whole
/// screen: its size in canvas units is the screen size divided by the scale. The player's UI scale
/// (<see cref="UserScale"/>) multiplies it, but enlarges no further than leaves <see cref="MinimumSize"/> on the
/// screen, so a layout made for that size never runs off a small window, and shrinks no further than
/// <see cref="SmallestShrunkScale"/> pixels a unit, so text stays readable in a small window.</remarks>
public sealed class Canvas : Behaviour
{
    public const float MinUserScale = 0.75f;
    public const float MaxUserScale = 1.5f;

    /// <summary>Pixels a canvas unit that a UI scale below 1 shrinks to at the least (a small window's own scale may
    /// be below it, and stays).</summary>
    public const float SmallestShrunkScale = 0.5f;

    static Canvas() => StaticState.Register(() => UserScale = 1f);

    /// <summary>The player's UI scale for every canvas, <see cref="MinUserScale"/> to <see cref="MaxUserScale"/>.</summary>
    public static float UserScale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    } = 1f;

    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Canvas units the layout needs on screen: a UI scale above 1 stops enlarging where it would leave less.</summary>
    public Vector2 MinimumSize = new(1600f, 900f);

    /// <summary>0 matches the reference width, 1 the reference height, values between blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw in this order, higher on top; equal orders keep their enabling order.</summary>
    public int SortOrder;

    /// <summary>Whether the keyboard and gamepad focus visits this canvas's controls (off for a play HUD whose
    /// controls have key bindings of their own, so the arrow keys steer the dog instead).</summary>
    public bool KeyboardNavigation = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!(ReferenceResolution.X > 0f) || !(ReferenceResolution.Y > 0f))
            {
                return 1f;
            }
            float logWidth = MathF.Log2(Screen.Width / ReferenceResolution.X);
            float logHeight = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float scale = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
            if (UserScale <= 1f)
            {
                return MathF.Max(scale * UserScale, MathF.Min(scale, SmallestShrunkScale));
            }
            float fits = MathF.Min(
                MinimumSize.X > 0f ? Screen.Width / MinimumSize.X : float.MaxValue,
                MinimumSize.Y > 0f ? Screen.Height / MinimumSize.Y : float.MaxValue);
            return MathF.Max(scale, MathF.Min(scale * UserScale, fits));
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform Rect => RectTransform.Of(SceneObject);

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => SceneObject.Engine.GetSystem<UiSystem>()?.AddCanvas(this);

    protected override void OnDisable() => SceneObject.Engine.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
