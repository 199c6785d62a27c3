using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A dead animal's body left where it fell: it plays its death and removes itself after a while.</summary>
public sealed class Corpse : Behaviour
{
    /// <summary>Removes this object <paramref name="seconds"/> of game time from now.</summary>
    public void DestroyAfter(float seconds) => StartRoutine("cr_Destroy", cr_Destroy(seconds));

    IEnumerator<Wait> cr_Destroy(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SceneObject.Destroy();
    }
}
