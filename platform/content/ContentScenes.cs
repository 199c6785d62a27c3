namespace Pawmoor.Platform;

/// <summary>The scenes of the built content: one scene file per scene in the content's "scenes" folder.</summary>
public sealed class ContentScenes(string contentFolder, AssetCatalog assets) : ISceneSource
{
    public const string ScenesFolder = "scenes";

    public string Folder { get; } = Path.Combine(contentFolder, ScenesFolder);

    public string PathOf(string name) => Path.Combine(Folder, name + SceneFormat.FileExtension);

    public bool Contains(string name) => File.Exists(PathOf(name));

    // An iterator, so that even reading the file happens inside the engine's guarded load steps.
    public IEnumerable<float> Build(string name, Scene scene)
    {
        string path = PathOf(name);
        foreach (float progress in new SceneReader(assets).Read(ReadFile(path), path, scene))
        {
            yield return progress;
        }
    }

    static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneException($"scene file '{path}' cannot be read: {e.Message}", e);
        }
    }
}
