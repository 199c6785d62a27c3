namespace Pawmoor.Platform;

/// <summary>The engine's log: plain message and error lines to the console and to a log file.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static int errorCount;
    static bool quiet;

    /// <summary>Raised for every line, after it is written; tests and the HUD's debug panel listen.</summary>
    public static event Action<bool, string>? Written;

    /// <summary>Errors logged since the last reset.</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    /// <summary>Messages stay off the console (errors still reach it); used by tests and benchmarks.</summary>
    public static bool Quiet
    {
        get => quiet;
        set => quiet = value;
    }

    public static void Message(string text) => Write(false, text);

    public static void Error(string text) => Write(true, text);

    /// <summary>Appends every later line to the file; the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    static void Write(bool isError, string text)
    {
        lock (Gate)
        {
            if (isError)
            {
                errorCount++;
                Console.Error.WriteLine("error: " + text);
                file?.WriteLine("error: " + text);
            }
            else
            {
                if (!quiet)
                {
                    Console.WriteLine(text);
                }
                file?.WriteLine(text);
            }
        }
        Written?.Invoke(isError, text);
    }

    internal static void Reset()
    {
        Volatile.Write(ref errorCount, 0);
        Written = null;
    }
}
