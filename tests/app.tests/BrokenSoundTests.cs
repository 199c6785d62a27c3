namespace Pawmoor.App.Tests;

/// <summary>The built game with broken sound files: each costs its own sound only.</summary>
public sealed class BrokenSoundTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("menu", new string[0])]
    [InlineData("Game", new[] { "--level", "1" })]
    public void A_broken_sound_is_reported_once_naming_its_file_and_the_scene_comes_up_with_the_progress(string scene, string[] arguments)
    {
        string game = GameCopy.Make(temp.Path);
        string sounds = Path.Combine(game, "content", "sound");
        // "step" is named by the game scene's file, "event" is played by code; one is cut short, one is not a sound.
        string step = Path.Combine(sounds, "step.wav");
        File.WriteAllBytes(step, File.ReadAllBytes(step)[..30]);
        string reward = Path.Combine(sounds, "event.wav");
        File.WriteAllText(reward, "not a sound");
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\": {\"GoldCurrent\": 500, \"HigestLevel\": 7, \"TutorialCompleted\": 1}, \"strings\": {}}");

        var (code, output, errors) = AppRunner.RunCustom(game, new Dictionary<string, string>(), windowed: false, ["--headless", "--frames", "60", "--data-dir", data, .. arguments]);

        Assert.Equal(1, code);
        Assert.Contains($"scene '{scene}' loaded", output);
        var reported = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Collection(
            reported.Order(StringComparer.Ordinal),
            line => Assert.StartsWith($"error: sound 'event' plays as silence: sound '{reward}': not a RIFF WAVE file", line),
            line => Assert.StartsWith($"error: sound 'step' plays as silence: sound '{step}': ", line));
        string store = File.ReadAllText(Path.Combine(data, "preferences.json"));
        Assert.Contains("\"GoldCurrent\": 500", store);
        Assert.Contains("\"HigestLevel\": 7", store);
    }
}
