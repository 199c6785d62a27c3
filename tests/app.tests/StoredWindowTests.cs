/*
 * Stores a window size of 1024 × 768 in the preferences, runs the windowed program for ten frames
 * and reads the size of the window from its screenshot. One case passes no size and must get the
 * stored one; the other passes 800 × 600 and must get that.
 */
using System.Buffers.Binary;

namespace Pawmoor.App.Tests;

/// <summary>The window the player chose on the settings screen, taken by the next windowed start unless the command
/// line chooses one for that run.</summary>
public sealed class StoredWindowTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("", 1024, 768)]
    [InlineData("--width 800 --height 600", 800, 600)]
    public void The_stored_window_size_opens_the_next_run_and_the_command_line_wins_for_its_own(string options, int width, int height)
    {
        Directory.CreateDirectory(temp.Path);
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "ints": { "settings.window_width": 1024, "settings.window_height": 768 }, "strings": {} }""");
        string shot = Path.Combine(temp.Path, "shot.png");

        var (code, _, errors) = AppRunner.RunWindowed([.. options.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--frames", "10", "--screenshot", shot, "--data-dir", data]);

        Assert.True(code == 0, errors);
        var png = File.ReadAllBytes(shot);
        // A PNG starts with 8 bytes of signature, then the header chunk's length and type at 4
        // bytes each, so the width is at byte 16 and the height at 20, both big-endian.
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        // The size given for one run must not replace the stored one.
        Assert.Contains("\"settings.window_width\": 1024", File.ReadAllText(Path.Combine(data, "preferences.json")), StringComparison.Ordinal);
    }
}
