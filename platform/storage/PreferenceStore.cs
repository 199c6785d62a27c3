using System.Globalization;
using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>The persistent key-value store of integers and strings, kept in one JSON file and saved as a whole.</summary>
/// <remarks>Writes change memory; <see cref="Save"/> writes the file atomically. A file whose content is not a
/// preference file is moved aside under a new name and reported once; the store then starts empty. A file that
/// cannot be read at all (its permissions, a failing disk) is left as it is and nothing is saved over it. Either
/// way <see cref="Notice"/> tells the player. The data folder's lock (<see cref="DataFolderLock"/>) makes one
/// run the only writer of the folder, so the temporary files found at load are those of runs that died.</remarks>
public sealed class PreferenceStore
{
    readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly Func<string, byte[]> read;

    /// <summary>The largest file read: the game writes a few kilobytes, so anything near this is not its store.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <param name="path">The store's file.</param>
    /// <param name="read">Reads the file's bytes; tests pass one that fails as a disk or a permission would.</param>
    public PreferenceStore(string path, Func<string, byte[]>? read = null)
    {
        FilePath = path;
        // A pipe in the file's place would block the start for good, a device would fill memory.
        this.read = read ?? (file => BoundedFile.ReadAll(file, MaxFileBytes));
        Load();
    }

    public string FilePath { get; }

    // Set when the file there must not be replaced: it could not be read, or not be kept aside.
    string? saveBlocked;

    /// <summary>Where a corrupt file was moved at load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>What the player should be told about the stored progress (kept aside, not readable), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>True when nothing will be saved, because the file there could not be read or kept aside.</summary>
    public bool SavingBlocked => saveBlocked is not null;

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
        // Reported once, when the store was opened; the player is told on screen.
        if (saveBlocked is not null)
        {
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

    /// <summary>Copies the file aside before its content is replaced (progress the game cannot use) and tells the
    /// player where the copy is; if no copy can be made, nothing will be saved over the file.</summary>
    public void KeepAside(string why) =>
        PutAside(move: false, why, "Your saved progress was incomplete and starts again from the beginning. A copy was kept: ");

    void Load()
    {
        RemoveStaleTemporaries();
        if (Directory.Exists(FilePath))
        {
            BlockSaving("is a folder, not a file", "a folder is in the file's place");
            return;
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = read(FilePath);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BlockSaving($"cannot be read ({e.Message})", "the file there could not be read");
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

    // Progress that cannot be read is not progress lost: the file stays untouched and this run saves nothing.
    void BlockSaving(string why, string blocked)
    {
        saveBlocked = blocked;
        Notice = $"Your saved progress in {FilePath} cannot be used: {blocked}. It is left as it is, and nothing is saved in this run.";
        Log.Error($"preferences '{FilePath}' {why}; starting from defaults, the file is left as it is and nothing will be saved over it");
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
        using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("ints" or "strings"))
            {
                throw new FormatException($"unknown section '{section.Name}'");
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"section '{section.Name}' is {Kind(section.Value)}, not an object of keys");
            }
            foreach (var item in section.Value.EnumerateObject())
            {
                if (section.Name == "ints")
                {
                    ints[item.Name] = ReadInt(item.Name, item.Value);
                }
                else
                {
                    strings[item.Name] = item.Value.ValueKind == JsonValueKind.String
                        ? item.Value.GetString()!
                        : throw new FormatException($"key '{item.Name}' of 'strings' holds {Kind(item.Value)}, not a string");
                }
            }
        }
    }

    static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    // A whole number written as text ("12") is read as the number; anything else that is not an int is corrupt.
    static int ReadInt(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            return number;
        }
        if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return number;
        }
        throw new FormatException($"key '{key}' of 'ints' holds {Kind(value)}, not a whole number from {int.MinValue} to {int.MaxValue}");
    }

    // What a value is, for a message: the value itself when it is short, else its JSON kind.
    static string Kind(JsonElement value)
    {
        string text = value.GetRawText();
        return value.ValueKind is JsonValueKind.Object or JsonValueKind.Array || text.Length > 40
            ? $"a JSON {value.ValueKind.ToString().ToLowerInvariant()}"
            : text;
    }

    void SetAside(string why) =>
        PutAside(move: true, why, "Your saved progress was damaged and starts again from the beginning. The damaged file was kept: ");

    // Recovered, and nothing is lost: a report for the player's log, not a failure of the run.
    void PutAside(bool move, string why, string told)
    {
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        }
        try
        {
            if (move)
            {
                File.Move(FilePath, aside);
            }
            else
            {
                File.Copy(FilePath, aside);
            }
            SetAsidePath = aside;
            Notice = told + aside;
            Log.Message($"preferences '{FilePath}' {why}; kept as '{aside}', starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BlockSaving($"{why} and could not be kept aside ({e.Message})", "the file there could not be kept aside");
        }
    }
}
