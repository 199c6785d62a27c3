/*
 * Each test writes an ads.json that is complete but for one wait, adds that wait and loads the
 * file, expecting either the value back or a message that quotes it.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>The advertising settings file's waits: a value out of range is refused with the range it must lie in.</summary>
public sealed class AdSettingsTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The values go into the file as raw JSON, so the quotes round "soon" belong to it and must
    /// come back in the message, just as 1e300 must come back as written.
    /// </summary>
    [Theory]
    [InlineData("countdownSeconds", "1e300")]
    [InlineData("countdownSeconds", "61")]
    [InlineData("countdownSeconds", "-1")]
    [InlineData("loadSeconds", "\"soon\"")]
    [InlineData("loadSeconds", "3600")]
    public void A_wait_out_of_range_is_refused_naming_the_file_the_field_its_value_and_the_range(string field, string value)
    {
        string path = Write($"\"{field}\": {value}");

        var e = Assert.Throws<FormatException>(() => AdSettings.Load(path));

        Assert.Equal($"advertising settings '{path}': field '{field}' is {value}; expected a number of seconds from 0 to 60", e.Message);
    }

    /// <summary>
    /// Both ends of the range are allowed.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("60", 60f)]
    [InlineData("2.5", 2.5f)]
    public void A_wait_within_the_range_is_kept(string value, float expected)
    {
        var settings = AdSettings.Load(Write($"\"countdownSeconds\": {value}"));

        Assert.Equal(expected, settings.CountdownSeconds);
    }

    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and file.
    /// </summary>
    string Write(string field)
    {
        string path = Path.Combine(temp.Path, "ads.json");
        File.WriteAllText(path, $$"""{"service": "house", "sdkKey": "k", "interstitialId": "i", "rewardedId": "r", "bannerId": "b", {{field}}}""");
        return path;
    }
}
