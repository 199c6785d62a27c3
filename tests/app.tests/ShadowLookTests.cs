namespace Pawmoor.App.Tests;

/// <summary>The sun's shadows as a player sees them in the window: under Xvfb, drawn by the CPU.</summary>
public sealed class ShadowLookTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_dog_standing_in_the_farmyard_casts_its_shadow_beside_its_feet()
    {
        // The start of level 1, the dog standing: the sun throws its shadow to the right of its feet, on flat yard.
        string script = Path.Combine(temp.Path, "still.txt");
        File.WriteAllText(script, "1-2 key F12\n");
        string shot = Path.Combine(temp.Path, "shot.png");

        var (code, _, errors) = AppRunner.RunWindowed(["--level", "1", "--frames", "90", "--input-script", script, "--screenshot", shot, "--data-dir", temp.Path]);

        Assert.True(code == 0, errors);
        var picture = PngImage.Read(File.ReadAllBytes(shot));
        float shadow = Brightness(picture, 680, 720, 455, 475);
        float left = Brightness(picture, 540, 580, 455, 475);
        float right = Brightness(picture, 780, 820, 455, 475);
        Assert.True(shadow < 0.85f * left && shadow < 0.85f * right,
            $"beside the dog's feet the ground is {shadow:0} bright against {left:0} on its other side and {right:0} beyond the shadow");
    }

    // The mean of the three channels over a box of pixels.
    static float Brightness(PngImage picture, int x0, int x1, int y0, int y1)
    {
        float sum = 0f;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = picture[x, y];
                sum += (r + g + b) / 3f;
            }
        }
        return sum / ((x1 - x0) * (y1 - y0));
    }
}
