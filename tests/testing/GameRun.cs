using System.Text.Json;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Testing;

/// <summary>The game run headless as a test needs it: seeded, at a fixed frame time, with scripted input, the
/// preference store the test asks for and a data folder of its own that is removed at dispose, pass or fail.</summary>
/// <remarks>The scenes are those of the content folder (the program's built content unless one is given), read
/// by the game's own scene reader; scenes the test adds (<see cref="AddScene"/>, <see cref="AddScenes"/>) are
/// found before them.</remarks>
public sealed class GameRun : IDisposable
{
    /// <summary>Seconds of every silent sound the run registers.</summary>
    public const float SilentSoundSeconds = 0.5f;

    const int SilentSoundRate = 8000;

    readonly TempFolder folder = new();
    readonly HostOptions options;
    readonly string? content;
    readonly string[] sounds;
    readonly List<ISceneSource> added = [];

    /// <param name="store">Integer keys written to the preference store before the run starts.</param>
    /// <param name="storeText">The preference file's text, written as it is (a corrupt store, say).</param>
    /// <param name="content">The built content to run; the program's own by default.</param>
    /// <param name="scene">A scene of the content to load at once, as a host loads its first one.</param>
    /// <param name="sounds">Names of silent clips to register where the content has no clip of that name; the
    /// game scene's reward and button sounds are always among them.</param>
    public GameRun(int seed = 1, float frameSeconds = 1f / 60f, string input = "", IEnumerable<KeyValuePair<string, int>>? store = null,
        string? storeText = null, string? content = null, string? scene = null, params string[] sounds)
    {
        try
        {
            options = new HostOptions
            {
                DataFolder = folder.Path,
                WriteLogFile = false,
                Seed = seed,
                FrameSeconds = frameSeconds,
                Input = InputScript.Parse(input, "test input"),
            };
            this.content = content;
            this.sounds = [MainConroller.RewardSound, Sounder.ButtonSound, .. sounds];
            if (storeText is not null)
            {
                File.WriteAllText(PrefsFile, storeText);
            }
            if (store is not null)
            {
                WriteStore(store);
            }
            Host = Begin();
            if (scene is not null)
            {
                LoadScene(scene);
            }
        }
        catch (Exception)
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; private set; } = null!;

    public Engine Engine => Host.Engine;

    public string DataFolder => folder.Path;

    public string PrefsFile => Path.Combine(DataFolder, Prefs.FileName);

    public List<string> Errors { get; } = [];

    public List<string> Messages { get; } = [];

    public int RunFrames(int count) => Host.RunFrames(count);

    public int RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Loads a scene at once, as a host loads its first one.</summary>
    public SceneLoadOperation LoadScene(string name) => Engine.LoadSceneNow(name);

    /// <summary>Starts the program's way: the menu, or the game scene at a mission level.</summary>
    public SceneLoadOperation Start(int? level) => Engine.LoadSceneNow(Launch.Prepare(Engine, level));

    /// <summary>Adds a scene read from the given scene file text by the scene reader.</summary>
    public void AddScene(string name, string json)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        AddScenes(new SceneCatalog().Add(name, scene => new SceneReader(Assets.Catalog).Read(bytes, name, scene)));
    }

    /// <summary>Adds scenes found before the content's own, in this run and the runs it restarts into.</summary>
    public void AddScenes(ISceneSource source) => added.Add(source);

    /// <summary>The text of a scene file of the content.</summary>
    public static string SceneText(string name, string? content = null) =>
        File.ReadAllText(Path.Combine(content ?? Assets.DefaultContentFolder, ContentScenes.ScenesFolder, name + SceneFormat.FileExtension));

    /// <summary>Ends this run and starts a new one on the same data folder, as the next start of the program would.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Begin();
    }

    /// <summary>The integer keys of the preference file as it is on disk now.</summary>
    public Dictionary<string, int> ReadStoredInts()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        var ints = new Dictionary<string, int>();
        foreach (var item in document.RootElement.GetProperty("ints").EnumerateObject())
        {
            ints[item.Name] = item.Value.GetInt32();
        }
        return ints;
    }

    public void Dispose()
    {
        try
        {
            Host?.Dispose();
        }
        finally
        {
            Log.Written -= Record;
            Log.Quiet = false;
            folder.Dispose();
        }
    }

    HeadlessHost Begin()
    {
        var host = new HeadlessHost(options);
        // The start of a run clears the log's listeners.
        Log.Quiet = true;
        Log.Written += Record;
        if (content is not null)
        {
            Assets.ContentFolder = content;
        }
        foreach (var name in sounds)
        {
            // By name only: asking for a clip without a file reports it missing.
            if (!Assets.Catalog.Names<AudioClip>().Contains(name))
            {
                Assets.Catalog.Add(AudioClip.FromSamples(name, new float[(int)(SilentSoundSeconds * SilentSoundRate)], SilentSoundRate));
            }
        }
        host.Engine.AddSceneSource(new RunScenes(added, GameScenes.Create()));
        return host;
    }

    // Written as a store written by someone else would be, before the run reads it.
    void WriteStore(IEnumerable<KeyValuePair<string, int>> ints)
    {
        var store = new PreferenceStore(PrefsFile);
        foreach (var (key, value) in ints)
        {
            store.SetInt(key, value);
        }
        store.Save();
    }

    void Record(bool isError, string text) => (isError ? Errors : Messages).Add(text);

    sealed class RunScenes(List<ISceneSource> added, ISceneSource content) : ISceneSource
    {
        public bool Contains(string name) => Find(name) is not null;

        public IEnumerable<float> Build(string name, Scene scene) => Find(name)!.Build(name, scene);

        ISceneSource? Find(string name) => added.Find(s => s.Contains(name)) ?? (content.Contains(name) ? content : null);
    }
}
