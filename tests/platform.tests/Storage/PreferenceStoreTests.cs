using System.Diagnostics;

namespace Pawmoor.Platform.Tests;

/// <summary>The preference store: values, the whole-file save, and what happens to a bad file.</summary>
public sealed class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_store_on_the_same_file()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("preferences.json"));
        store.SetInt("GoldCurrent", 1250);
        store.SetString("TamedAllies", "cow;3|horse;1");
        store.SetInt("Switch", 1);
        store.SetString("Switch", "now a string");

        Assert.True(store.Save());
        var again = new PreferenceStore(folder.File("preferences.json"));

        Assert.Equal(1250, again.GetInt("GoldCurrent"));
        Assert.Equal("cow;3|horse;1", again.GetString("TamedAllies"));
        Assert.Equal("now a string", again.GetString("Switch"));
        Assert.Equal(7, again.GetInt("Switch", 7));
        Assert.Equal(-1, again.GetInt("Missing", -1));
        Assert.True(again.HasKey("TamedAllies"));

        again.DeleteAll();
        Assert.False(again.HasKey("GoldCurrent"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"GoldCurrent\": \"many\"}}")]
    [InlineData("{\"ints\": {\"GoldCurrent\": 5}, \"extra\": {}}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"GoldCurrent\": 5}")]
    public void A_corrupt_file_is_kept_aside_reported_once_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        string path = folder.File("preferences.json");
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path);

        Assert.False(store.HasKey("GoldCurrent"));
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Empty(log.Errors);
        var error = Assert.Single(log.Messages, m => m.StartsWith("preferences", StringComparison.Ordinal));
        Assert.Contains(path, error);
        Assert.Contains(store.SetAsidePath!, error);

        store.SetInt("GoldCurrent", 9);
        store.Save();
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void A_store_killed_while_saving_always_holds_one_complete_earlier_state()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        string writer = Path.Combine(AppContext.BaseDirectory, "Pawmoor.StoreWriter.dll");
        var random = new Random(20261223);
        int lastGeneration = 0;
        const int Kills = 200;

        for (int kill = 0; kill < Kills; kill++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, path])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
                // A killed runtime leaves its debugger pipes and diagnostics socket behind unless they are off.
                Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
            })!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            // The kill moment is what is random here; nothing waits for an outcome.
            Thread.Sleep(random.Next(0, 20));
            child.Kill();
            child.WaitForExit();

            var store = new PreferenceStore(path);
            Assert.Null(store.SetAsidePath);
            int generation = store.GetInt("generation");
            for (int key = 0; key < 11; key++)
            {
                Assert.Equal(generation, store.GetInt("key" + key));
            }
            if (generation > 0)
            {
                Assert.EndsWith(generation.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("TamedAllies"));
            }
            Assert.True(generation >= lastGeneration, $"kill {kill}: generation went back from {lastGeneration} to {generation}");
            lastGeneration = generation;
        }
        Assert.True(lastGeneration > Kills, $"the writer saved only {lastGeneration} times in {Kills} runs");
        _ = new PreferenceStore(path);
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
}
