using System.Reflection;

namespace Pawmoor.Platform.Raylib.Tests;

// raylib draws a character the font was not loaded with as "?": every character of the game's own texts must be
// among the characters the font library loads.
public class FontCoverageTests
{
    static readonly string Root = typeof(FontCoverageTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;

    [Fact]
    public void Every_character_of_the_content_texts_is_loaded_with_the_font()
    {
        string content = Path.Combine(Root, "content");
        var loaded = FontLibrary.Codepoints.ToHashSet();
        var missing = new SortedSet<string>();
        foreach (string file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (rune.Value >= 32 && !loaded.Contains(rune.Value))
                {
                    missing.Add($"U+{rune.Value:X4} '{rune}' in {Path.GetRelativePath(content, file)}");
                }
            }
        }
        Assert.Empty(missing);
    }
}
