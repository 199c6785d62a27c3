/*
 * Runs the windowed program for 60 frames and judges the frame-time read-out from outside, by its
 * screenshot and its log. The option and the F3 key are combined so that each is seen to turn the
 * read-out on, and the key to turn it off again. The log line is expected in all four cases,
 * whether or not the figures are on screen.
 */
using System.Text.RegularExpressions;

namespace Pawmoor.App.Tests;

/// <summary>The frame-time read-out of the windowed program and its log line at exit.</summary>
public sealed partial class FrameTimeReadOutTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    // options, the keys pressed, whether the read-out shows on the last frame
    [InlineData("--show-fps", "", true)]
    [InlineData("", "", false)]
    [InlineData("", "20 key F3", true)]
    [InlineData("--show-fps", "20 key F3", false)]
    public void The_read_out_shows_with_show_fps_and_F3_toggles_it_and_the_log_gets_the_frame_times(string option, string keys, bool shown)
    {
        string data = Path.Combine(temp.Path, "data");
        string script = Path.Combine(temp.Path, "input.txt");
        File.WriteAllText(script, keys + "\n");
        string shot = Path.Combine(temp.Path, "shot.png");
        string[] arguments = ["--level", "1", "--frames", "60", "--input-script", script, "--screenshot", shot, "--data-dir", data];

        // Dropping empty entries matters for the cases without an option: a plain split would pass
        // the program an empty argument.
        var (code, _, errors) = AppRunner.RunWindowed([.. option.Split(' ', StringSplitOptions.RemoveEmptyEntries), .. arguments]);

        Assert.True(code == 0, errors);
        var line = FrameTimesLine().Match(File.ReadAllText(Path.Combine(data, "pawmoor.log")));
        Assert.True(line.Success, "the log has the run's frame times");
        Assert.Equal(58, int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(double.Parse(line.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) >= double.Parse(line.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), "the worst frame is no shorter than the average");
        // The read-out: white figures on a dark box at the bottom of the window, between the stick and the buttons.
        var picture = PngImage.Read(File.ReadAllBytes(shot));
        int dark = 0;
        int white = 0;
        // The sampled strip is 22 rows by 200 columns, 4400 pixels, centred near the bottom edge.
        // Moving or resizing the read-out means changing these bounds.
        for (int y = picture.Height - 30; y < picture.Height - 8; y++)
        {
            for (int x = (picture.Width / 2) - 100; x < (picture.Width / 2) + 100; x++)
            {
                var (r, g, b) = picture[x, y];
                dark += r + g + b < 120 ? 1 : 0;
                white += r > 240 && g > 240 && b > 240 ? 1 : 0;
            }
        }
        // Both counts are needed: dark scenery alone or a pale background alone must not pass for
        // the box with its figures.
        Assert.Equal(shown, dark > 1500 && white > 100);
    }

    [Fact]
    public void Show_fps_with_headless_is_refused_and_nothing_is_written()
    {
        string data = Path.Combine(temp.Path, "data");

        var (code, _, errors) = AppRunner.Run("--headless", "--show-fps", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("--show-fps", errors, StringComparison.Ordinal);
        // The refusal has to come before the data folder is created, so even an empty folder fails
        // the test.
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Groups 1 to 3 are the frame count, the average and the worst time; the fps figure is matched
    /// but not captured. "frame times: 58 frames, average 16.7 ms (59.9 fps), worst 18.2 ms" gives
    /// 58, 16.7 and 18.2.
    /// </summary>
    [GeneratedRegex(@"frame times: (\d+) frames, average ([\d.]+) ms \([\d.]+ fps\), worst ([\d.]+) ms")]
    private static partial Regex FrameTimesLine();
}
