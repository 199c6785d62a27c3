using System.Text;

namespace Pawmoor.Platform.Tests;

/// <summary>Scene files for tests: an asset catalogue with two assets, and reading text into a detached scene.</summary>
public static class SceneFixture
{
    public static AssetCatalog Catalog()
    {
        var catalog = new AssetCatalog();
        catalog.Add(new TestAsset("bone"));
        catalog.Add(new TestAsset("ball"));
        return catalog;
    }

    public static Scene Read(Engine engine, string json, AssetCatalog? catalog = null) =>
        new SceneReader(catalog ?? Catalog()).ReadDetached(engine, Encoding.UTF8.GetBytes(json), "test.scene.json", "test");

    /// <summary>A file with one root object "A" carrying the given components (a JSON array's items).</summary>
    public static string WithComponents(string components) =>
        $$"""{ "format": 1, "roots": [ { "name": "A", "id": "a", "components": [ {{components}} ], "children": [ { "name": "B", "id": "b" } ] } ] }""";

    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
