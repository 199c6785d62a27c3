namespace Pawmoor.Platform;

/// <summary>Assets made from the files of one folder of the built content, named by file name without extension.</summary>
/// <remarks>The folder is resolved against <see cref="Assets.ContentFolder"/> at each call, so a loader
/// registered early follows a content folder set later (the content build points it at its output).</remarks>
/// <param name="missing">What a name without a file gets (its path and name); no asset when not given.</param>
public sealed class FolderAssetLoader<T>(string subfolder, string extension, Func<string, string, T> load, Func<string, string, T?>? missing = null) : IAssetLoader<T>
    where T : class, IAsset
{
    public string Folder => Path.Combine(Assets.ContentFolder, subfolder);

    public IEnumerable<string> Names
    {
        get
        {
            if (!Directory.Exists(Folder))
            {
                return [];
            }
            var names = Directory.GetFiles(Folder, "*" + extension).Select(Path.GetFileName).Select(f => f![..^extension.Length]).ToList();
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Calls the load function with the file's path and the asset's name; without such a file, the missing
    /// function, else null.</summary>
    public T? Load(string name)
    {
        string path = Path.Combine(Folder, name + extension);
        return File.Exists(path) ? load(path, name) : missing?.Invoke(path, name);
    }
}
