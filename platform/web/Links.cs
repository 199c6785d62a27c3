namespace Pawmoor.Platform;

/// <summary>The run's way of opening addresses and its link configuration; tests put a recording opener here.</summary>
public static class Links
{
    /// <summary>The settings file the run reads from the content folder unless a host gives others.</summary>
    public const string SettingsFile = "links.json";

    static LinkSettings? settings;

    static Links() => StaticState.Register(() =>
    {
        Opener = new SystemUrlOpener();
        settings = null;
    });

    public static IUrlOpener Opener { get; private set; } = new SystemUrlOpener();

    /// <summary>The settings a host gave, else those of the content the run reads, read at the first use.</summary>
    public static LinkSettings Settings => settings ??= ContentSettings();

    public static void Use(IUrlOpener opener, LinkSettings linkSettings)
    {
        Opener = opener;
        settings = linkSettings;
    }

    // Without the file the links have no addresses to make.
    static LinkSettings ContentSettings()
    {
        string path = Path.Combine(Assets.ContentFolder, SettingsFile);
        if (!File.Exists(path))
        {
            return new LinkSettings();
        }
        try
        {
            return LinkSettings.Load(path);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return new LinkSettings();
        }
    }

    /// <summary>Whether the text is an absolute http or https address, the only kind the game opens.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
