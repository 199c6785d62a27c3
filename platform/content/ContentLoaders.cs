namespace Pawmoor.Platform;

/// <summary>Registers the loaders of the built content with a catalogue: sounds, animation controllers and the UI's
/// drawn sprites, so scene files can name them.</summary>
public static class ContentLoaders
{
    public const string SoundFolder = "sound";
    public const string SoundExtension = ".wav";

    public static void AddTo(AssetCatalog catalog)
    {
        catalog.AddLoader(new FolderAssetLoader<AudioClip>(SoundFolder, SoundExtension, (path, _) => AudioClip.Load(path)));
        catalog.AddLoader(new AnimationAssetLoader());
        catalog.AddLoader(new UiSpriteLoader());
    }
}
