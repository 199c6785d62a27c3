using System.Diagnostics;

namespace Pawmoor.App.Tests;

/// <summary>Runs the game's executable as a player or a script would, and captures what it prints.</summary>
internal static class AppRunner
{
    public static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "pawmoor.dll");
        var start = new ProcessStartInfo("dotnet", [app, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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
