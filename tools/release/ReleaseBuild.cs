using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;

namespace Pawmoor.Tools;

/// <summary>Builds the game's packages: one self-contained folder per system from its publish profile
/// (app/Properties/PublishProfiles), archived for download: a zip for Windows, a gzipped tar elsewhere, which keeps
/// the program's executable bit.</summary>
public static class ReleaseBuild
{
    /// <summary>The systems with a publish profile, in the order they are built.</summary>
    public static readonly string[] Systems = ["linux-x64", "win-x64", "osx-arm64"];

    static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);

    /// <summary>Publishes each system into dist/pawmoor-&lt;system&gt;/ and archives it beside; returns the archives' paths.</summary>
    public static List<string> Run(string repository, string distFolder, IReadOnlyList<string> systems, TextWriter output)
    {
        string project = Path.Combine(repository, "app", "Pawmoor.App.csproj");
        if (!File.Exists(project))
        {
            throw new ToolException($"'{repository}' is not the game's repository: it has no app/Pawmoor.App.csproj");
        }
        var unknown = systems.Where(s => !Systems.Contains(s)).ToArray();
        if (unknown.Length > 0)
        {
            throw new ToolException($"no publish profile for {string.Join(", ", unknown)}; there are: {string.Join(", ", Systems)}");
        }
        Directory.CreateDirectory(distFolder);
        var archives = new List<string>();
        foreach (string system in systems)
        {
            string name = "pawmoor-" + system;
            string folder = Path.Combine(distFolder, name);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            ChildProcess.Checked(ChildProcess.Dotnet,
                ["publish", project, "-c", "Release", $"-p:PublishProfile={system}", $"-p:PublishDir={folder}{Path.DirectorySeparatorChar}", "--nologo", "-v", "q"],
                repository, PublishLimit);
            string archive = Path.Combine(distFolder, name + (system.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));
            Archive(folder, archive);
            archives.Add(archive);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{system}: {archive} ({Megabytes(new FileInfo(archive).Length):0.0} MB; unpacked {Megabytes(FolderBytes(folder)):0.0} MB)"));
        }
        return archives;
    }

    /// <summary>Archives a folder with the folder's own name as the archive's top level: a zip for a .zip path, else a
    /// gzipped tar whose entries keep the files' Unix modes.</summary>
    public static void Archive(string folder, string archive)
    {
        if (File.Exists(archive))
        {
            File.Delete(archive);
        }
        if (archive.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
            return;
        }
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
    }

    static long FolderBytes(string folder) =>
        new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
