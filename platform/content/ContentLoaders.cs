namespace Pawmoor.Platform;

/// <summary>Registers the loaders of the built content with a catalogue: sounds, animation controllers, the UI's
/// drawn sprites and the outline material, so scene files can name them.</summary>
public static class ContentLoaders
{
    public const string SoundFolder = "sound";
    public const string SoundExtension = ".wav";

    // The stand-in for a sound that cannot be loaded: a tenth of a second of silence.
    const int SilenceRate = 8000;
    const int SilenceSamples = SilenceRate / 10;

    public static void AddTo(AssetCatalog catalog)
    {
        catalog.AddLoader(new FolderAssetLoader<AudioClip>(SoundFolder, SoundExtension, LoadSound, MissingSound));
        catalog.AddLoader(new AnimationAssetLoader());
        catalog.AddLoader(new UiSpriteLoader());
        catalog.AddLoader(new MaterialLoader());
    }

    // A broken or missing sound file costs that sound only: it plays as silence, so the scenes that name it still
    // load and the game that plays it goes on. The catalogue keeps the stand-in, so the file is reported once a run.
    static AudioClip LoadSound(string path, string name)
    {
        try
        {
            return AudioClip.Load(path);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // The reasons name the file.
            return Silence(name, e.Message);
        }
    }

    static AudioClip MissingSound(string path, string name) =>
        Silence(name, Directory.Exists(path) ? $"sound '{path}' is a folder, not a sound file" : $"sound '{path}' is missing");

    static AudioClip Silence(string name, string why)
    {
        Log.Error($"sound '{name}' plays as silence: {why}");
        return AudioClip.FromSamples(name, new float[SilenceSamples], SilenceRate);
    }
}
