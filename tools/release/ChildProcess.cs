using System.Diagnostics;

namespace Pawmoor.Tools;

/// <summary>Runs another program for the release commands (the .NET CLI, the game, the bench) and captures what it
/// prints. Arguments go as a list, never through a shell.</summary>
public static class ChildProcess
{
    /// <summary>What a finished run printed and its exit code.</summary>
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The .NET host running this tool, so child builds use the same SDK.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Runs the program to its end (killed after the limit) and returns what it printed; with an echo, each
    /// line of its output is also written there as it comes (a long run shows how far it got).</summary>
    public static Result Run(string program, IReadOnlyList<string> arguments, string workingFolder, TimeSpan limit, TextWriter? echo = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // Without it every run leaves the runtime's debugger pipes and diagnostics socket in the temporary folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new ToolException($"'{program}' did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new ToolException($"'{program}' cannot be started: {e.Message}", e);
        }
        using (process)
        {
            var output = echo is null ? process.StandardOutput.ReadToEndAsync() : Echoed(process.StandardOutput, echo);
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new ToolException($"'{program} {string.Join(' ', start.ArgumentList)}' did not finish within {limit.TotalMinutes:0.#} minutes");
            }
            return new Result(process.ExitCode, output.Result, errors.Result);
        }
    }

    static async Task<string> Echoed(StreamReader output, TextWriter echo)
    {
        var all = new System.Text.StringBuilder();
        while (await output.ReadLineAsync() is { } line)
        {
            all.Append(line).Append('\n');
            lock (echo)
            {
                echo.WriteLine(line);
            }
        }
        return all.ToString();
    }

    /// <summary>Runs it and fails with what it printed unless it exits 0.</summary>
    public static Result Checked(string program, IReadOnlyList<string> arguments, string workingFolder, TimeSpan limit)
    {
        var result = Run(program, arguments, workingFolder, limit);
        if (result.ExitCode != 0)
        {
            throw new ToolException($"'{program} {string.Join(' ', arguments)}' exited {result.ExitCode}:\n{result.Output}{result.Errors}");
        }
        return result;
    }
}
