using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>The persistent key-value store of integers and strings, kept in one JSON file and saved as a whole.</summary>
/// <remarks>Writes change memory; <see cref="Save"/> writes the file atomically. A file that cannot be read is
/// moved aside under a new name and reported once; the store then starts empty.</remarks>
public sealed class PreferenceStore
{
    readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);

    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    // Set when an unreadable file could not be moved aside: saving would destroy it, so saving is refused.
    string? saveBlocked;

    /// <summary>Where a corrupt file was moved at load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
    }

    /// <summary>Writes every key to the file; returns false (and logs why) if the file cannot be written.</summary>
    public bool Save()
    {
        if (saveBlocked is not null)
        {
            Log.Error($"preferences '{FilePath}' not saved: {saveBlocked}");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences '{FilePath}' could not be saved: {e.Message}");
            return false;
        }
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints)
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in strings)
            {
                writer.WriteString(key, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Load()
    {
        RemoveStaleTemporaries();
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            ints.Clear();
            strings.Clear();
            SetAside($"is not a valid preference file ({e.Message})");
        }
    }

    // A save killed before its rename leaves its temporary file behind; the real file is intact.
    void RemoveStaleTemporaries()
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (string stale in Directory.EnumerateFiles(folder, $".{Path.GetFileName(FilePath)}.*.tmp"))
        {
            File.Delete(stale);
        }
    }

    void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "ints":
                    foreach (var item in section.Value.EnumerateObject())
                    {
                        ints[item.Name] = item.Value.GetInt32();
                    }
                    break;
                case "strings":
                    foreach (var item in section.Value.EnumerateObject())
                    {
                        strings[item.Name] = item.Value.GetString() ?? throw new FormatException($"string '{item.Name}' is null");
                    }
                    break;
                default:
                    throw new FormatException($"unknown section '{section.Name}'");
            }
        }
    }

    void SetAside(string why)
    {
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        }
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            // Recovered, and nothing is lost: a report for the player's log, not a failure of the run.
            Log.Message($"preferences '{FilePath}' {why}; kept as '{aside}', starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = "the unreadable file there could not be kept aside";
            Log.Error($"preferences '{FilePath}' {why} and could not be moved aside ({e.Message}); starting from defaults, the file is left as it is and nothing will be saved over it");
        }
    }
}
