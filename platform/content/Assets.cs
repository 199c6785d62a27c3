namespace Pawmoor.Platform;

/// <summary>The run's asset catalogue and the folder of the built content, for behaviours and systems.</summary>
/// <remarks>Reset at the start of every host run: systems register their loaders when the host adds them.</remarks>
public static class Assets
{
    /// <summary>The built content next to the program's binaries.</summary>
    public static readonly string DefaultContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    static Assets() => StaticState.Register(Reset);

    public static AssetCatalog Catalog { get; set; } = new();

    public static string ContentFolder { get; set; } = DefaultContentFolder;

    public static T? Find<T>(string name) where T : class, IAsset => Catalog.Find<T>(name);

    public static T Get<T>(string name) where T : class, IAsset => Catalog.Get<T>(name);

    static void Reset()
    {
        Catalog = new AssetCatalog();
        ContentFolder = DefaultContentFolder;
    }
}
