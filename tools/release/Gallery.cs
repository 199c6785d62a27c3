using System.Globalization;
using System.Text;

namespace Pawmoor.Tools;

/// <summary>The README's gallery: screenshots the game takes of itself (<c>--screenshot</c>, windowed, under a
/// virtual display when there is none), each from a scripted run, drawn at twice the gallery's size and halved, so
/// edges come out smooth, into docs/gallery/; and the section that shows them.</summary>
public static class Gallery
{
    public const string Section = "gallery";
    public const string Folder = "docs/gallery";

    /// <summary>The window the game draws in; the pictures are half of it.</summary>
    const int WindowWidth = 1920;
    const int WindowHeight = 1080;
    const int Shrink = 2;

    static readonly TimeSpan ShotLimit = TimeSpan.FromMinutes(10);

    /// <summary>One picture: the run that leads to it (the game's arguments and its input script, frames at the fixed
    /// 1/60 s a scripted run steps) and its caption.</summary>
    public sealed record Shot(string Name, string Caption, string[] Arguments, string Script, int Frames);

    /// <summary>The gallery, in the order the README shows it.</summary>
    public static readonly Shot[] Shots =
    [
        new("start", "Free play starts at the farm: house, barn, troughs and the windmill", ["--level", "0"], "", 240),
        new("forest", "The west forest, where level 38 begins", ["--level", "38"], "", 300),
        new("fields", "The fields beside the farm, where the tractor works", ["--level", "0"], "10-40 axis Horizontal 1\n45-200 axis Vertical 1\n", 230),
        new("lake", "The lake from the woods on its west shore (level 29)", ["--level", "29"], "10-40 axis Horizontal 1\n", 360),
        new("night", "A night level: dark sky and fog, the dog's own light (level 11)", ["--level", "11"], "", 240),
        new("plateau", "The savanna plateau of the last levels (level 40)", ["--level", "40"], "", 240),
        new("menu", "The menu with its level grid", [], "", 60),
        new("dog-menu", "The dog menu (M): statistics and upgrades", ["--level", "0"], "30 key M\n", 70),
        new("mission", "A timed mission: the mission box with its progress and the countdown (level 13)", ["--level", "13"], "", 240),
    ];

    /// <summary>Builds the game, takes every shot (several at once), writes the pictures and the README's section.</summary>
    public static void Write(string repository, int jobs, TextWriter progress)
    {
        string project = Path.Combine(repository, "app", "Pawmoor.App.csproj");
        if (!File.Exists(project))
        {
            throw new ToolException($"'{repository}' is not the game's repository: it has no app/Pawmoor.App.csproj");
        }
        ChildProcess.Checked(ChildProcess.Dotnet, ["build", project, "-c", "Release", "--nologo", "-v", "q"], repository, ShotLimit);
        string game = Path.Combine(repository, "app", "bin", "Release", "net10.0", "pawmoor.dll");
        string output = Path.Combine(repository, Folder);
        Directory.CreateDirectory(output);
        string work = Directory.CreateTempSubdirectory("pawmoor-gallery-").FullName;
        try
        {
            Parallel.ForEach(Shots, new ParallelOptions { MaxDegreeOfParallelism = jobs }, shot =>
            {
                string picture = Take(game, shot, work);
                var (width, height, rgba) = PngFile.Read(picture);
                var small = Halve(width, height, rgba);
                File.WriteAllBytes(Path.Combine(output, shot.Name + ".png"), PngFile.Encode(width / Shrink, height / Shrink, 3, small));
                lock (progress)
                {
                    progress.WriteLine($"gallery: {shot.Name}.png");
                }
            });
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        ReadmeSection.ReplaceInFile(Path.Combine(repository, "README.md"), Section, Markdown());
        long bytes = Shots.Sum(s => new FileInfo(Path.Combine(output, s.Name + ".png")).Length);
        progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gallery: {Shots.Length} pictures, {bytes / 1024.0:0} KB in all; README.md written"));
    }

    /// <summary>The README's section: the pictures two a row, each with its caption.</summary>
    public static string Markdown()
    {
        var text = new StringBuilder();
        text.AppendLine("Taken by the game itself (`dotnet run --project tools -- gallery` plays a short script for each and asks for");
        text.AppendLine("`--screenshot`), drawn by the CPU under Xvfb at 1920 × 1080 and halved.");
        text.AppendLine();
        text.AppendLine("| | |");
        text.AppendLine("|---|---|");
        for (int i = 0; i < Shots.Length; i += 2)
        {
            text.Append('|');
            for (int j = i; j < i + 2; j++)
            {
                text.Append(j < Shots.Length ? $" ![{Shots[j].Caption}]({Folder}/{Shots[j].Name}.png)<br>{Shots[j].Caption} |" : " |");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    static string Take(string game, Shot shot, string work)
    {
        string script = Path.Combine(work, shot.Name + ".txt");
        File.WriteAllText(script, $"# gallery: {shot.Name}\n{shot.Script}");
        string picture = Path.Combine(work, shot.Name + ".png");
        string[] command =
        [
            ChildProcess.Dotnet, game, .. shot.Arguments,
            "--ads", "none",
            "--width", WindowWidth.ToString(CultureInfo.InvariantCulture), "--height", WindowHeight.ToString(CultureInfo.InvariantCulture),
            "--frames", shot.Frames.ToString(CultureInfo.InvariantCulture),
            "--input-script", script,
            "--screenshot", picture,
            "--data-dir", Path.Combine(work, "data-" + shot.Name),
        ];
        var (program, arguments) = ReadmeFigures.WithDisplay(command);
        var run = ChildProcess.Run(program, arguments, work, ShotLimit);
        if (run.ExitCode != 0 || !File.Exists(picture))
        {
            throw new ToolException($"gallery shot '{shot.Name}': the game exited {run.ExitCode} without its picture:\n{run.Output}{run.Errors}");
        }
        return picture;
    }

    /// <summary>RGB pixels of half the size: each one the mean of a 2 × 2 block of the RGBA picture.</summary>
    public static byte[] Halve(int width, int height, byte[] rgba)
    {
        int w = width / Shrink;
        int h = height / Shrink;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < 3; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < Shrink; dy++)
                    {
                        for (int dx = 0; dx < Shrink; dx++)
                        {
                            sum += rgba[((((y * Shrink) + dy) * width) + (x * Shrink) + dx) * 4 + c];
                        }
                    }
                    rgb[((y * w) + x) * 3 + c] = (byte)((sum + (Shrink * Shrink / 2)) / (Shrink * Shrink));
                }
            }
        }
        return rgb;
    }
}
