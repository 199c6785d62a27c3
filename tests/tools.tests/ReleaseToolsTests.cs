/*
 * Exercises the helpers behind the release, gallery and figures commands, mostly on small inputs
 * written in the test. Files go to a temporary folder removed after each test, while the icon
 * source, README and gallery pictures come from the repository itself. Refusals are checked by
 * exception type and by a message that names the file and the fault. The last two tests are
 * consistency checks on repository content, so they can fail after an edit to the gallery or
 * README without any change to the tools.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The pieces of the release, gallery and figures commands that do not need a build: the README's
/// generated sections, PNG files, the icon, the archives and the tables made from the bench's and the autopilot's
/// output.</summary>
public sealed class ReleaseToolsTests : IDisposable
{
    /// <summary>
    /// The repository root is the parent of the content folder whose path is stored in the
    /// assembly's metadata. Single makes a missing or repeated entry fail at once instead of
    /// pointing somewhere else.
    /// </summary>
    static readonly string Repository = Path.GetDirectoryName(
        typeof(ReleaseToolsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ContentSources").Value!)!;

    /// <summary>
    /// xUnit creates the class anew for each test case, so cases that write the same file name do
    /// not meet.
    /// </summary>
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_section_is_replaced_between_its_markers_and_nothing_else_changes(string newline)
    {
        // The second line holds the marker inside a sentence: only a line that consists of the
        // marker may open the section. The empty last item makes the text end in a newline.
        string before = string.Join(newline, "# Title", "intro <!-- gallery:begin --> in a sentence", "<!-- gallery:begin -->", "old", "lines", "<!-- gallery:end -->", "after", "");

        // The body always arrives with plain newlines and has to be written with the ones the file
        // already uses.
        string after = ReadmeSection.Replace(before, "gallery", "new\nbody\n", "README");

        Assert.Equal(string.Join(newline, "# Title", "intro <!-- gallery:begin --> in a sentence", "<!-- gallery:begin -->", "new", "body", "<!-- gallery:end -->", "after", ""), after);
        // Running the replacement again on its own result changes nothing, with or without a
        // newline at the end of the body.
        Assert.Equal(after, ReadmeSection.Replace(after, "gallery", "new\nbody", "README"));
    }

    [Theory]
    [InlineData("<!-- gallery:end -->\n", "README: no line '<!-- gallery:begin -->'")]
    [InlineData("<!-- gallery:begin -->\n", "README: no line '<!-- gallery:end -->'")]
    [InlineData("<!-- gallery:end -->\n<!-- gallery:begin -->\n", "README: '<!-- gallery:end -->' comes before '<!-- gallery:begin -->'")]
    [InlineData("<!-- gallery:begin -->\n<!-- gallery:end -->\n<!-- gallery:begin -->\n", "README: the line '<!-- gallery:begin -->' appears more than once")]
    public void A_section_whose_markers_are_missing_twice_or_out_of_order_is_refused(string text, string expected)
    {
        // A wrong pair of markers must stop the command, since replacing between them could delete
        // text written by hand.
        var error = Assert.Throws<ToolException>(() => ReadmeSection.Replace(text, "gallery", "body", "README"));

        Assert.StartsWith(expected, error.Message);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_png_written_reads_back_pixel_for_pixel(int channels)
    {
        // Noise and smooth gradients side by side, so that rows pick different filters.
        const int width = 37, height = 23;
        var pixels = new byte[width * height * channels];
        // A fixed seed, so a failure repeats with the same pixels.
        var random = new Random(5);
        for (int i = 0; i < pixels.Length; i++)
        {
            // Dividing by the channel count gives the pixel's index, and the remainder by the
            // width its column; dividing by the width as well gives the row.
            int x = i / channels % width;
            // Columns 0 to 17 are noise and the rest a slope of 7 per column and 3 per row. The
            // cast wraps above 255: column 36 of row 22 gives 252 + 66 = 318, stored as 62.
            pixels[i] = x < width / 2 ? (byte)random.Next(256) : (byte)((x * 7) + (i / channels / width * 3));
        }

        var (w, h, rgba) = PngFile.Decode(PngFile.Encode(width, height, channels, pixels));

        Assert.Equal((width, height), (w, h));
        for (int p = 0; p < width * height; p++)
        {
            for (int c = 0; c < 3; c++)
            {
                Assert.Equal(pixels[(p * channels) + c], rgba[(p * 4) + c]);
            }
            // Decoding gives four channels whatever was written, so a picture without alpha must
            // come back fully opaque.
            Assert.Equal(channels == 4 ? pixels[(p * 4) + 3] : 255, rgba[(p * 4) + 3]);
        }
    }

    [Theory]
    [InlineData("not a picture", "not a PNG file")]
    [InlineData("truncated", "runs past the end of the file")]
    public void A_picture_that_is_no_png_is_refused_naming_the_file(string kind, string expected)
    {
        string path = temp.File("shot.png");
        byte[] good = PngFile.Encode(4, 4, 3, new byte[48]);
        // The first 20 bytes hold the 8-byte signature, the length and type of the first chunk and
        // 4 of its 13 data bytes, so the file is recognised as a PNG and then ends inside a chunk.
        File.WriteAllBytes(path, kind == "truncated" ? good[..20] : "GIF89a........"u8.ToArray());

        var error = Assert.Throws<ToolException>(() => PngFile.Read(path));

        Assert.StartsWith($"picture '{path}': ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Halving_a_picture_averages_each_two_by_two_block()
    {
        // Two blocks: one of black and white, one of a single red.
        byte[] rgba =
        [
            0, 0, 0, 255, 255, 255, 255, 255, 200, 0, 0, 255, 200, 0, 0, 255,
            255, 255, 255, 255, 0, 0, 0, 255, 200, 0, 0, 255, 200, 0, 0, 255,
        ];

        // The black and white block averages 510 / 4 = 127.5, which rounds up to 128. The result
        // has three bytes per pixel, as alpha is dropped.
        Assert.Equal([128, 128, 128, 200, 0, 0], Gallery.Halve(4, 2, rgba));
    }

    [Fact]
    public void The_icon_command_paints_the_dog_from_its_source_on_a_transparent_square()
    {
        string icon = temp.File("icon.png");

        // Goes through the command line with the repository's own icon source, so a mistake in
        // that JSON file fails here too.
        int code = ToolCommands.Run(["icon", "--source", Path.Combine(Repository, "packaging", "icon.json"), "--output", icon], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        var (width, height, rgba) = PngFile.Read(icon);
        Assert.Equal((256, 256), (width, height));
        // Byte 3 is the alpha of the top left pixel, which the shapes must leave clear.
        Assert.Equal(0, rgba[3]);
        // Row 128, column 128 of 256 is pixel 32896, at four bytes each; its alpha, three bytes
        // on, must be opaque.
        int centre = ((128 * 256) + 128) * 4;
        Assert.Equal(255, rgba[centre + 3]);
    }

    /// <summary>
    /// The rows cover an empty list, a radius of 0, a colour given by name and a misspelt key. The
    /// misspelt key must be quoted in the message instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "shapes": [] }""", "has no shapes")]
    [InlineData("""{ "shapes": [{ "name": "ear", "center": [0.5, 0.5], "radii": [0.1, 0], "color": "#ffffff" }] }""", "shape 0 ('ear'): needs a center [x, y] and two radii above 0")]
    [InlineData("""{ "shapes": [{ "name": "nose", "center": [0.5, 0.5], "radii": [0.1, 0.1], "color": "black" }] }""", "shape 0 ('nose'): color 'black' is not of the form #rrggbb")]
    [InlineData("""{ "shapes": [{ "name": "eye", "centre": [0.5, 0.5] }] }""", "'centre'")]
    public void A_bad_icon_source_is_refused_naming_the_file_and_the_shape(string source, string expected)
    {
        string path = temp.File("icon.json");
        File.WriteAllText(path, source);

        var error = Assert.Throws<ToolException>(() => IconPainter.Paint(path, 64));

        Assert.StartsWith($"icon source '{path}'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("pawmoor-linux-x64.tar.gz")]
    [InlineData("pawmoor-win-x64.zip")]
    public void An_archive_holds_the_package_under_its_folder_name_and_keeps_the_program_executable(string name)
    {
        // The folder's own name, pawmoor-test, is the prefix expected on each archived path.
        string folder = Directory.CreateDirectory(temp.File("pawmoor-test")).FullName;
        File.WriteAllText(Path.Combine(folder, "pawmoor"), "program");
        if (OperatingSystem.IsWindows())
        {
            Assert.Fail("the packages are built on Linux or macOS, which keep the program's mode");
            return;
        }
        // Mode 755: the owner may read, write and run, others may read and run. It is set
        // explicitly because a file written as text is not executable.
        File.SetUnixFileMode(Path.Combine(folder, "pawmoor"), (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(Path.Combine(folder, "content", "scenes"));
        File.WriteAllText(Path.Combine(folder, "content", "scenes", "menu.scene.json"), "{}");
        string archive = temp.File(name);

        ReleaseBuild.Archive(folder, archive);

        // The name's ending tells which format to open. Folder entries end in a slash and are left
        // out, so the comparison holds whether or not the archive lists them.
        if (name.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            Assert.Equal(["pawmoor-test/content/scenes/menu.scene.json", "pawmoor-test/pawmoor"], zip.Entries.Select(e => e.FullName).Where(n => !n.EndsWith('/')).Order(StringComparer.Ordinal));
            return;
        }
        using var reader = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress));
        var entries = new Dictionary<string, UnixFileMode>();
        // GetNextEntry returns null at the end of the archive, which ends the loop.
        while (reader.GetNextEntry() is { } entry)
        {
            if (entry.EntryType == TarEntryType.RegularFile)
            {
                entries[entry.Name] = entry.Mode;
            }
        }
        Assert.Equal(["pawmoor-test/content/scenes/menu.scene.json", "pawmoor-test/pawmoor"], entries.Keys.Order(StringComparer.Ordinal));
        Assert.True(entries["pawmoor-test/pawmoor"].HasFlag(UnixFileMode.UserExecute), $"the program's mode is {entries["pawmoor-test/pawmoor"]}");
    }

    [Fact]
    public void The_bench_table_shows_every_target_with_its_limit_figure_verdict_and_goal()
    {
        const string listing = """
            engine.frame-ms              ≤ 1 ms
            engine.frame-bytes           ≤ 0 B
            render.fps                   ≥ 30 fps
            soak.outside                 ≤ 0
            """;
        const string readme = """
            | target | limit | goal |
            |---|---|---|
            | `engine.frame-ms` | ≤ 1 ms | the engine loop takes at most 6 % of the frame (issue 2) |
            | `engine.frame-bytes` | 0 B | a steady frame allocates nothing (design rule) |
            | `soak.outside` | ≤ 0 | the dog never leaves the world (issue 14) |
            """;
        const string run = """
            == engine: the loop
              frame cost                                                  0.412 ms     target ≤ 1 met  [engine.frame-ms]
              share of a 60 Hz frame                                      2.472 %
              allocated per frame                                        12.000 B      target ≤ 0 MISSED  [engine.frame-bytes]
              dog outside the world                                       0.000        target ≤ 0 met  [soak.outside]
            """;

        // Three sources are joined by target name: the listing gives rows and limits, the README
        // the goals, the run the figures and verdicts.
        var table = BenchFigures.Table(BenchFigures.ParseTargets(listing), BenchFigures.ParseGoals(readme), BenchFigures.ParseRun(run), "note").Split('\n');

        Assert.Contains("| `engine.frame-ms` | ≤ 1 ms | 0.412 ms | met | the engine loop takes at most 6 % of the frame (issue 2) |", table);
        // The limit is written as in the listing, with its sign, although the README row says just
        // 0 B, and 12.000 loses its trailing zeros.
        Assert.Contains("| `engine.frame-bytes` | ≤ 0 B | 12 B | **missed** | a steady frame allocates nothing (design rule) |", table);
        // A target without a figure or a goal keeps its row and says what is absent, so a gap
        // shows in the table.
        Assert.Contains("| `render.fps` | ≥ 30 fps | not measured |  | (no row in bench/README.md) |", table);
        Assert.Contains("| `soak.outside` | ≤ 0 | 0 | met | the dog never leaves the world (issue 14) |", table);
    }

    [Fact]
    public void The_autopilot_table_writes_each_level_as_it_went_and_counts_the_wins()
    {
        // Given out of order on purpose, as the rows must come out by level. Level 2 ended with
        // exit code 1 but printed a result, so that result is shown; level 3 printed none, so its
        // exit code and the first line of its error output stand in.
        AutoplayFigures.LevelRun[] runs =
        [
            new(2, 1, "scene 'Game' loaded\nlevel 2: Reach, not won: the dog died, game time 40.2 s, gold 10\n", ""),
            new(1, 0, "scene 'Game' loaded\nlevel 1: Eat, won, game time 2.2 s, gold 0\n", ""),
            new(3, 134, "", "Unhandled exception. System.InvalidOperationException: a | b\n   at Somewhere()"),
        ];

        var table = AutoplayFigures.Table(runs, "Seed 1:").Split('\n');

        Assert.Equal("Seed 1: 1 of 3 levels won.", table[0]);
        // The pipe in the error text has to be escaped, or it would open another table cell. The
        // digit test below picks the level rows and skips the heading.
        Assert.Equal(
            ["| 1 | Eat | won | 2.2 s | 0 |", "| 2 | Reach | not won: the dog died | 40.2 s | 10 |", "| 3 | | exit 134: Unhandled exception. System.InvalidOperationException: a \\| b | | |"],
            table.Where(l => l.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(l[2])));
    }

    [Fact]
    public void Every_gallery_script_is_one_the_game_accepts()
    {
        foreach (var shot in Gallery.Shots)
        {
            // Catching the exception lets the failure message name the shot whose script is wrong.
            var exception = Record.Exception(() => InputScript.Parse(shot.Script, shot.Name));
            Assert.True(exception is null, $"{shot.Name}: {exception?.Message}");
        }
        // Each picture file is named after its shot, so two shots of one name would share a file.
        Assert.Equal(Gallery.Shots.Length, Gallery.Shots.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void The_readme_shows_the_gallery_as_the_command_writes_it_with_every_picture_there()
    {
        string readme = File.ReadAllText(Path.Combine(Repository, "README.md"));

        // Replacing the section with freshly made Markdown must leave the README as it is; a
        // difference means that the gallery command has to be run again.
        Assert.Equal(readme, ReadmeSection.Replace(readme, Gallery.Section, Gallery.Markdown(), "README.md"));
        foreach (var shot in Gallery.Shots)
        {
            Assert.True(File.Exists(Path.Combine(Repository, Gallery.Folder, shot.Name + ".png")), $"{Gallery.Folder}/{shot.Name}.png is missing: run the gallery command");
        }
    }
}
