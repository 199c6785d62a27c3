using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Changes the scene behind a loading panel whose progress bar follows the load.</summary>
/// <remarks>The loader and its panel belong to the scene being left: loading replaces that scene, so the routine
/// ends with it.</remarks>
public sealed class Loading : Behaviour
{
    static Loading? instance;

    bool pending;

    static Loading() => StaticState.Register(() => instance = null);

    /// <summary>The loading panel, shown when a load begins.</summary>
    public SceneObject? Back;

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? Progress;

    /// <summary>The loader of the scene: the stored one, else the first in the scene, else a new one without a
    /// panel.</summary>
    public static Loading Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = Engine.Require().FindComponent<Loading>() ?? CreateBare();
            }
            return instance;
        }
    }

    /// <summary>Whether a scene change was asked for and the scene being left still runs.</summary>
    public static bool Pending => instance is { IsDestroyed: false, pending: true };

    /// <summary>Shows the loading panel and loads the named scene over the coming frames.</summary>
    public static void LoadLevel(string sceneName)
    {
        var loader = Instance;
        loader.pending = true;
        loader.Back?.SetActive(true);
        loader.StopRoutine("cr_LoadLevel");
        loader.StartRoutine("cr_LoadLevel", loader.cr_LoadLevel(sceneName));
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    static Loading CreateBare()
    {
        Log.Message("Loading: this scene has no loader; a load starts without a loading panel");
        return new SceneObject("Loading").AddComponent<Loading>();
    }

    IEnumerator<Wait> cr_LoadLevel(string sceneName)
    {
        // The panel is drawn once before the first step of the load takes the frame's time.
        yield return Wait.EndOfFrame;
        var operation = SceneObject.Engine.LoadSceneAsync(sceneName);
        while (!operation.IsDone)
        {
            Progress?.Set(operation.Progress);
            yield return Wait.NextFrame;
        }
        if (operation.Error is not null)
        {
            // The scene stays: hide the panel again so the player can go on.
            Back?.SetActive(false);
            pending = false;
        }
    }
}
