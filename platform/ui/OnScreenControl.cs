namespace Pawmoor.Platform;

/// <summary>An on-screen control that feeds named axes or buttons of the input each frame while it is shown.</summary>
public abstract class OnScreenControl : PointerHandler
{
    public override bool TakesInput => OnScreenControls.Shown && IsActiveAndEnabled;

    /// <summary>Writes this frame's values into the input; called by the UI system after pointer dispatch.</summary>
    protected internal abstract void Feed(InputState input);

    protected override void OnEnable()
    {
        base.OnEnable();
        SceneObject.Engine.GetSystem<UiSystem>()?.AddControl(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SceneObject.Engine.GetSystem<UiSystem>()?.RemoveControl(this);
        OnPointerCancel();
    }
}
