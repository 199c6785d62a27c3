/*
 * Runs the program as a child process through AppRunner and judges it from outside, by exit code,
 * output text and what is left on disk. A run that finishes gives 0; a refused argument, input
 * script or data folder gives 2 with the reason on standard error. The refusal cases also look at
 * the folders the program could have written to, because a refused start must leave no trace.
 * xUnit builds a new instance for each case, so no case meets another's temporary path.
 */
namespace Pawmoor.App.Tests;

/// <summary>The executable's command line, run as a separate process.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The path is chosen but no folder is made there, so a test can assert that it still does not
    /// exist. Tests that need the folder create it themselves.
    /// </summary>
    readonly TempFolder temp = new(create: false);

    string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Headless_run_of_600_frames_exits_cleanly_and_logs_into_the_data_folder()
    {
        var (code, output, errors) = AppRunner.Run("--headless", "--frames", "600", "--data-dir", folder);

        Assert.True(code == 0, errors);
        Assert.Contains("scene 'menu' loaded", output);
        Assert.Contains("scene 'menu' loaded", File.ReadAllText(Path.Combine(folder, "pawmoor.log")));
    }

    [Theory]
    [InlineData("--level x", "--level: 'x' is not accepted; expected a whole number from 0 to 50")]
    [InlineData("--level 51", "--level: '51' is not accepted; expected a whole number from 0 to 50")]
    [InlineData("--frames -1", "--frames: '-1' is not accepted; expected a whole number from 0 up")]
    [InlineData("--seed many", "--seed: 'many' is not accepted; expected a whole number")]
    [InlineData("--jump", "--jump")]
    [InlineData("--demo ui --level 3", "--demo opens a demo scene, which has no mission levels; leave out --level or --demo")]
    [InlineData("--level 0 --demo", "--demo opens a demo scene, which has no mission levels; leave out --level or --demo")]
    public void A_wrong_value_prints_what_is_wrong_and_accepted_and_exits_2_writing_nothing(string arguments, string expected)
    {
        // The case's own arguments come first. In "--level 0 --demo" the bare --demo is therefore
        // followed by --headless and not by a scene name, and the clash with --level must still be
        // what is reported.
        var (code, _, errors) = AppRunner.Run([.. arguments.Split(' '), "--headless", "--data-dir", folder]);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        // A folder here would mean that the program had touched the disk before it had judged all
        // of its arguments.
        Assert.False(Directory.Exists(folder));
    }

    // Values no shell splits on spaces: empty and blank paths, and a service that does not exist.
    [Theory]
    [InlineData("--screenshot", "", "--screenshot: '' is not accepted; expected a path")]
    [InlineData("--input-script", "", "--input-script: '' is not accepted; expected a path")]
    [InlineData("--data-dir", "", "--data-dir: '' is not accepted; expected a path")]
    [InlineData("--data-dir", "   ", "--data-dir: '   ' is not accepted; expected a path")]
    [InlineData("--ads", "adnet", "--ads: 'adnet' is not accepted; expected house or none")]
    public void A_blank_path_or_an_unknown_service_is_refused_like_any_wrong_value(string option, string value, string expected)
    {
        // From a folder of its own, where a blank data folder would be made if it were taken.
        using var working = new TempFolder();
        // A case about --data-dir must carry no second one, so it runs with its bad value alone;
        // the other cases name the usual folder, where a stray write would show.
        string[] arguments = option == "--data-dir" ? [option, value] : [option, value, "--data-dir", folder];
        var (code, _, errors) = AppRunner.RunWith(working.Path, new Dictionary<string, string?>(), arguments);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.False(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(working.Path));
    }

    [Fact]
    public void An_input_script_that_does_not_parse_exits_2_naming_the_line()
    {
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "run.txt");
        File.WriteAllText(script, "0-10 axis Horizontal 1\n11 key Spacebar\n");

        var (code, _, errors) = AppRunner.Run("--headless", "--input-script", script, "--data-dir", folder);

        Assert.Equal(2, code);
        Assert.Contains($"input script '{script}' line 2: unknown key 'Spacebar'", errors);
        // The script lies in the data folder itself, so finding it alone there shows that neither
        // a log nor preferences were written before the refusal.
        Assert.Equal([script], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_exits_2()
    {
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "file-not-folder");
        // A plain file as the parent makes the folder impossible to create for any user, root
        // included, which a permission would not.
        File.WriteAllText(blocker, "");

        var (code, _, errors) = AppRunner.Run("--headless", "--data-dir", Path.Combine(blocker, "pawmoor"));

        Assert.Equal(2, code);
        Assert.Contains("cannot be written", errors);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = AppRunner.Run("--help");

        Assert.Equal(0, code);
        foreach (var option in new[] { "--level", "--headless", "--frames", "--input-script", "--seed", "--screenshot", "--data-dir", "--fullscreen", "--help" })
        {
            Assert.Contains(option, output);
        }
    }
}
