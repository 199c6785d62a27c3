using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The lose panel: shown by the dog's death, it gives its first button the keyboard and gamepad focus.</summary>
/// <remarks>Its buttons are bound in the scene to the scene controller's restart and menu.</remarks>
public sealed class LooseScrin : Behaviour
{
    /// <summary>The button that takes the focus when the panel shows.</summary>
    public Button? first_focus;

    protected override void OnEnable()
    {
        UiFocus.Later(this, first_focus);
    }
}
