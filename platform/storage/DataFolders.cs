namespace Pawmoor.Platform;

/// <summary>Where the game keeps its data, and the check that a folder can be written.</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/pawmoor, else ~/.local/share/pawmoor.</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "pawmoor");
    }

    /// <summary>Creates the folder if needed and proves it writable; returns null, or why it is not usable.</summary>
    public static string? CheckWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"data folder '{folder}' cannot be written: {e.Message}";
        }
    }
}
