namespace Pawmoor.Platform.Tests;

/// <summary>The scene files the fuzzer found faults with, kept in tests/fuzz-cases/scene: each is refused with a
/// SceneException that names the file and what is wrong, never another exception.</summary>
public sealed class FuzzFoundSceneTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // The parser leaves the text of a string unchecked until it is read.
        { "name-not-utf8.scene.json", "not valid UTF-8 at byte 40 from the start (line 1)" },
        { "type-not-utf8.scene.json", "not valid UTF-8 at byte 78 from the start (line 2)" },
        // A number read from what is not a number threw the parser's own InvalidOperationException.
        { "layer-an-array.scene.json", "object 'Dog': 'layer' must be a whole number from 0 to 31" },
        { "layer-a-string.scene.json", "object 'Dog': 'layer' must be a whole number from 0 to 31" },
        { "format-a-string.scene.json", "'format' must be a whole number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_file_the_fuzzer_found_is_refused_with_a_scene_error(string file, string expected)
    {
        using var host = new HeadlessHost();
        byte[] bytes = File.ReadAllBytes(Path.Combine(FuzzCases.Folder("scene"), file));

        var error = Assert.Throws<SceneException>(() => new SceneReader(SceneFixture.Catalog()).ReadDetached(host.Engine, bytes, file, "fuzz"));

        Assert.StartsWith($"scene file '{file}': ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
