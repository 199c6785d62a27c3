using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>The demo scenes that <c>--demo [name]</c> opens, by name.</summary>
public static class DemoScenes
{
    public const string Default = "world";

    static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal)
    {
        [Default] = WorldDemo.Build,
        [DogDemo.Name] = DogDemo.Build,
        [AnimalsDemo.Name] = AnimalsDemo.Build,
        ["ui"] = UiDemo.Build,
    };

    public static IEnumerable<string> Names => Builders.Keys;

    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>Registers the demo with the engine and returns the scene name to load.</summary>
    public static string Prepare(Engine engine, string name)
    {
        string scene = "demo-" + name;
        engine.AddSceneSource(new SceneCatalog().Add(scene, Builders[name]));
        return scene;
    }
}
