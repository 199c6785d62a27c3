using System.Buffers.Binary;

namespace Pawmoor.App.Tests;

/// <summary>The windowed program under a virtual display: it opens, takes injected input and leaves a screenshot.</summary>
public sealed class WindowedRunTests : IDisposable
{
    readonly TempFolder temp = new();

    string folder => temp.Path;

    public void Dispose() => temp.Dispose();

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
        var picture = PngImage.Read(png);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        int colours = Colours(picture);
        Assert.True(colours >= 100, $"the screenshot holds only {colours} colours");
        if (arguments.StartsWith("--level", StringComparison.Ordinal))
        {
            // Above the horizon the sky, light blue; below it the ground, green to olive, never blue or black.
            float sky = Share(picture, 0f, 0.15f, p => p.B > 150 && p.B > p.R + 20 && p.B >= p.G);
            float ground = Share(picture, 0.5f, 1f, p => p.R + p.G + p.B > 120 && Math.Max(p.R, p.G) > p.B + 30);
            Assert.True(sky > 0.2f, $"{sky:P0} of the top rows are sky");
            Assert.True(ground > 0.5f, $"{ground:P0} of the lower half is ground");
        }
    }

    // Distinct colours at 4 bits a channel: a blank or one-colour frame has one.
    static int Colours(PngImage picture)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                seen.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }
        return seen.Count;
    }

    // The share of the pixels between two heights (fractions from the top) that the test accepts.
    static float Share(PngImage picture, float from, float to, Func<(byte R, byte G, byte B), bool> accepts)
    {
        int accepted = 0;
        int total = 0;
        for (int y = (int)(from * picture.Height); y < (int)(to * picture.Height); y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                accepted += accepts(picture[x, y]) ? 1 : 0;
                total++;
            }
        }
        return (float)accepted / total;
    }
}
