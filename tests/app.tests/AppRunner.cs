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
        return Start(new ProcessStartInfo("xvfb-run", [.. XvfbArguments(), "dotnet", AppPath, .. args]), args);
    }

    /// <summary>Runs the program from another folder (a copy of the built game) with extra environment
    /// variables, windowed under a virtual X display when asked.</summary>
    public static (int ExitCode, string Output, string Errors) RunCustom(string? appFolder, IReadOnlyDictionary<string, string> environment, bool windowed, params string[] args)
    {
        string app = appFolder is null ? AppPath : Path.Combine(appFolder, "pawmoor.dll");
        var start = windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? new ProcessStartInfo("xvfb-run", [.. XvfbArguments(), "dotnet", app, .. args])
            : new ProcessStartInfo("dotnet", [app, .. args]);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return Start(start, args);
    }

    // xvfb-run -a takes the first free display from its start number; two runs starting at once from the same number
    // (other test projects, other runs on the machine) can both take it and one fails. Each run starts somewhere else.
    static string[] XvfbArguments() => ["-a", "-n", Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1920x1080x24"];

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "pawmoor.dll");

    static (int ExitCode, string Output, string Errors) Start(ProcessStartInfo start, string[] args)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // Without it every run leaves the runtime's debugger pipes and diagnostics socket in the temporary directory.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"pawmoor {string.Join(' ', args)} did not exit");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
