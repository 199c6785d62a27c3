/*
 * Puts a shell script named fc-match ahead of the real one and runs the windowed demo, which must
 * still exit 0, take its screenshot and report why it fell back. The script names a broken font
 * file or never answers, and notes each call in a file so that the lookups can be counted.
 */
namespace Pawmoor.App.Tests;

/// <summary>The windowed program with a font lookup that misbehaves: a fake fc-match first on the PATH.</summary>
public sealed class SystemFontTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("cut short", "cannot be used: table '")]
    [InlineData("not a font", "cannot be used: it does not start as a TrueType or OpenType font")]
    [InlineData("hangs", "fonts: fc-match gave no answer within 1 s")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_bad_font_or_a_hanging_lookup_falls_back_to_the_built_in_font_after_one_lookup(string fault, string expected)
    {
        string font = Path.Combine(temp.Path, "font.ttf");
        if (fault == "cut short")
        {
            // The first third of a real font keeps a valid start, so it passes the check that
            // plain text fails and is refused later, at a table.
            byte[] real = File.ReadAllBytes(Pawmoor.Platform.Raylib.FontLibrary.FindSystemFont()!);
            File.WriteAllBytes(font, real[..(real.Length / 3)]);
        }
        else
        {
            File.WriteAllText(font, "this is not a font, only some text that is long enough to be read as one");
        }
        string calls = Path.Combine(temp.Path, "calls");
        string bin = Path.Combine(temp.Path, "bin");
        Directory.CreateDirectory(bin);
        // With exec the sleep takes the place of the shell, so ending the process that was started
        // ends the sleep too.
        string answer = fault == "hangs" ? "exec sleep 600" : $"printf '%s' '{font}'";
        // The call is noted before the answer, so a lookup that hangs is counted as well.
        File.WriteAllText(Path.Combine(bin, "fc-match"), $"#!/bin/sh\necho called >> '{calls}'\n{answer}\n");
        File.SetUnixFileMode(Path.Combine(bin, "fc-match"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string shot = Path.Combine(temp.Path, "shot.png");
        // The rest of the PATH stays, as the run and the script need other programs from it.
        var path = new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };

        var (code, output, errors) = AppRunner.RunCustom(null, path, windowed: true, "--demo", "ui", "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains(expected, output);
        Assert.Contains("using raylib's built-in font", output);
        Assert.True(File.Exists(shot));
        // One line for each call: a second lookup after the failure would add another.
        Assert.Single(File.ReadAllLines(calls));
    }
}
