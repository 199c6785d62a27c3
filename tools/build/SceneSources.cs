using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>The scene sources of a content folder: a scene is one file, "scenes/&lt;name&gt;.scene.json", or a folder
/// of fragments, "scenes/&lt;name&gt;/*.json", that the build joins into the one scene file the game loads.</summary>
/// <remarks>Fragments are ordinary scene files whose roots follow one another in the order of their file names;
/// they share one set of ids, so a fragment may refer to an object of another. The fragments in
/// "scenes/every-scene/" (screens every scene has, such as the settings) follow the own parts of every scene.</remarks>
public sealed class SceneSources(string contentFolder)
{
    public const string FragmentExtension = ".json";

    /// <summary>The folder of the fragments joined into every scene; it is no scene of its own.</summary>
    public const string EverySceneFolder = "every-scene";

    public string Folder { get; } = Path.Combine(contentFolder, ContentScenes.ScenesFolder);

    public string FileOf(string name) => Path.Combine(Folder, name + SceneFormat.FileExtension);

    public string FragmentsOf(string name) => Path.Combine(Folder, name);

    /// <summary>The names of the scenes, sorted; a name given both as a file and as fragments is refused.</summary>
    public List<string> Names()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var files = Directory.GetFiles(Folder, "*" + SceneFormat.FileExtension)
            .Select(p => Path.GetFileName(p)[..^SceneFormat.FileExtension.Length]);
        var folders = Directory.GetDirectories(Folder).Select(p => Path.GetFileName(p)!).Where(f => f != EverySceneFolder).ToList();
        var names = files.ToList();
        foreach (var folder in folders)
        {
            if (names.Contains(folder))
            {
                throw new ToolException($"scene '{folder}' has both a file '{FileOf(folder)}' and a folder of fragments '{FragmentsOf(folder)}'; keep one");
            }
            names.Add(folder);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public bool IsFragmented(string name) => Directory.Exists(FragmentsOf(name));

    /// <summary>The files of the scene with their bytes: the one file, or the fragments in the order of their names;
    /// then the fragments every scene shares.</summary>
    public List<ScenePart> Parts(string name)
    {
        List<ScenePart> parts;
        if (!IsFragmented(name))
        {
            parts = [Read(FileOf(name))];
        }
        else
        {
            var fragments = FragmentFiles(FragmentsOf(name));
            if (fragments.Count == 0)
            {
                throw new ToolException($"scene '{name}': the folder of fragments '{FragmentsOf(name)}' holds no '*{FragmentExtension}' file");
            }
            parts = fragments.Select(Read).ToList();
        }
        string shared = Path.Combine(Folder, EverySceneFolder);
        if (Directory.Exists(shared))
        {
            parts.AddRange(FragmentFiles(shared).Select(Read));
        }
        return parts;
    }

    static List<string> FragmentFiles(string folder) =>
        Directory.GetFiles(folder, "*" + FragmentExtension).Order(StringComparer.Ordinal).ToList();

    static ScenePart Read(string path)
    {
        try
        {
            return new ScenePart(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"scene file '{path}' cannot be read: {e.Message}", e);
        }
    }
}
