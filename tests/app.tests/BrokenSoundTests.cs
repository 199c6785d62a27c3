/*
 * Damages four sound files in a copy of the built game, each in a different way, then runs that
 * copy headless for 60 frames and compares its error lines with those expected for the scene. Both
 * rows use the same damage but expect different reports, because the scenes ask for different
 * sounds. The saved progress written before the run must still be there after it.
 */
namespace Pawmoor.App.Tests;

/// <summary>The built game with broken sound files: each costs its own sound only.</summary>
public sealed class BrokenSoundTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("menu", new string[0], new[] { "eat", "event" })]
    [InlineData("Game", new[] { "--level", "1" }, new[] { "bite", "eat", "event", "step" })]
    public void A_broken_sound_is_reported_once_naming_its_file_and_the_scene_comes_up_with_the_progress(string scene, string[] arguments, string[] reported)
    {
        string game = GameCopy.Make(temp.Path);
        string sounds = Path.Combine(game, "content", "sound");
        // "bite" and "step" are named by the game scene's file, "event" and "eat" are played by code; the menu asks
        // for no sound by name, so it meets only the files that are there.
        string Wav(string name) => Path.Combine(sounds, name + ".wav");
        // These are beginnings of messages, matched with StartsWith below, so the 'eat' entry can
        // stop before the sizes that follow it.
        var why = new Dictionary<string, string>
        {
            ["bite"] = $"sound '{Wav("bite")}' is missing",
            ["eat"] = $"sound '{Wav("eat")}': the file is cut short: its sound data holds ",
            ["event"] = $"sound '{Wav("event")}': not a RIFF WAVE file",
            ["step"] = $"sound '{Wav("step")}' is a folder, not a sound file",
        };
        File.Delete(Wav("bite"));
        byte[] eat = File.ReadAllBytes(Wav("eat"));
        // Keeping the first half leaves the header in place, so it promises more sound data than
        // the file still holds.
        File.WriteAllBytes(Wav("eat"), eat[..(eat.Length / 2)]);
        File.WriteAllText(Wav("event"), "not a sound");
        File.Delete(Wav("step"));
        // The path exists but is a folder, a different case from the missing 'bite'.
        Directory.CreateDirectory(Wav("step"));
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\": {\"GoldCurrent\": 500, \"HigestLevel\": 7, \"TutorialCompleted\": 1}, \"strings\": {}}");

        var (code, output, errors) = AppRunner.RunCustom(game, new Dictionary<string, string>(), windowed: false, ["--headless", "--frames", "60", "--data-dir", data, .. arguments]);

        // The exit code is 1 even though the scene loads and runs.
        Assert.Equal(1, code);
        Assert.Contains($"scene '{scene}' loaded", output);
        // Sorting removes any dependence on the order of reporting; the names in each row's list
        // must therefore stay in ordinal order.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToArray();
        // An equal count rules out a sound reported twice and any unrelated error line.
        Assert.Equal(reported.Length, lines.Length);
        for (int i = 0; i < reported.Length; i++)
        {
            Assert.StartsWith($"error: sound '{reported[i]}' plays as silence: {why[reported[i]]}", lines[i]);
        }
        string store = File.ReadAllText(Path.Combine(data, "preferences.json"));
        Assert.Contains("\"GoldCurrent\": 500", store);
        Assert.Contains("\"HigestLevel\": 7", store);
    }
}
