namespace Pawmoor.Platform;

/// <summary>The run's way of opening addresses and its link configuration; tests put a recording opener here.</summary>
public static class Links
{
    static Links() => StaticState.Register(() => Use(new SystemUrlOpener(), new LinkSettings()));

    public static IUrlOpener Opener { get; private set; } = new SystemUrlOpener();

    public static LinkSettings Settings { get; private set; } = new();

    public static void Use(IUrlOpener opener, LinkSettings settings)
    {
        Opener = opener;
        Settings = settings;
    }

    /// <summary>Whether the text is an absolute http or https address, the only kind the game opens.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
