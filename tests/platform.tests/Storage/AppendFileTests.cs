/*
 * Checks that two AppendFile instances open on the same path can write in turn without losing or
 * tearing each other's lines.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>The log's file: two runs appending to it keep each other's lines.</summary>
public sealed class AppendFileTests
{
    [Fact]
    public void Two_writers_appending_to_one_file_keep_every_line_of_both_whole()
    {
        using var folder = new TempFolder();
        string path = folder.File("pawmoor.log");
        // Content from before either writer opened the file, so opening must not truncate it.
        File.WriteAllText(path, "an earlier run\n");
        var expected = new List<string> { "an earlier run" };
        using (var first = new AppendFile(path))
        using (var second = new AppendFile(path))
        {
            for (int line = 0; line < 50; line++)
            {
                first.Append(System.Text.Encoding.UTF8.GetBytes($"first {line}\n"));
                // Longer than the first writer's lines, so a writer that kept its own offset
                // instead of going to the current end would overwrite part of the other's text.
                second.Append(System.Text.Encoding.UTF8.GetBytes($"second run, line {line}\n"));
                expected.AddRange([$"first {line}", $"second run, line {line}"]);
            }
        }

        // The order must match too, so each Append has to reach the file before the other writer's
        // next one.
        Assert.Equal(expected, File.ReadAllLines(path));
    }
}
