namespace Pawmoor.Platform;

/// <summary>The run's way of opening addresses and its link configuration; tests put a recording opener here.</summary>
public static class Links
{
    /// <summary>The settings file the run reads from the content folder unless a host gives others.</summary>
    public const string SettingsFile = "links.json";

    static Links() => StaticState.Register(() => Use(new SystemUrlOpener(), ContentSettings()));

    public static IUrlOpener Opener { get; private set; } = new SystemUrlOpener();

    public static LinkSettings Settings { get; private set; } = ContentSettings();

    public static void Use(IUrlOpener opener, LinkSettings settings)
    {
        Opener = opener;
        Settings = settings;
    }

    // The built content's link settings; without the file the links have no addresses to make.
    static LinkSettings ContentSettings()
    {
        string path = Path.Combine(Assets.DefaultContentFolder, SettingsFile);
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
