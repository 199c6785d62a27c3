namespace Pawmoor.Platform;

/// <summary>Where the game keeps its data, and the check that a folder can be written.</summary>
public static class DataFolders
{
    /// <summary>The default folder; throws <see cref="InvalidOperationException"/> saying why when there is none.</summary>
    public static string Default() => Default(out string? problem) ?? throw new InvalidOperationException(problem);

    /// <summary>$XDG_DATA_HOME/pawmoor, else the system's own place for an application's data: %LOCALAPPDATA%\pawmoor
    /// on Windows, ~/Library/Application Support/pawmoor on macOS, ~/.local/share/pawmoor elsewhere; null, with why,
    /// when there is none.</summary>
    public static string? Default(out string? problem) => Default(CurrentSystem(), Environment.GetEnvironmentVariable, out problem);

    /// <summary>The default folder on <paramref name="system"/> ("windows", "macos" or "linux") with the environment
    /// given, so each system's rule can be checked on any.</summary>
    /// <remarks>A relative XDG_DATA_HOME or LOCALAPPDATA is ignored, as the XDG rule asks. A home that is missing or
    /// relative gives no folder at all: a folder relative to where the game was launched would give each launch folder
    /// a store.</remarks>
    public static string? Default(string system, Func<string, string?> variable, out string? problem)
    {
        problem = null;
        string? xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, "pawmoor");
        }
        string? local = system == "windows" ? variable("LOCALAPPDATA") : null;
        if (!string.IsNullOrEmpty(local) && Path.IsPathFullyQualified(local))
        {
            return Path.Combine(local, "pawmoor");
        }
        string? home = variable("HOME");
        string source = "HOME";
        if (string.IsNullOrEmpty(home))
        {
            // Without HOME, .NET asks the user database (getpwuid on Unix, the profile folder on Windows).
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            source = "the user database";
        }
        string? missing = string.IsNullOrEmpty(home) ? $"no home folder is set (HOME is empty, and so is {source})"
            : !Path.IsPathFullyQualified(home) ? $"the home folder '{home}' (from {source}) is not an absolute path"
            : !Directory.Exists(home) ? $"the home folder '{home}' (from {source}) does not exist"
            : null;
        if (missing is not null)
        {
            string xdgNote = string.IsNullOrEmpty(xdg) ? "XDG_DATA_HOME is not set" : $"XDG_DATA_HOME '{xdg}' is not an absolute path";
            problem = $"no folder for the saved progress: {missing}, and {xdgNote}; start with --data-dir DIR";
            return null;
        }
        return system switch
        {
            "windows" => Path.Combine(home!, "AppData", "Local", "pawmoor"),
            "macos" => Path.Combine(home!, "Library", "Application Support", "pawmoor"),
            _ => Path.Combine(home!, ".local", "share", "pawmoor"),
        };
    }

    static string CurrentSystem() => OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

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
