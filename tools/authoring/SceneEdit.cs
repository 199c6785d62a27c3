using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>Loads a source scene of the content folder, lets a command change it and writes it back.</summary>
/// <remarks>The scene is read against the same component types and assets as the content build, into a scene
/// that is never activated: no hook runs while a command edits it.</remarks>
public static class SceneEdit
{
    /// <summary>Applies the change and saves the scene; returns the change's report.</summary>
    public static string Run(string contentFolder, string sceneName, Func<Scene, string> change)
    {
        var sources = new SceneSources(contentFolder);
        string path = sources.FileOf(sceneName);
        if (sources.IsFragmented(sceneName))
        {
            throw new ToolException($"scene '{sceneName}' is made of the fragments in '{sources.FragmentsOf(sceneName)}', which commands do not rewrite; edit the fragment files");
        }
        if (!File.Exists(path))
        {
            string known = string.Join(", ", sources.Names());
            throw new ToolException($"scene '{sceneName}' has no source file '{path}' (scenes: {(known.Length == 0 ? "none" : known)})");
        }
        _ = typeof(Launch).Assembly;
        string assets = Path.Combine(Path.GetTempPath(), $"pawmoor-edit-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var host = new HeadlessHost();
            ContentBuild.BuildAssets(contentFolder, assets);
            try
            {
                var scene = new SceneReader(Assets.Catalog).ReadDetached(host.Engine, File.ReadAllBytes(path), path, sceneName);
                string report = change(scene);
                AtomicFile.WriteAllBytes(path, SceneWriter.Write(scene));
                return report;
            }
            catch (SceneException e)
            {
                throw new ToolException(e.Message, e);
            }
        }
        finally
        {
            if (Directory.Exists(assets))
            {
                Directory.Delete(assets, recursive: true);
            }
        }
    }
}
