namespace Pawmoor.Platform;

/// <summary>A named set of root objects; one scene is active, another holds the objects that survive loads.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name, bool isLoaded)
    {
        Engine = engine;
        Name = name;
        IsLoaded = isLoaded;
    }

    public string Name { get; }

    public Engine Engine { get; }

    /// <summary>False while a scene is still being built by a load: its objects run no hooks yet.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject sceneObject) => roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    internal int RootIndex(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    internal void SetRootIndex(SceneObject sceneObject, int index)
    {
        roots.Remove(sceneObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), sceneObject);
    }

    /// <summary>Creates an object at the root of this scene.</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    public override string ToString() => Name;
}
