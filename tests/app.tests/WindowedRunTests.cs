using System.Buffers.Binary;

namespace Pawmoor.App.Tests;

/// <summary>The windowed program under a virtual display: it opens, takes injected input and leaves a screenshot.</summary>
public sealed class WindowedRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pawmoor-test-" + Guid.NewGuid().ToString("N"));

    public WindowedRunTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--level 1", 1280, 720)]
    [InlineData("--demo ui --width 800 --height 600", 800, 600)]
    public void Windowed_run_driven_by_a_script_leaves_a_screenshot_of_the_window_size(string arguments, int width, int height)
    {
        string script = Path.Combine(folder, "input.txt");
        File.WriteAllText(script, "0-20 axis Vertical 1\n10-15 key Space\n25 mouse 400 300 left\n");
        string shot = Path.Combine(folder, "shot.png");

        var (code, _, errors) = AppRunner.RunWindowed([.. arguments.Split(' '), "--frames", "40", "--input-script", script, "--screenshot", shot, "--data-dir", folder]);

        Assert.True(code == 0, errors);
        var png = File.ReadAllBytes(shot);
        Assert.Equal("\x89PNG", System.Text.Encoding.Latin1.GetString(png, 0, 4));
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
