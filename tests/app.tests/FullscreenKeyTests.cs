/*
 * Presses the full-screen keys through an input script and compares the window lines the program
 * prints with the size of its screenshot. One case ends in full screen after F11; the other
 * returns to the window with Alt+Enter.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;

namespace Pawmoor.App.Tests;

/// <summary>The full-screen keys of the windowed program, pressed by an input script.</summary>
public sealed partial class FullscreenKeyTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    // Held over four frames, F11 toggles once.
    [InlineData("5-8 key F11", 1)]
    [InlineData("5 key F11|14-15 key LeftAlt|15 key Enter", 2)]
    public void The_scripted_keys_toggle_full_screen_at_the_monitor_size_and_back_to_the_window(string entries, int toggles)
    {
        string script = Path.Combine(temp.Path, "input.txt");
        // Scripts hold one entry per line, so the bar lets a case list several in one string.
        File.WriteAllText(script, entries.Replace('|', '\n') + "\n");
        string shot = Path.Combine(temp.Path, "shot.png");

        var (code, output, errors) = AppRunner.RunWindowed("--demo", "ui", "--width", "800", "--height", "600", "--frames", "20", "--input-script", script, "--screenshot", shot, "--data-dir", temp.Path);

        Assert.True(code == 0, errors);
        var lines = WindowLine().Matches(output);
        Assert.Equal(toggles, lines.Count);
        Assert.Equal("full screen", lines[0].Groups[1].Value);
        var size = (int.Parse(lines[^1].Groups[2].Value), int.Parse(lines[^1].Groups[3].Value));
        // One toggle must leave a size other than the window's, two must bring 800 × 600 back.
        // This relies on a monitor that is not itself 800 × 600.
        Assert.Equal(toggles == 1, size != (800, 600));
        var png = File.ReadAllBytes(shot);
        // A PNG has its width at byte 16 and its height at byte 20, big-endian, after the 8-byte
        // signature and the header chunk's length and type.
        Assert.Equal(size, (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    [GeneratedRegex(@"^window: (full screen|in a window), (\d+) × (\d+)$", RegexOptions.Multiline)]
    private static partial Regex WindowLine();
}
