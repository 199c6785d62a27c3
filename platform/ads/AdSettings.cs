using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>The advertising configuration of the build: the service, its key and unit identifiers, and the house
/// service's behaviour. Read from a settings file; the key and the identifiers are never written to the log.</summary>
public sealed class AdSettings
{
    /// <summary>The settings file of the build, in the content folder.</summary>
    public const string SettingsFile = "ads.json";

    public const string HouseService = "house";
    public const string NoService = "none";

    /// <summary>The longest a simulated load or the close button's countdown may take, in seconds.</summary>
    public const int MaxSeconds = 60;

    /// <summary>The services a setting or the command line may name.</summary>
    public static readonly string[] ServiceNames = [HouseService, NoService];

    /// <summary>"house" or "none".</summary>
    public string Service { get; init; } = NoService;

    public string SdkKey { get; init; } = "";

    public string InterstitialId { get; init; } = "";

    public string RewardedId { get; init; } = "";

    public string BannerId { get; init; } = "";

    /// <summary>Whether a development build shows the stand-in overlay instead of the service's advertisements.</summary>
    public bool FakeAdsInDevelopmentBuilds { get; init; }

    /// <summary>Seconds a house load takes before it is answered.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Every n-th house load fails (0: none fails), so retries can be seen and tested.</summary>
    public int FailEveryNthLoad { get; init; }

    /// <summary>Seconds a house advertisement runs before it may be closed (and, rewarded, before it pays).</summary>
    public float CountdownSeconds { get; init; } = 5f;

    /// <summary>The lines the house card shows, one per advertisement in turn.</summary>
    public IReadOnlyList<string> Lines { get; init; } = ["Pawmoor: the farm is waiting for you."];

    /// <summary>Reads the settings file; a file that is missing or malformed throws naming the file and the field.</summary>
    public static AdSettings Load(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var settings = new AdSettings
            {
                Service = ReadService(root),
                SdkKey = ReadString(root, "sdkKey"),
                InterstitialId = ReadString(root, "interstitialId"),
                RewardedId = ReadString(root, "rewardedId"),
                BannerId = ReadString(root, "bannerId"),
                FakeAdsInDevelopmentBuilds = root.TryGetProperty("fakeAdsInDevelopmentBuilds", out var fake) && fake.GetBoolean(),
                LoadSeconds = ReadSeconds(root, "loadSeconds", 1.5f),
                FailEveryNthLoad = root.TryGetProperty("failEveryNthLoad", out var fail) ? Math.Max(0, fail.GetInt32()) : 0,
                CountdownSeconds = ReadSeconds(root, "countdownSeconds", 5f),
                Lines = ReadLines(root),
            };
            return settings;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IOException)
        {
            throw new FormatException($"advertising settings '{path}': {e.Message}", e);
        }
    }

    static string ReadService(JsonElement root)
    {
        string name = ReadString(root, "service");
        return ServiceNames.Contains(name, StringComparer.Ordinal)
            ? name
            : throw new FormatException($"field 'service' is '{name}'; expected one of {string.Join(", ", ServiceNames)}");
    }

    static string ReadString(JsonElement root, string field) =>
        root.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"field '{field}' is missing or not a string");

    static float ReadSeconds(JsonElement root, string field, float fallback)
    {
        if (!root.TryGetProperty(field, out var value))
        {
            return fallback;
        }
        // A wait longer than a minute is a slip of the author's (a player never sees the close button or the ad).
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double seconds) && seconds is >= 0 and <= MaxSeconds
            ? (float)seconds
            : throw new FormatException($"field '{field}' is {value.GetRawText()}; expected a number of seconds from 0 to {MaxSeconds}");
    }

    static IReadOnlyList<string> ReadLines(JsonElement root)
    {
        if (!root.TryGetProperty("lines", out var lines))
        {
            return new AdSettings().Lines;
        }
        var read = lines.EnumerateArray().Select(line => line.GetString() ?? "").ToArray();
        return read.Length > 0 ? read : throw new FormatException("field 'lines' holds no line");
    }
}
