using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Tells the player what happened to the saved progress when it was opened (kept aside, not readable).</summary>
/// <remarks>Sits on a text object that the scene keeps active; with nothing to tell, the object hides itself.</remarks>
public sealed class StoreNotice : Behaviour
{
    /// <summary>Unscaled seconds the notice stays; 0 keeps it for the whole scene. A store that saves nothing keeps it always.</summary>
    public float show_time;

    protected override void Start()
    {
        var store = Prefs.Store;
        if (store.Notice is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        Require.Set(GetComponent<Text>(), this, "Text").SetContent(store.Notice);
        if (show_time > 0f && !store.SavingBlocked)
        {
            StartRoutine("cr_Hide", cr_Hide());
        }
    }

    IEnumerator<Wait> cr_Hide()
    {
        yield return Wait.UnscaledSeconds(show_time);
        SceneObject.SetActive(false);
    }
}
