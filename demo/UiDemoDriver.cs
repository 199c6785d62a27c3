using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>Puts the keyboard focus on the demo's first button, so the focus ring shows from the first frame.</summary>
internal sealed class UiDemoDriver : Behaviour
{
    public Button? Focus;

    protected override void Start() => SceneObject.Engine.GetSystem<UiSystem>()?.Focus(Focus);
}
