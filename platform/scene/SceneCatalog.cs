namespace Pawmoor.Platform;

/// <summary>Scenes built by code, registered by name.</summary>
public sealed class SceneCatalog : ISceneSource
{
    readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => builders.Keys;

    public SceneCatalog Add(string name, Action<Scene> build)
    {
        builders[name] = scene => BuildAtOnce(build, scene);
        return this;
    }

    /// <summary>Registers a builder that yields progress, so an asynchronous load spreads it over frames.</summary>
    public SceneCatalog Add(string name, Func<Scene, IEnumerable<float>> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<float> Build(string name, Scene scene) => builders[name](scene);

    static IEnumerable<float> BuildAtOnce(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
