using System.Text.Json;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>A headless run with its own data folder and a record of the log, removed at dispose.</summary>
public sealed class GameTestHost : IDisposable
{
    readonly bool ownsFolder;

    /// <summary>Starts a run in a new temp folder, or in the given one (which the caller then removes), with the
    /// given input.</summary>
    public GameTestHost(string? dataFolder = null, InputScript? input = null)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewFolder();
        Log.Quiet = true;
        Host = new HeadlessHost(new HostOptions { DataFolder = DataFolder, WriteLogFile = false, Seed = 1, Input = input });
        Log.Written += (isError, text) => (isError ? Errors : Messages).Add(text);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public string DataFolder { get; }

    public string PrefsFile => Path.Combine(DataFolder, Prefs.FileName);

    public List<string> Errors { get; } = [];

    public List<string> Messages { get; } = [];

    public static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pawmoor-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Writes a preference file as a store written by someone else would look.</summary>
    public static void WriteStore(string folder, IEnumerable<KeyValuePair<string, int>> ints)
    {
        var store = new PreferenceStore(Path.Combine(folder, Prefs.FileName));
        foreach (var (key, value) in ints)
        {
            store.SetInt(key, value);
        }
        store.Save();
    }

    /// <summary>The integer keys of the preference file as it is on disk now, in the file's order.</summary>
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
        Host.Dispose();
        Log.Quiet = false;
        if (ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
