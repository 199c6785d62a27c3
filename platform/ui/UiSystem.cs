namespace Pawmoor.Platform;

/// <summary>Lays out the canvases, sends the pointer to the top-most element that takes it, moves the
/// keyboard and gamepad focus, and lets the on-screen controls feed the input.</summary>
/// <remarks>At the input phase it hit-tests against the layout the player saw (the last frame's), sets
/// <see cref="InputState.PointerOverUi"/> and feeds the named axes and buttons; it must come after the systems
/// that write the devices. The layout for drawing is made once per frame in the draw phase, by whichever
/// asks first: this system's own <see cref="Draw"/> or a painter.</remarks>
public sealed partial class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = [];
    readonly List<OnScreenControl> controls = [];
    readonly List<RectTransform> drawList = [];
    long laidOutFrame = -1;
    int layoutStamp;

    /// <summary>Text metrics; a painter with a real font replaces the headless ones.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>The elements of the last layout, in drawing order (later on top).</summary>
    public IReadOnlyList<RectTransform> DrawList => drawList;

    /// <summary>The canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public override void BeginFrame()
    {
        var input = Engine.Input;
        DispatchPointer(input);
        NavigateFocus(input);
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control.TakesInput && RectTransform.Of(control.SceneObject).WasLaidOut(layoutStamp))
            {
                control.Feed(input);
            }
        }
    }

    public override void Draw() => EnsureLayout();

    /// <summary>Lays out every canvas once for this frame.</summary>
    public void EnsureLayout()
    {
        long frame = Engine.Clock.FrameCount;
        if (laidOutFrame == frame)
        {
            return;
        }
        laidOutFrame = frame;
        LayoutAll();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddControl(OnScreenControl control)
    {
        if (!controls.Contains(control))
        {
            controls.Add(control);
        }
    }

    internal void RemoveControl(OnScreenControl control) => controls.Remove(control);
}
