using System.Diagnostics;
using System.Globalization;

namespace Pawmoor.Bench;

/// <summary>A known load for a windowed scenario: one busy process per core, each a copy of this program that spins
/// while told to work and waits while told to rest. The scenario switches the load on and off between its rounds,
/// so loaded and quiet rounds alternate under the same background.</summary>
/// <remarks>Under Xvfb the picture is drawn by the CPU on as many threads as there are cores, beside the game's own
/// thread; with one busy process per core every one of them shares its core with as much work again, as when a
/// build or a second program keeps the whole machine busy.</remarks>
internal sealed class BusyCores : IDisposable
{
    /// <summary>The argument that makes this program one of the busy processes instead of a bench run.</summary>
    public const string ChildArgument = "--busy-core";

    readonly List<Process> children = [];

    public BusyCores()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        for (int i = 0; i < Environment.ProcessorCount; i++)
        {
            var start = Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? new ProcessStartInfo(self, [typeof(BusyCores).Assembly.Location, ChildArgument])
                : new ProcessStartInfo(self, [ChildArgument]);
            start.UseShellExecute = false;
            start.RedirectStandardInput = true;
            children.Add(Process.Start(start) ?? throw new InvalidOperationException($"cannot start {self}"));
        }
    }

    public int Count => children.Count;

    /// <summary>Every busy process spins from now on.</summary>
    public void Work() => Tell("work");

    /// <summary>Every busy process waits from now on, taking no processor time.</summary>
    public void Rest() => Tell("rest");

    /// <summary>The processor time the busy processes have taken so far, all together.</summary>
    public TimeSpan ProcessorTime()
    {
        var total = TimeSpan.Zero;
        foreach (var child in children)
        {
            child.Refresh();
            total += child.TotalProcessorTime;
        }
        return total;
    }

    /// <summary>The system's load average over the last minute, where the system tells it (Linux), else NaN.</summary>
    public static double LoadAverage()
    {
        try
        {
            string text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return double.NaN;
        }
        catch (UnauthorizedAccessException)
        {
            return double.NaN;
        }
    }

    void Tell(string command)
    {
        foreach (var child in children)
        {
            child.StandardInput.WriteLine(command);
            child.StandardInput.Flush();
        }
    }

    /// <summary>Ends every busy process: its input closes, and one that does not leave at once is killed.</summary>
    public void Dispose()
    {
        foreach (var child in children)
        {
            child.StandardInput.Close();
        }
        foreach (var child in children)
        {
            if (!child.WaitForExit(2000))
            {
                child.Kill();
                child.WaitForExit();
            }
            child.Dispose();
        }
        children.Clear();
    }

    /// <summary>The busy process's own loop: spins while the last line read was "work", waits after "rest", and ends
    /// when its input closes (the bench ended, or died).</summary>
    public static int RunChild()
    {
        using var working = new ManualResetEventSlim(false);
        bool ended = false;
        var reader = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line)
            {
                if (line == "work")
                {
                    working.Set();
                }
                else
                {
                    working.Reset();
                }
            }
            Volatile.Write(ref ended, true);
            working.Set();
        })
        { IsBackground = true };
        reader.Start();
        ulong state = 88172645463325252UL;
        while (!Volatile.Read(ref ended))
        {
            working.Wait();
            // A stretch of pure arithmetic between looks at the flags: no memory traffic, no system calls.
            for (int i = 0; i < 1_000_000; i++)
            {
                state ^= state << 13;
                state ^= state >> 7;
                state ^= state << 17;
            }
        }
        return state == 0 ? 1 : 0;
    }
}
