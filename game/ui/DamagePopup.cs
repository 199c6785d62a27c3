using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The red flash of the screen when the dog is hit: the "Flash" state plays, and its clip's closing event
/// (<see cref="AE_Hide"/>) hides the flash again.</summary>
public sealed class DamagePopup : Behaviour
{
    public const string FlashState = "Flash";

    /// <summary>Has the state "Flash", whose clip ends with an event that calls <see cref="AE_Hide"/>.</summary>
    public Animator? anim;

    /// <summary>Shows the flash; a hit during the flash lets the running one go on.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        Require.Set(anim, this, nameof(anim)).Play(FlashState);
    }

    /// <summary>Called by the animation event at the end of the flash.</summary>
    public void AE_Hide() => SceneObject.SetActive(false);
}
