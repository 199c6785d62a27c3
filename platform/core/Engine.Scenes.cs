using System.Diagnostics;
using System.Globalization;

namespace Pawmoor.Platform;

public sealed partial class Engine
{
    readonly List<ISceneSource> sceneSources = [];
    SceneLoadOperation? loading;
    // The load whose scene runs its first frame now; logged when that frame is done.
    SceneLoadOperation? firstFrame;

    /// <summary>Raised after a loaded scene's objects were activated.</summary>
    public event Action<Scene>? SceneLoaded;

    public void AddSceneSource(ISceneSource source) => sceneSources.Add(source);

    public bool HasScene(string name) => FindSource(name) is not null;

    /// <summary>Replaces the active scene at the end of this frame, built in one go.</summary>
    public SceneLoadOperation LoadScene(string name) => BeginLoad(name, spreadOverFrames: false);

    /// <summary>Builds the scene over the coming frames while the current one runs, then replaces it.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => BeginLoad(name, spreadOverFrames: true);

    /// <summary>Loads a scene at once, outside the frame (a host's first scene).</summary>
    public SceneLoadOperation LoadSceneNow(string name)
    {
        var operation = BeginLoad(name, spreadOverFrames: false);
        ProcessSceneLoad();
        return operation;
    }

    SceneLoadOperation BeginLoad(string name, bool spreadOverFrames)
    {
        var operation = new SceneLoadOperation(name, spreadOverFrames);
        if (FindSource(name) is null)
        {
            Fail(operation, $"scene '{name}' is not in the build");
            return operation;
        }
        if (loading is not null)
        {
            Log.Message($"scene load '{loading.SceneName}' replaced by '{name}'");
            Discard(loading);
        }
        loading = operation;
        return operation;
    }

    void ProcessSceneLoad()
    {
        if (firstFrame is not null)
        {
            // How long a player waited from the click to a picture of the new scene.
            double ms = Stopwatch.GetElapsedTime(firstFrame.AskedAt).TotalMilliseconds;
            Log.Message(string.Create(CultureInfo.InvariantCulture, $"scene '{firstFrame.SceneName}' shown {ms:0} ms after its load was asked for"));
            firstFrame = null;
        }
        var operation = loading;
        if (operation is null)
        {
            return;
        }
        if (operation.Staging is null)
        {
            operation.Staging = new Scene(this, operation.SceneName, isLoaded: false);
            operation.Builder = FindSource(operation.SceneName)!.Build(operation.SceneName, operation.Staging).GetEnumerator();
        }
        try
        {
            bool more;
            do
            {
                more = operation.Builder!.MoveNext();
                if (more)
                {
                    operation.Progress = Math.Clamp(operation.Builder.Current, 0f, 0.99f);
                }
            }
            while (more && !operation.SpreadOverFrames);
            if (more)
            {
                return;
            }
        }
        catch (Exception e)
        {
            loading = null;
            Discard(operation);
            Fail(operation, $"scene '{operation.SceneName}' could not be loaded", e);
            return;
        }
        loading = null;
        operation.Builder!.Dispose();
        Activate(operation);
    }

    void Activate(SceneLoadOperation operation)
    {
        var old = ActiveScene;
        var oldRoots = new List<SceneObject>(old.Roots);
        foreach (var root in oldRoots)
        {
            DestroyNow(root);
        }
        Routines.DropSpares();
        var scene = operation.Staging!;
        ActiveScene = scene;
        scene.IsLoaded = true;
        // A scene starts running with its controls shown, whatever the scene it replaces was doing (paused, say).
        Clock.TimeScale = 1f;
        OnScreenControls.Show();
        var roots = new List<SceneObject>(scene.Roots);
        foreach (var root in roots)
        {
            OnHierarchyChanged(root, wasActive: false);
        }
        operation.Progress = 1f;
        operation.IsDone = true;
        firstFrame = operation;
        Log.Message($"scene '{scene.Name}' loaded");
        foreach (var system in systems)
        {
            system.SceneLoaded(scene);
        }
        SceneLoaded?.Invoke(scene);
        // A load frees much native memory (about half a millisecond to give it back).
        NativeHeap.Trim();
        operation.Complete();
    }

    void Discard(SceneLoadOperation operation)
    {
        operation.Builder?.Dispose();
        if (operation.Staging is null)
        {
            return;
        }
        foreach (var root in new List<SceneObject>(operation.Staging.Roots))
        {
            DestroyNow(root);
        }
    }

    static void Fail(SceneLoadOperation operation, string error, Exception? cause = null)
    {
        operation.Error = cause is null ? error : $"{error}: {Log.Describe(cause)}";
        operation.IsDone = true;
        if (cause is null)
        {
            Log.Error(error);
        }
        else
        {
            Log.Error(error, cause);
        }
        operation.Complete();
    }

    ISceneSource? FindSource(string name)
    {
        foreach (var source in sceneSources)
        {
            if (source.Contains(name))
            {
                return source;
            }
        }
        return null;
    }

    /// <summary>The active object of that name, or at that path "root/child", in the loaded scenes.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var root = FindRoot(nameOrPath[..slash]);
            var found = root?.Transform.Find(nameOrPath[(slash + 1)..])?.SceneObject;
            return found is { ActiveInHierarchy: true } ? found : null;
        }
        return FindFirst(ActiveScene, o => o.Name == nameOrPath) ?? FindFirst(PersistentScene, o => o.Name == nameOrPath);
    }

    public SceneObject? FindWithTag(string tag) =>
        FindFirst(ActiveScene, o => o.Tag == tag) ?? FindFirst(PersistentScene, o => o.Tag == tag);

    /// <summary>Adds every active object with the tag to the list.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        CollectAll(ActiveScene, tag, results);
        CollectAll(PersistentScene, tag, results);
    }

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    /// <remarks>By index: a search may come in play (a companion's first look for the camera), and walking the roots
    /// through their interface would allocate its enumerator.</remarks>
    public T? FindComponent<T>() where T : class
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = LoadedScene(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    // The active scene, then the scene of the objects that survive loads.
    Scene LoadedScene(int index) => index == 0 ? ActiveScene : PersistentScene;

    SceneObject? FindRoot(string name)
    {
        for (int s = 0; s < 2; s++)
        {
            foreach (var root in LoadedScene(s).Roots)
            {
                if (root.Name == name && root.ActiveInHierarchy)
                {
                    return root;
                }
            }
        }
        return null;
    }

    static SceneObject? FindFirst(Scene scene, Func<SceneObject, bool> match)
    {
        foreach (var root in scene.Roots)
        {
            var found = FindFirst(root, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    static SceneObject? FindFirst(SceneObject sceneObject, Func<SceneObject, bool> match)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return null;
        }
        if (match(sceneObject))
        {
            return sceneObject;
        }
        for (int i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            var found = FindFirst(sceneObject.Transform.GetChild(i).SceneObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    static void CollectAll(Scene scene, string tag, List<SceneObject> results)
    {
        foreach (var root in scene.Roots)
        {
            Collect(root, tag, results);
        }
    }

    static void Collect(SceneObject sceneObject, string tag, List<SceneObject> results)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (sceneObject.Tag == tag)
        {
            results.Add(sceneObject);
        }
        for (int i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Collect(sceneObject.Transform.GetChild(i).SceneObject, tag, results);
        }
    }
}
