namespace Pawmoor.App.Tests;

/// <summary>The built game with a broken content file: one clear line naming the file, its stack trace in the log file
/// only, exit 1, and the progress left as it was.</summary>
public sealed class BrokenContentTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // A row with a text to find changes that text of the real file only (a number given as text); else the text is the
    // whole file.
    [Theory]
    [InlineData("animation/dog.controller.json", null, "{\"x\": 1}", "animation file '{0}': The JSON property 'x' could not be mapped", "Pawmoor.Platform.AnimationLibrary")]
    [InlineData("animation/quadruped_die.clip.json", null, "{\"name\": \"die\", \"curves\": [", "animation file '{0}': ", "Pawmoor.Platform.AnimationLibrary")]
    [InlineData("world/world.json", "\"hillHeight\":30", "\"hillHeight\":\"high\"", "world '{0}': The JSON value could not be converted to System.Single. Path: $.hillHeight | LineNumber: 0", "Pawmoor.Game.WorldDescription.Read")]
    [InlineData("world/world.json", null, "{\"seed\":7,\"size\":1024,\"cells\":", "world '{0}': ", "Pawmoor.Game.WorldDescription.Read")]
    public void A_broken_content_file_is_named_in_one_line_and_its_trace_goes_to_the_log_file_only(string file, string? find, string text, string expected, string thrower)
    {
        string game = GameCopy.Make(temp.Path);
        string broken = Path.Combine(game, "content", file);
        string original = File.ReadAllText(broken);
        Assert.True(find is null || original.Contains(find, StringComparison.Ordinal), $"'{find}' is not in {broken}");
        File.WriteAllText(broken, find is null ? text : original.Replace(find, text, StringComparison.Ordinal));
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
        Assert.Contains("   at " + thrower, log);
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
