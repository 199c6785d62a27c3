using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>Builds the game's content from the sources: synthesised sounds first, then every scene (one file, or
/// the fragments that make it, see <see cref="SceneSources"/>), checked against the game's component types and the
/// asset catalogue, written as one file in the one scene-file form. The game scene gets its mission list from the
/// mission files (<see cref="MissionList"/>).</summary>
/// <remarks>The output depends only on the sources (the same sources give the same bytes); files that are
/// already up to date are left untouched, and files the sources no longer produce are removed.</remarks>
public static class ContentBuild
{
    public const string SoundsFile = "sounds.json";
    public const string SoundFolder = "sound";
    public const string SoundExtension = ".wav";

    /// <summary>How the content's own JSON sources are read: camel-case names, comments and trailing commas allowed,
    /// an unknown field an error.</summary>
    internal static readonly JsonSerializerOptions SourceOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Builds source into output; returns the paths written, relative to the output folder, sorted.</summary>
    public static List<string> Run(string sourceFolder, string outputFolder)
    {
        if (!Directory.Exists(sourceFolder))
        {
            throw new ToolException($"content sources '{sourceFolder}' do not exist");
        }
        // The game's component types must be loaded for scene files to name them.
        _ = typeof(Launch).Assembly;
        using var host = new HeadlessHost();
        var written = BuildAssets(sourceFolder, outputFolder);
        BuildScenes(host.Engine, sourceFolder, outputFolder, written);
        written.Sort(StringComparer.Ordinal);
        return written;
    }

    /// <summary>Writes the file-based assets and points the run's catalogue at them, so scenes can name them.</summary>
    /// <remarks>Call inside a host run: the catalogue is the host's.</remarks>
    public static List<string> BuildAssets(string sourceFolder, string outputFolder)
    {
        Assets.ContentFolder = outputFolder;
        var written = new List<string>();
        SoundBuild.Run(sourceFolder, outputFolder, written, WriteIfChanged, RemoveStale);
        CopyAnimations(sourceFolder, outputFolder, written);
        CopySettings(sourceFolder, outputFolder, written);
        written.Add(WorldBuild.Run(sourceFolder, outputFolder, WriteIfChanged));
        return written;
    }

    // The advertising and link settings are read by the program as they are.
    static void CopySettings(string sourceFolder, string outputFolder, List<string> written)
    {
        foreach (string name in new[] { AdSettings.SettingsFile, Links.SettingsFile })
        {
            string source = Path.Combine(sourceFolder, name);
            if (File.Exists(source))
            {
                WriteIfChanged(Path.Combine(outputFolder, name), File.ReadAllBytes(source));
                written.Add(name);
            }
        }
    }

    // Controllers and clips are data files already; the output carries them so scenes can name controllers.
    static void CopyAnimations(string sourceFolder, string outputFolder, List<string> written)
    {
        string folder = Path.Combine(sourceFolder, AnimationAssetLoader.Folder);
        var expected = new HashSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                string relative = Path.Combine(AnimationAssetLoader.Folder, Path.GetFileName(file));
                WriteIfChanged(Path.Combine(outputFolder, relative), File.ReadAllBytes(file));
                expected.Add(Path.GetFileName(file));
                written.Add(relative);
            }
        }
        RemoveStale(Path.Combine(outputFolder, AnimationAssetLoader.Folder), "*.json", expected);
    }

    static void BuildScenes(Engine engine, string sourceFolder, string outputFolder, List<string> written)
    {
        var sources = new SceneSources(sourceFolder);
        var names = sources.Names();
        if (names.Count == 0)
        {
            throw new ToolException($"content sources '{sourceFolder}' hold no scene files in '{sources.Folder}'");
        }
        var reader = new SceneReader(Assets.Catalog);
        var expected = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            byte[] bytes;
            try
            {
                var scene = reader.ReadDetached(engine, sources.Parts(name), name);
                if (name == Launch.GameScene)
                {
                    MissionList.Store(scene, sourceFolder, WorldGround());
                }
                bytes = SceneWriter.Write(scene, indented: false);
            }
            catch (SceneException e)
            {
                throw new ToolException(e.Message, e);
            }
            string relative = Path.Combine(ContentScenes.ScenesFolder, name + SceneFormat.FileExtension);
            WriteIfChanged(Path.Combine(outputFolder, relative), bytes);
            expected.Add(name + SceneFormat.FileExtension);
            written.Add(relative);
        }
        RemoveStale(Path.Combine(outputFolder, ContentScenes.ScenesFolder), "*" + SceneFormat.FileExtension, expected);
    }

    // The built world's ground height inside the walls of its areas (the map and the plateau); elsewhere none.
    static Func<float, float, float?> WorldGround()
    {
        var terrain = new WorldTerrain(WorldDescription.Read(World.PathOf(Path.GetFileNameWithoutExtension(WorldBuild.SourceFile))));
        return (x, z) => terrain.Areas.Any(a => a.Outside(x, z) < 0f) ? terrain.SampleHeight(x, z) : null;
    }

    static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    static void RemoveStale(string folder, string pattern, HashSet<string> expected)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var file in Directory.GetFiles(folder, pattern))
        {
            if (!expected.Contains(Path.GetFileName(file)))
            {
                File.Delete(file);
            }
        }
    }
}
