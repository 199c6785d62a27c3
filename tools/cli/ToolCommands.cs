/*
 * Defines the authoring tools' subcommands and hands each one's parsed options to the class that
 * does the work. Run builds a fresh command tree, parses the arguments and invokes the chosen
 * action; each XCommand method declares its options, its help text and that action. The actions
 * run inside Guarded, which turns a ToolException into one line on the error writer and exit code
 * 1. Results go to the output writer passed in, so a caller can capture both streams. Options
 * shared by several commands come from small factory methods, so their names and defaults stay the
 * same everywhere.
 */
using System.CommandLine;
using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>The tools' command line: the content build and the level author's commands, one subcommand each.</summary>
public static class ToolCommands
{
    /// <summary>
    /// Returned by Guarded, whose int result becomes the exit code of the command.
    /// </summary>
    const int Failed = 1;

    /// <summary>Parses and runs one command line; returns the exit code (0 done, 1 failed, usage errors as the parser says).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors) =>
        Build(output, errors).Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = errors });

    /// <summary>
    /// A new command becomes reachable only when it is added here. Both writers are captured by the
    /// actions, so the tree belongs to the one call of Run that made it.
    /// </summary>
    static RootCommand Build(TextWriter output, TextWriter errors)
    {
        var root = new RootCommand("Pawmoor authoring tools: the content build and the level author's commands. The game never runs them.");
        root.Subcommands.Add(BuildCommand(output, errors));
        root.Subcommands.Add(SnapCommand(output, errors));
        root.Subcommands.Add(ClearStoreCommand(output, errors));
        root.Subcommands.Add(CompanionsCommand(output, errors));
        root.Subcommands.Add(DraftMissionsCommand(output, errors));
        root.Subcommands.Add(ControlsTableCommand(output, errors));
        root.Subcommands.Add(IconCommand(output, errors));
        root.Subcommands.Add(ReleaseCommand(output, errors));
        root.Subcommands.Add(FiguresCommand(output, errors));
        root.Subcommands.Add(GalleryCommand(output, errors));
        return root;
    }

    /// <summary>
    /// Both options are required, so the parser reports a missing one and the action does not run;
    /// that is why the values can be taken with "!" below.
    /// </summary>
    static Command BuildCommand(TextWriter output, TextWriter errors)
    {
        var source = new Option<DirectoryInfo>("--source") { Description = "Folder of the content sources", Required = true };
        var target = new Option<DirectoryInfo>("--output") { Description = "Folder the built content is written to (created if needed)", Required = true };
        var command = new Command("build", "Build the content: synthesise the sounds, check and write every scene") { source, target };
        command.SetAction(parsed => Guarded(errors, "build", () =>
        {
            // The summary line is reached only if the whole build returns; a ToolException skips
            // it and leaves just the error line.
            var written = ContentBuild.Run(parsed.GetValue(source)!.FullName, parsed.GetValue(target)!.FullName);
            output.WriteLine($"content built: {written.Count} files in '{parsed.GetValue(target)!.FullName}'");
        }));
        return command;
    }

    /// <summary>
    /// Edits one scene through SceneEdit.Run, which is given the change as a callback that returns
    /// the report to print.
    /// </summary>
    static Command SnapCommand(TextWriter output, TextWriter errors)
    {
        var content = ContentOption();
        var scene = new Option<string>("--scene") { Description = "Name of the scene to change (a file in <content>/scenes)", Required = true };
        var tag = new Option<string>("--tag") { Description = "Marker: every object with this tag is snapped", Required = true };
        // Height and offset have no default factory, so leaving them out gives a float's 0, as
        // their descriptions promise.
        var height = new Option<float>("--ground-height") { Description = "Height of the ground plane (default 0)" };
        var offset = new Option<float>("--offset") { Description = "Height above the ground to put the objects at (default 0)" };
        var command = new Command("snap-to-ground", "Put every object with a marker tag onto the ground and save the scene") { content, scene, tag, height, offset };
        command.SetAction(parsed => Guarded(errors, "snap-to-ground", () =>
        {
            float ground = parsed.GetValue(height);
            string tagName = parsed.GetValue(tag)!;
            // The callback gets the scene, moves the tagged objects and words the report, but the
            // report is printed only after Run has returned, so a ToolException thrown on the way
            // prints no success line.
            string report = SceneEdit.Run(parsed.GetValue(content)!.FullName, parsed.GetValue(scene)!, s =>
            {
                // SnapToGround asks for the height at a place; here the function ignores its two
                // arguments, so the ground is one flat plane at the given height.
                int moved = SnapToGround.Apply(s, tagName, (_, _) => ground, parsed.GetValue(offset));
                return string.Create(CultureInfo.InvariantCulture, $"snapped {moved} objects tagged '{tagName}' in scene '{s.Name}'");
            });
            output.WriteLine(report);
        }));
        return command;
    }

    /// <summary>
    /// Works on the folder that DataFolder settles on, so without --data-dir it clears the player's
    /// default store, not a copy.
    /// </summary>
    static Command ClearStoreCommand(TextWriter output, TextWriter errors)
    {
        var dataDir = DataDirOption();
        var command = new Command("clear-store", "Delete every key of the saved progress; the game then starts from its defaults") { dataDir };
        command.SetAction(parsed => Guarded(errors, "clear-store", () =>
        {
            StoreCommands.Clear(DataFolder(parsed.GetValue(dataDir)));
            output.WriteLine("Clear");
        }));
        return command;
    }

    /// <summary>
    /// One command covers both directions: the --max flag is false when left out, so the plain
    /// command removes the companions and only an explicit flag stores them all.
    /// </summary>
    static Command CompanionsCommand(TextWriter output, TextWriter errors)
    {
        var dataDir = DataDirOption();
        var max = new Option<bool>("--max") { Description = "Store all five companions tamed and three babies instead of none" };
        var command = new Command("reset-companions", "Reset the stored companions and babies to none (or, with --max, to all)") { dataDir, max };
        command.SetAction(parsed => Guarded(errors, "reset-companions", () =>
        {
            string folder = DataFolder(parsed.GetValue(dataDir));
            if (parsed.GetValue(max))
            {
                StoreCommands.MaxAllies(folder);
                output.WriteLine("companions: all five tamed, three babies");
            }
            else
            {
                StoreCommands.ClearAllies(folder);
                output.WriteLine("companions: none");
            }
        }));
        return command;
    }

    /// <summary>
    /// Reads the descriptions and prints the draft to the output writer without changing a file, so
    /// the author can look it over or redirect it.
    /// </summary>
    static Command DraftMissionsCommand(TextWriter output, TextWriter errors)
    {
        var descriptions = new Option<FileInfo>("--descriptions") { Description = "A descriptions file written in Russian, line i for mission i", Required = true };
        var command = new Command("draft-missions", "Print a draft mission table from Russian descriptions: each mission's verb and target key as its text names them, the count as its first number (else 1) and an empty point") { descriptions };
        command.SetAction(parsed => Guarded(errors, "draft-missions", () =>
        {
            string path = parsed.GetValue(descriptions)!.FullName;
            string text;
            // Only the read stands inside the try. A missing or locked file becomes a
            // ToolException, which Guarded can report in one line with the path; errors from the
            // drafting itself are not relabelled as read errors.
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ToolException($"descriptions '{path}' cannot be read: {e.Message}", e);
            }
            foreach (string line in DescriptionKeywords.DraftTable(text))
            {
                output.WriteLine(line);
            }
        }));
        return command;
    }

    /// <summary>
    /// The marker lines in the help text come from ControlsTable itself, so the description follows
    /// if they change.
    /// </summary>
    static Command ControlsTableCommand(TextWriter output, TextWriter errors)
    {
        var content = ContentOption();
        // The default is relative, so without --readme the command has to be run from the folder
        // that holds the README.
        var readme = new Option<FileInfo>("--readme")
        {
            Description = "The README whose table of controls is written (default ./README.md)",
            DefaultValueFactory = _ => new FileInfo("README.md"),
        };
        var command = new Command("controls-table", $"Write the table of the default controls between the README's lines '{ControlsTable.Begin}' and '{ControlsTable.End}'") { content, readme };
        command.SetAction(parsed => Guarded(errors, "controls-table", () =>
        {
            string path = parsed.GetValue(readme)!.FullName;
            // Write tells whether the file changed, which lets a second run in a row report that
            // the table is up to date.
            bool changed = ControlsTable.Write(path, parsed.GetValue(content)!.FullName);
            output.WriteLine(changed ? $"controls table written to '{path}'" : $"controls table in '{path}' is up to date");
        }));
        return command;
    }

    /// <summary>
    /// Paints a square picture: one size serves as both width and height.
    /// </summary>
    static Command IconCommand(TextWriter output, TextWriter errors)
    {
        var source = new Option<FileInfo>("--source") { Description = "The icon's source: ellipses painted in order (packaging/icon.json)", Required = true };
        var target = new Option<FileInfo>("--output") { Description = "PNG file to write", Required = true };
        var size = new Option<int>("--size") { Description = "Width and height in pixels (default 256)", DefaultValueFactory = _ => 256 };
        var command = new Command("icon", "Paint the game's icon from its source into a PNG file") { source, target, size };
        command.SetAction(parsed => Guarded(errors, "icon", () =>
        {
            string path = parsed.GetValue(target)!.FullName;
            // The whole picture is painted in memory before the file is touched, so a source that
            // cannot be painted leaves an earlier PNG as it was.
            var png = IconPainter.Paint(parsed.GetValue(source)!.FullName, parsed.GetValue(size));
            WriteFile(path, png);
            output.WriteLine($"icon written: '{path}'");
        }));
        return command;
    }

    /// <summary>
    /// Settles the repository, the target folder and the systems, then leaves publishing and
    /// archiving to ReleaseBuild, which also gets the output writer to report as it goes.
    /// </summary>
    static Command ReleaseCommand(TextWriter output, TextWriter errors)
    {
        var repository = RepositoryOption();
        // This has no default factory because the default depends on another option, --repository;
        // null stands for "not given" until the action works it out.
        var dist = new Option<DirectoryInfo?>("--output") { Description = "Folder the packages and their archives go to (default <repository>/dist)" };
        var systems = new Option<string[]>("--system")
        {
            Description = $"Build only these systems (repeatable; default all: {string.Join(", ", ReleaseBuild.Systems)})",
            AllowMultipleArgumentsPerToken = true,
        };
        // An unknown system is refused while parsing, before anything is published.
        systems.AcceptOnlyFromAmong(ReleaseBuild.Systems);
        var command = new Command("release", "Publish the game for every system, each a self-contained folder with its content, and archive each for download") { repository, dist, systems };
        command.SetAction(parsed => Guarded(errors, "release", () =>
        {
            string root = parsed.GetValue(repository)!.FullName;
            // With --repository /game and no --output the packages go to /game/dist, whatever the
            // current folder is.
            string folder = parsed.GetValue(dist)?.FullName ?? Path.Combine(root, "dist");
            // Leaving the option out can give an empty array as well as null; the pattern treats
            // both as "all systems".
            var chosen = parsed.GetValue(systems) is { Length: > 0 } given ? given : ReleaseBuild.Systems;
            ReleaseBuild.Run(root, folder, chosen, output);
        }));
        return command;
    }

    /// <summary>
    /// Regenerates up to two tables of the README, the bench's and the autopilot's. The options
    /// narrow the work to one table, choose scenarios, or take the soak's figures from an earlier
    /// run; the validator turns down combinations that contradict each other.
    /// </summary>
    static Command FiguresCommand(TextWriter output, TextWriter errors)
    {
        var repository = RepositoryOption();
        var only = new Option<string?>("--only") { Description = "Regenerate one table only: bench or autoplay (default both)" };
        only.AcceptOnlyFromAmong("bench", "autoplay");
        var scenarios = new Option<string[]>("--scenario")
        {
            Description = "Bench scenarios to run (repeatable; default all: the table then shows every target measured)",
            AllowMultipleArgumentsPerToken = true,
        };
        var jobs = JobsOption("Autopilot levels played at once, one process each (default half the processors)");
        var seed = new Option<int>("--seed") { Description = "Seed of the autopilot's runs (default 1)", DefaultValueFactory = _ => 1 };
        // Kept as text because it is only passed on to the bench, which has to make sense of it.
        var soakHours = new Option<string?>("--soak-hours") { Description = "Game hours of the bench's soak, passed on as its --hours (default the soak's own 10)" };
        var soakOutput = new Option<FileInfo?>("--soak-output")
        {
            Description = "The saved output of a finished `bench -- soak` run: the table takes the soak's figures from it and the bench runs every other scenario",
        };
        var command = new Command("figures", "Run the benchmarks and the autopilot on every level and write their tables into README.md, between its figures markers") { repository, only, scenarios, jobs, seed, soakHours, soakOutput };
        // Runs during parsing, so a contradiction is reported as a usage error before a long
        // benchmark starts. All the checks concern --soak-output, hence the early return without
        // it.
        command.Validators.Add(result =>
        {
            if (result.GetValue(soakOutput) is null)
            {
                return;
            }
            if (result.GetValue(soakHours) is not null)
            {
                result.AddError("--soak-hours and --soak-output both set the soak's figures; choose one");
            }
            else if (result.GetValue(only) == "autoplay")
            {
                // For example, "--only autoplay --soak-output soak.txt" would never read the file,
                // as the bench branch below is skipped.
                result.AddError("--soak-output gives figures of the bench table, which --only autoplay leaves as it is");
            }
        });
        command.SetAction(parsed => Guarded(errors, "figures", () =>
        {
            string root = parsed.GetValue(repository)!.FullName;
            string? which = parsed.GetValue(only);
            // No --only means both tables, so null passes this test and the one for autoplay. The
            // bench runs first, and if it throws, the autopilot is not started.
            if (which is null or "bench")
            {
                // Without --scenario the bench is asked for "all". With "--scenario a b
                // --soak-hours 5" the arguments become a, b, --hours, 5.
                string[] benchArguments = parsed.GetValue(scenarios) is { Length: > 0 } given ? given : ["all"];
                if (parsed.GetValue(soakHours) is { } hours)
                {
                    benchArguments = [.. benchArguments, "--hours", hours];
                }
                // The path is null without --soak-output, which tells WriteBench that there is no
                // saved soak to use.
                ReadmeFigures.WriteBench(root, benchArguments, output, parsed.GetValue(soakOutput)?.FullName);
            }
            if (which is null or "autoplay")
            {
                ReadmeFigures.WriteAutoplay(root, parsed.GetValue(seed), parsed.GetValue(jobs), output);
            }
        }));
        return command;
    }

    /// <summary>
    /// Leaves the screenshots and the README section to Gallery; the folder named in the help text
    /// is Gallery's own constant or property, so the two agree.
    /// </summary>
    static Command GalleryCommand(TextWriter output, TextWriter errors)
    {
        var repository = RepositoryOption();
        var jobs = JobsOption("Screenshots taken at once, one game each (default half the processors)");
        var command = new Command("gallery", $"Let the game take the README's screenshots of itself into {Gallery.Folder} and write the gallery section of README.md") { repository, jobs };
        command.SetAction(parsed => Guarded(errors, "gallery", () => Gallery.Write(parsed.GetValue(repository)!.FullName, parsed.GetValue(jobs), output)));
        return command;
    }

    /// <summary>
    /// Shared by figures and gallery, which differ only in what a job is; the caller supplies that
    /// as the description.
    /// </summary>
    static Option<int> JobsOption(string description)
    {
        // Half the processors, but never none: 8 give 4, while 1 gives 0 by integer division and
        // is raised to 1.
        var jobs = new Option<int>("--jobs") { Description = description, DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
        jobs.Validators.Add(result =>
        {
            // Refuses 0 and negative numbers at parsing, so the commands can count on at least one
            // job.
            if (result.GetValueOrDefault<int>() < 1)
            {
                result.AddError("--jobs must be 1 or more");
            }
        });
        return jobs;
    }

    /// <summary>
    /// Builds a new option on each call, so every command owns the instance it later reads its
    /// value from.
    /// </summary>
    static Option<DirectoryInfo> RepositoryOption() => new("--repository")
    {
        Description = "The game's repository (default the current folder)",
        DefaultValueFactory = _ => new DirectoryInfo("."),
    };

    /// <summary>
    /// Rewords file errors as a ToolException naming the path, since Guarded catches no other type.
    /// An existing file is overwritten.
    /// </summary>
    static void WriteFile(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"'{path}' cannot be written: {e.Message}", e);
        }
    }

    static Option<DirectoryInfo> ContentOption() => new("--content")
    {
        Description = "Folder of the content sources (default ./content)",
        DefaultValueFactory = _ => new DirectoryInfo("content"),
    };

    /// <summary>
    /// Without the option the value is null, not a folder; DataFolder looks up the default only
    /// when a command runs, so building the command tree or showing help does not need it.
    /// </summary>
    static Option<DirectoryInfo?> DataDirOption() => new("--data-dir")
    {
        Description = "Data folder of the saved progress (default $XDG_DATA_HOME/pawmoor or ~/.local/share/pawmoor)",
    };

    static string DataFolder(DirectoryInfo? given) => given?.FullName ?? DataFolders.Default();

    /// <summary>
    /// Wraps the body of a command: 0 if it returns, Failed if it throws a ToolException, whose
    /// message is prefixed with the command's name. Other exceptions pass through, so code called
    /// from an action should throw ToolException for problems the user can put right.
    /// </summary>
    static int Guarded(TextWriter errors, string command, Action run)
    {
        try
        {
            run();
            return 0;
        }
        catch (ToolException e)
        {
            errors.WriteLine($"pawmoor-tools {command}: {e.Message}");
            return Failed;
        }
    }
}
