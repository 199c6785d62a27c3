using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>The outbound links of the build: the application's identifier, the store pages, the share pages and the
/// privacy pages of the publisher accounts. Read from a settings file.</summary>
public sealed class LinkSettings
{
    /// <summary>The application's identifier, by which the store knows it.</summary>
    public string ApplicationId { get; init; } = "";

    /// <summary>The store's application page up to and including its "id=".</summary>
    public string AndroidStorePage { get; init; } = "";

    /// <summary>The other store's application page up to the application number; not used on this platform.</summary>
    public string IosStorePage { get; init; } = "";

    /// <summary>The first social network's share page, to which "?u=" and the address are added.</summary>
    public string FacebookSharePage { get; init; } = "";

    /// <summary>The second social network's share page, to which "?url=", the title and the description are added.</summary>
    public string VkSharePage { get; init; } = "";

    public IReadOnlyList<PrivacyPage> PrivacyPages { get; init; } = [];

    /// <summary>Reads the settings file; a file that is missing or malformed throws naming the file and the field.</summary>
    public static LinkSettings Load(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            return new LinkSettings
            {
                ApplicationId = ReadString(root, "applicationId"),
                AndroidStorePage = ReadString(root, "androidStorePage"),
                IosStorePage = ReadString(root, "iosStorePage"),
                FacebookSharePage = ReadString(root, "facebookSharePage"),
                VkSharePage = ReadString(root, "vkSharePage"),
                PrivacyPages = root.GetProperty("privacyPages").EnumerateArray()
                    .Select(row => new PrivacyPage(ReadString(row, "prefix"), ReadString(row, "address"))).ToArray(),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IOException)
        {
            throw new FormatException($"link settings '{path}': {e.Message}", e);
        }
    }

    static string ReadString(JsonElement element, string field) =>
        element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"field '{field}' is missing or not a string");
}
