namespace Pawmoor.App.Tests;

/// <summary>The built game with a broken content file: one clear line naming the file, its stack trace in the log file
/// only, exit 1, and the progress left as it was.</summary>
public sealed class BrokenContentTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("animation/dog.controller.json", "{\"x\": 1}", "animation file '{0}': The JSON property 'x' could not be mapped")]
    [InlineData("animation/quadruped_die.clip.json", "{\"name\": \"die\", \"curves\": [", "animation file '{0}': ")]
    public void A_broken_content_file_is_named_in_one_line_and_its_trace_goes_to_the_log_file_only(string file, string text, string expected)
    {
        string game = GameCopy.Make(temp.Path);
        string broken = Path.Combine(game, "content", file);
        File.WriteAllText(broken, text);
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        const string Progress = "{\"ints\": {\"GoldCurrent\": 500, \"HigestLevel\": 7, \"TutorialCompleted\": 1}, \"strings\": {}}";
        File.WriteAllText(Path.Combine(data, "preferences.json"), Progress);

        var (code, _, errors) = AppRunner.RunCustom(game, new Dictionary<string, string>(), windowed: false, "--headless", "--level", "1", "--frames", "30", "--data-dir", data);

        Assert.Equal(1, code);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: scene 'Game' could not be loaded: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, broken), line);
        string log = File.ReadAllText(Path.Combine(data, "pawmoor.log"));
        Assert.Contains(line, log);
        Assert.Contains("   at Pawmoor.Platform.AnimationLibrary", log);
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
