using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection;

namespace Pawmoor.App.Tests;

/// <summary>The Linux package as a player gets it, published once for these tests (<see cref="LinuxPackage"/>) and
/// copied into an empty folder, started from there with an empty home, no .NET on the path and no .NET settings in
/// the environment.</summary>
public sealed class PackageTests(PackageTests.LinuxPackage package) : IClassFixture<PackageTests.LinuxPackage>, IDisposable
{
    static readonly string Root = typeof(PackageTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
    static readonly string Configuration = typeof(PackageTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Configuration").Value!;

    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_linux_package_starts_headless_from_its_own_folder_without_the_sdk()
    {
        string game = temp.File("unpacked/pawmoor");
        CopyFolder(package.Folder, game);
        string home = Directory.CreateDirectory(temp.File("home")).FullName;
        string data = temp.File("data");

        var (code, output, errors) = Start(Path.Combine(game, "pawmoor"), home, ["--headless", "--frames", "600", "--data-dir", data], ("PATH", PathWithoutDotnet()));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("scene 'menu' shown", output);
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the run saved nothing into its data folder");
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void The_linux_package_adds_its_desktop_entry_with_the_folder_it_was_unpacked_into()
    {
        string game = temp.File("my games/pawmoor");
        CopyFolder(package.Folder, game);
        var icon = File.ReadAllBytes(Path.Combine(game, "pawmoor.png"));
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(20))));
        string xdg = temp.File("xdg");

        var (code, output, errors) = Start("/bin/sh", temp.Path, [Path.Combine(game, "install-desktop-entry.sh")], ("XDG_DATA_HOME", xdg));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var entry = File.ReadAllLines(Path.Combine(xdg, "applications", "pawmoor.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{game}/pawmoor\"", entry);
        Assert.Contains($"TryExec={game}/pawmoor", entry);
        Assert.Contains("Icon=pawmoor", entry);
        Assert.Contains("Type=Application", entry);
        Assert.Equal(icon, File.ReadAllBytes(Path.Combine(xdg, "icons", "hicolor", "256x256", "apps", "pawmoor.png")));
    }

    /// <summary>The package, published once for the class with the linux-x64 profile and then moved, so that a path
    /// the publish wrote into it would lead nowhere.</summary>
    public sealed class LinuxPackage : IDisposable
    {
        readonly TempFolder temp = new();

        public LinuxPackage()
        {
            Assert.True(OperatingSystem.IsLinux(), "the Linux package is built and started on Linux");
            string published = temp.File("published");
            // The tests' own configuration: its libraries are built already, so only the program and the runtime's
            // ahead-of-time image are made here.
            var (code, output, errors) = Run(new ProcessStartInfo("dotnet",
                ["publish", Path.Combine(Root, "app", "Pawmoor.App.csproj"), "-c", Configuration, "-p:PublishProfile=linux-x64", $"-p:PublishDir={published}/", "--nologo", "-v", "q"]), TimeSpan.FromMinutes(5));
            Assert.True(code == 0, $"publish exited {code}\n{output}\n{errors}");
            Directory.Move(published, Folder);
        }

        public string Folder => temp.File("package");

        public void Dispose() => temp.Dispose();
    }

    static (int Code, string Output, string Errors) Start(string program, string home, string[] arguments, params (string Name, string Value)[] extra)
    {
        var start = new ProcessStartInfo(program, arguments) { WorkingDirectory = home };
        foreach (string name in start.Environment.Keys.ToArray())
        {
            if (name.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("XDG_", StringComparison.Ordinal) || name == "NUGET_PACKAGES")
            {
                start.Environment.Remove(name);
            }
        }
        start.Environment["HOME"] = home;
        foreach (var (name, value) in extra)
        {
            start.Environment[name] = value;
        }
        return Run(start, TimeSpan.FromMinutes(2));
    }

    // Every folder of the path that holds a dotnet program is left out (here /usr/bin too: the program needs none).
    static string PathWithoutDotnet() =>
        string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Where(dir => dir.Length > 0 && !File.Exists(Path.Combine(dir, "dotnet"))));

    static (int Code, string Output, string Errors) Run(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not exit");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    // File.Copy keeps the Unix mode, so the program stays executable as it does when an archive is unpacked.
    static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
