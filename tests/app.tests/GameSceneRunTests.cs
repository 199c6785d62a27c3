/*
 * Starts the executable on level 1 for 600 frames against different states of the preferences file
 * and checks that the scene still loads without an error. The tests with a damaged store write the
 * file first, run the program, then look at what became of it on disk. Recovery is judged by the
 * output, the log and the file together.
 */
using System.Text.Json;

namespace Pawmoor.App.Tests;

/// <summary>The game scene run headless by the executable, with a fresh, a corrupt and an out-of-range store.</summary>
public sealed class GameSceneRunTests : IDisposable
{
    /// <summary>
    /// The folder is not created up front, so the fresh-store test also covers the program making
    /// its own data folder.
    /// </summary>
    readonly TempFolder temp = new(create: false);

    string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    string Store => Path.Combine(folder, "preferences.json");

    [Fact]
    public void The_game_scene_comes_up_and_runs_600_frames_with_no_error()
    {
        var (code, output, errors) = AppRunner.Run("--headless", "--level", "1", "--frames", "600", "--data-dir", folder);

        Assert.True(code == 0, errors);
        Assert.Contains("scene 'Game' loaded", output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(folder, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(11, StoredInts().Count);
    }

    [Fact]
    public void A_corrupt_store_is_kept_aside_and_reported_and_the_game_scene_comes_up_from_defaults()
    {
        Directory.CreateDirectory(folder);
        // The text breaks off in the middle of an object, so it cannot be parsed as JSON.
        File.WriteAllText(Store, "{\"ints\": {\"GoldCurrent\": 12, ");

        var (code, output, errors) = AppRunner.Run("--headless", "--level", "1", "--frames", "600", "--data-dir", folder);

        AssertOnlyStoreReports(code, output, errors);
        string aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal("{\"ints\": {\"GoldCurrent\": 12, ", File.ReadAllText(aside));
        var ints = StoredInts();
        Assert.Equal(11, ints.Count);
        // Gold is 0 and not the 12 that could be read in the broken text: nothing is salvaged from
        // a corrupt file.
        Assert.Equal((0, 1), (ints["GoldCurrent"], ints["PlayerLevel"]));
    }

    [Fact]
    public void A_store_with_out_of_range_values_is_reported_and_the_game_scene_comes_up_losing_nothing()
    {
        Directory.CreateDirectory(folder);
        const string stored = "{\"ints\": {\"GoldCurrent\": -50, \"PlayerLevel\": 99, \"HigestLevel\": 0, \"HealthLevel\": 12, \"ChildCount\": 40}, \"strings\": {}}";
        File.WriteAllText(Store, stored);

        var (code, output, errors) = AppRunner.Run("--headless", "--level", "1", "--frames", "600", "--data-dir", folder);

        AssertOnlyStoreReports(code, output, errors);
        Assert.Contains("key 'PlayerLevel' holds 99, outside 1 to 30; using 30", output);
        // This file is valid JSON with bad values, so it is not set aside as a corrupt one is.
        Assert.Empty(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        // The values in play are brought into range; the file changes only with the next save of the progress.
        Assert.Equal(stored, File.ReadAllText(Store));
    }

    // A recovered store is reported in the log, and the run has no error at all.
    void AssertOnlyStoreReports(int code, string output, string errors)
    {
        Assert.True(code == 0, errors);
        // Store reports belong on standard output; a single one on standard error fails here even
        // when the exit code is 0.
        Assert.Empty(errors);
        Assert.Contains("scene 'Game' loaded", output);
        Assert.Contains("preferences '", output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(folder, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
    }

    Dictionary<string, int> StoredInts()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Store));
        // The dictionary is filled before the method returns, so the values outlive the disposed
        // document.
        return document.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
