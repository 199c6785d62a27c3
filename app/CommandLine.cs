/*
 * Declares the game's options as shared static objects, joins them into one parser and refuses
 * values and combinations that a run could not honour. Program calls Build, parses, and stops with
 * a usage error if a custom parser or validator here added one; otherwise Run reads the values
 * through these same objects. Parsers and validators on a single option see its own text, while
 * those on the root compare options with each other. A missing option reads as null or false, and
 * Program picks the fallback, apart from the demo's name, which DemoName supplies.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Pawmoor.Demo;

namespace Pawmoor.App;

/// <summary>The game's command line: options, their checks and the parsed run settings.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Upper bound of --level. The help texts of --autoplay and --campaign spell out 50 themselves,
    /// and the campaign loop counts to StaticData.MaxHigestLevel, so a change here has to be
    /// carried to those as well.
    /// </summary>
    public const int MaxLevel = 50;

    public static readonly Option<int?> Level = IntOption("--level", "Start the game scene at this mission level (0 is free play) instead of the menu", 0, MaxLevel);
    public static readonly Option<bool> Headless = new("--headless") { Description = "Run without window, GPU or sound device, at a fixed frame time" };
    public static readonly Option<int?> Frames = IntOption("--frames", "Stop after this many frames (headless default 600, windowed: until the window closes)", 0, int.MaxValue);
    /// <summary>
    /// When ParsePath returns null it has added its error already; the pattern then skips the
    /// FileInfo, whose constructor would throw on an empty path.
    /// </summary>
    public static readonly Option<FileInfo?> InputScript = new("--input-script")
    {
        Description = "Scripted input file: one '<frame>[-<frame>] key|button|axis|mouse|wheel|gamepad|stick ...' entry a line",
        CustomParser = result => ParsePath(result, "--input-script") is { } path ? new FileInfo(path) : null,
    };
    public static readonly Option<int?> Seed = IntOption("--seed", "Seed of the game's randomness (default 1)", int.MinValue, int.MaxValue);
    public static readonly Option<FileInfo?> Screenshot = new("--screenshot")
    {
        Description = "Write a PNG of the last frame to this file (windowed runs; its folder must exist)",
        CustomParser = result => ParsePath(result, "--screenshot") is { } path ? new FileInfo(path) : null,
        Validators = { result => CheckScreenshot(result) },
    };
    /// <summary>
    /// Only the text is checked at parsing: Run tests and locks the folder later, because the
    /// default folder needs the same treatment.
    /// </summary>
    public static readonly Option<DirectoryInfo?> DataDir = new("--data-dir")
    {
        Description = "Folder of the saved progress and the log (default $XDG_DATA_HOME/pawmoor or ~/.local/share/pawmoor)",
        CustomParser = result => ParsePath(result, "--data-dir") is { } path ? new DirectoryInfo(path) : null,
    };
    /// <summary>
    /// The arity allows --demo with no value, so readers go through DemoName: GetValue alone gives
    /// null both for a bare --demo and for none.
    /// </summary>
    public static readonly Option<string?> Demo = new("--demo")
    {
        Description = $"Open a demo scene instead of the game: {string.Join(", ", DemoScenes.Names)} (default {DemoScenes.Default})",
        Arity = ArgumentArity.ZeroOrOne,
        Validators = { result => CheckDemo(result) },
    };
    /// <summary>
    /// Null when not given, and Program then falls back by the kind of run: no service when
    /// headless, the choice from the settings in the window.
    /// </summary>
    public static readonly Option<string?> Ads = new("--ads")
    {
        Description = "Advertising service: house (the game's own cards) or none (default: the settings file's, none when headless)",
        HelpName = string.Join('|', Pawmoor.Platform.AdSettings.ServiceNames),
        Validators = { result => CheckAds(result) },
    };
    public static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the autopilot play the mission of --level (1 to 50): headless, until it is won (trying again after each death) or 15 minutes of game time pass, printing one line; level 0 is ten minutes of free play; in the window, a demo to watch",
    };
    public static readonly Option<bool> Campaign = new("--campaign")
    {
        Description = "Let the autopilot play levels 1 to 50 in order through the win screen's Next, buying upgrades and recruiting companions, then open the menu: headless, printing a line per level and one for the whole (the store each level began with is kept under the data folder's campaign/); in the window, a demo to watch",
    };
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Open the window full screen (F11 or Alt+Enter toggles)" };
    public static readonly Option<bool> ShowFps = new("--show-fps") { Description = "Show the frame-time read-out from the start (F3 shows and hides it); every windowed run logs its average and worst frame times at exit" };
    public static readonly Option<int?> Width = IntOption("--width", "Width of the window in pixels (default 1280)", 800, 7680);
    public static readonly Option<int?> Height = IntOption("--height", "Height of the window in pixels (default 720)", 600, 4320);

    public static readonly Option<bool> Dev = new("--dev") { Description = "Development tools: the in-game test panel of debug buttons" };

    /// <summary>
    /// An option declared above but not added here would be unknown to the parser. Results are
    /// looked up by these same static objects, so an equal copy would not find them.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Pawmoor: a dog on a farm and in the wild around it.");
        root.Options.Add(Level);
        root.Options.Add(Headless);
        root.Options.Add(Frames);
        root.Options.Add(InputScript);
        root.Options.Add(Seed);
        root.Options.Add(Screenshot);
        root.Options.Add(DataDir);
        root.Options.Add(Autoplay);
        root.Options.Add(Campaign);
        root.Options.Add(Fullscreen);
        root.Options.Add(ShowFps);
        root.Options.Add(Demo);
        root.Options.Add(Width);
        root.Options.Add(Height);
        root.Options.Add(Ads);
        root.Options.Add(Dev);
        // Refused rather than ignored: whoever asks for a picture of a run that draws nothing expects a file.
        root.Validators.Add(result =>
        {
            // GetResult asks whether the option was given, GetValue what it holds: a flag can be
            // written as --headless false, which has to count as off.
            if (result.GetResult(Screenshot) is not null && result.GetValue(Headless))
            {
                result.AddError("--screenshot: a headless run draws nothing, so it takes no screenshot; leave out --headless or --screenshot");
            }
            if (result.GetValue(ShowFps) && result.GetValue(Headless))
            {
                result.AddError("--show-fps: a headless run draws nothing and steps a fixed frame time, so it has no frame rate to show; leave out --headless or --show-fps");
            }
            if (result.GetValue(Fullscreen) && result.GetValue(Headless))
            {
                result.AddError("--fullscreen: a headless run opens no window to fill the screen; leave out --headless or --fullscreen");
            }
        });
        root.Validators.Add(CheckAutoplay);
        root.Validators.Add(CheckCampaign);
        // A demo scene is built by code and has no mission levels to start at.
        root.Validators.Add(result =>
        {
            // Steps aside for --autoplay and --campaign, whose own checks already refuse --demo or
            // --level; otherwise one mistake would print two errors.
            if (result.GetResult(Demo) is not null && result.GetResult(Level) is not null && !result.GetValue(Autoplay) && !result.GetValue(Campaign))
            {
                result.AddError("--demo opens a demo scene, which has no mission levels; leave out --level or --demo");
            }
        });
        return root;
    }

    // The campaign starts at level 1 and plays every level itself.
    static void CheckCampaign(CommandResult result)
    {
        if (!result.GetValue(Campaign))
        {
            return;
        }
        // The first clash found is the one named: --campaign --level 3 --demo reports --level, and
        // --demo comes up once that is gone.
        string? clash = result.GetResult(Level) is not null ? "--level"
            : result.GetValue(Autoplay) ? "--autoplay"
            : result.GetResult(InputScript) is not null ? "--input-script"
            : result.GetResult(Demo) is not null ? "--demo"
            : null;
        if (clash is not null)
        {
            result.AddError($"--campaign plays levels 1 to 50 by itself; leave out {clash} or --campaign");
        }
    }

    // The autopilot plays a mission (or free play at level 0): it needs one to play, and the controls to itself.
    static void CheckAutoplay(CommandResult result)
    {
        if (!result.GetValue(Autoplay))
        {
            return;
        }
        // Read from the token: a --level that did not parse has its own error, and no value to read.
        var level = result.GetResult(Level);
        if (level is null)
        {
            result.AddError($"--autoplay needs --level with the mission to play: a whole number from 1 to {MaxLevel} (0 plays free play for ten minutes)");
        }
        if (result.GetResult(InputScript) is not null)
        {
            result.AddError("--autoplay plays by itself; leave out --input-script or --autoplay");
        }
        if (result.GetResult(Demo) is not null)
        {
            result.AddError("--autoplay plays a mission level, not a demo scene; leave out --demo or --autoplay");
        }
    }

    /// <summary>The demo asked for: null without --demo, the default name when it has no value.</summary>
    public static string? DemoName(ParseResult parsed) =>
        parsed.GetResult(Demo) is null ? null : parsed.GetValue(Demo) ?? DemoScenes.Default;

    static void CheckDemo(OptionResult result)
    {
        // No token means a bare --demo, which DemoName turns into the default, so only a written
        // name is looked up.
        if (result.Tokens.Count == 1 && !DemoScenes.Contains(result.Tokens[0].Value))
        {
            result.AddError($"--demo: no demo named '{result.Tokens[0].Value}'; there are: {string.Join(", ", DemoScenes.Names)}");
        }
    }

    // Checked before the run, so a long run does not end without its picture.
    static void CheckScreenshot(OptionResult result)
    {
        // A missing or blank value has the parser's error already.
        if (result.Tokens is not [{ Value: var text }] || string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        // The full path gives a bare name a folder: shot.png has an empty folder part, which would
        // be refused as missing, but once resolved it has the working folder.
        string path = Path.GetFullPath(result.Tokens[0].Value);
        // Null for a root such as /, but a root fails the .png test below before the folder is
        // used.
        string folder = Path.GetDirectoryName(path)!;
        // The cheap test of the name comes first, and the probe file is tried only in a folder
        // known to exist. For pic.jpg in a missing folder only the name is reported.
        string? problem = !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "the name must end in .png"
            : !Directory.Exists(folder) ? $"folder '{folder}' does not exist"
            : FolderProblem(folder);
        if (problem is not null)
        {
            result.AddError($"--screenshot: '{path}': {problem}");
        }
    }

    static void CheckAds(OptionResult result)
    {
        var names = Pawmoor.Platform.AdSettings.ServiceNames;
        if (result.Tokens is [{ Value: var text }] && !names.Contains(text))
        {
            result.AddError($"--ads: '{text}' is not accepted; expected {string.Join(" or ", names)}");
        }
    }

    // An empty or blank value would name the working folder or a file of spaces, never what was meant.
    static string? ParsePath(ArgumentResult result, string name)
    {
        if (result.Tokens is not [{ Value: var text }])
        {
            result.AddError($"{name} needs one value: a path");
            return null;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{name}: '{text}' is not accepted; expected a path");
            return null;
        }
        return text;
    }

    static string? FolderProblem(string folder)
    {
        try
        {
            // Creating a file is the test itself, since it also meets limits such as a read-only
            // mount. The process number keeps two runs apart, CreateNew refuses to open an
            // existing file, and DeleteOnClose removes the probe when the using ends.
            using var probe = new FileStream(Path.Combine(folder, $".pawmoor-probe-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"folder '{folder}' cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// Whole-number options are made here because their limits live only in the custom parser; an
    /// option built without it would take any int.
    /// </summary>
    static Option<int?> IntOption(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        CustomParser = result => ParseInt(result, name, min, max),
    };

    static int? ParseInt(ArgumentResult result, string name, int min, int max)
    {
        // Wording for the errors below: 0 to 50 gives "a whole number from 0 to 50", 0 to
        // int.MaxValue gives "from 0 up", and the full range, used by --seed, names no limits.
        string accepted = max == int.MaxValue ? $"a whole number from {min} up" : $"a whole number from {min} to {max}";
        if (min == int.MinValue)
        {
            accepted = "a whole number";
        }
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{name} needs one value: {accepted}");
            return null;
        }
        string text = result.Tokens[0].Value;
        // AllowLeadingSign alone refuses spaces, decimal points and group separators, and the
        // invariant culture keeps the user's locale out of it. Text too big for an int, such as
        // 3000000000, fails in TryParse and gets the same message as 51 does for --level.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            result.AddError($"{name}: '{text}' is not accepted; expected {accepted}");
            return null;
        }
        return value;
    }
}
