using System.Diagnostics;

namespace Pawmoor.App.Tests;

/// <summary>Runs the game's executable as a player or a script would, and captures what it prints.</summary>
internal static class AppRunner
{
    public static (int ExitCode, string Output, string Errors) Run(params string[] args) =>
        Start(new ProcessStartInfo("dotnet", [AppPath, .. args]), args);

    /// <summary>Runs it from a working folder with environment variables changed (a null value removes one).</summary>
    public static (int ExitCode, string Output, string Errors) RunWith(string workingFolder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [AppPath, .. args]) { WorkingDirectory = workingFolder };
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return Start(start, args);
    }

    /// <summary>Runs the windowed program on the display there is, else under a virtual X display.</summary>
    public static (int ExitCode, string Output, string Errors) RunWindowed(params string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return Run(args);
        }
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            throw new InvalidOperationException("the windowed tests need a display or xvfb-run (apt-get install xvfb xauth; .ci/run installs it)");
        }
        string authority = NewAuthorityFile();
        return Start(UnderXvfb(AppPath, args, authority), args, authority);
    }

    /// <summary>Runs the program from another folder (a copy of the built game) with extra environment
    /// variables, windowed under a virtual X display when asked.</summary>
    public static (int ExitCode, string Output, string Errors) RunCustom(string? appFolder, IReadOnlyDictionary<string, string> environment, bool windowed, params string[] args)
    {
        string app = appFolder is null ? AppPath : Path.Combine(appFolder, "pawmoor.dll");
        string? authority = windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? NewAuthorityFile() : null;
        var start = authority is not null ? UnderXvfb(app, args, authority) : new ProcessStartInfo("dotnet", [app, .. args]);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return Start(start, args, authority);
    }

    // xvfb-run -a takes the first free display from its start number; two runs starting at once from the same number
    // (other test projects, other runs on the machine) can both take it and one fails. Each run starts somewhere else.
    // Without an authority file of its own, xvfb-run makes a temporary folder for one and, when removing it fails at
    // its exit (as under load), exits 5 in place of the program's own status: the test owns the file instead, and
    // removes it once the run is over.
    static ProcessStartInfo UnderXvfb(string app, string[] args, string authority) =>
        new("xvfb-run", ["-a", "-n", Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", authority, "-s", "-screen 0 1920x1080x24", "dotnet", app, .. args]);

    static string NewAuthorityFile() => Path.Combine(Path.GetTempPath(), $"pawmoor-xauth-{Guid.NewGuid():N}");

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "pawmoor.dll");

    /// <summary>Runs it to its end; the authority file of its virtual display, if it has one, is removed after.</summary>
    static (int ExitCode, string Output, string Errors) Start(ProcessStartInfo start, string[] args, string? authority = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // Without it every run leaves the runtime's debugger pipes and diagnostics socket in the temporary directory.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"pawmoor {string.Join(' ', args)} did not exit");
            }
            return (process.ExitCode, output.Result, errors.Result);
        }
        finally
        {
            if (authority is not null)
            {
                File.Delete(authority);
            }
        }
    }
}
