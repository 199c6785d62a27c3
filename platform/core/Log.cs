using System.Text;

namespace Pawmoor.Platform;

/// <summary>The engine's log: plain message and error lines to the console and to a log file.</summary>
/// <remarks>A log file that cannot be opened or written (a directory of that name, a full disk) never stops the
/// game: its lines go to the standard error stream instead, and the log says so once.</remarks>
public static class Log
{
    static readonly object Gate = new();
    static AppendFile? file;
    static string? filePath;
    static bool onStandardError;
    static byte[] lineBytes = new byte[256];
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

    /// <summary>An exception caught at a boundary, after <paramref name="where"/>. A bad data file
    /// (<see cref="InvalidDataException"/>, <see cref="SceneException"/>) is the player's or the author's to mend and
    /// its message names the file and the fault, so its stack trace goes to the log file only; any other exception is
    /// a fault of the code and is logged with its trace.</summary>
    public static void Error(string where, Exception cause)
    {
        Write(true, $"{where}: {Describe(cause)}");
        if (IsDataFault(cause))
        {
            lock (Gate)
            {
                AppendToFile(cause.ToString(), isError: true);
            }
        }
    }

    /// <summary>What a line of the log says of <paramref name="cause"/>: a data file's fault by its message, any
    /// other with its trace.</summary>
    public static string Describe(Exception cause) => IsDataFault(cause) ? cause.Message : cause.ToString();

    static bool IsDataFault(Exception cause) => cause is InvalidDataException or SceneException;

    /// <summary>Appends every later line to the file; the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = path;
            onStandardError = false;
            try
            {
                file = new AppendFile(path);
            }
            catch (IOException e)
            {
                FallBack("cannot be opened", e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            onStandardError = false;
        }
    }

    static void Write(bool isError, string text)
    {
        lock (Gate)
        {
            string line = isError ? "error: " + text : text;
            if (isError)
            {
                errorCount++;
                Console.Error.WriteLine(line);
            }
            else if (onStandardError)
            {
                Console.Error.WriteLine(line);
            }
            else if (!quiet)
            {
                Console.WriteLine(line);
            }
            AppendToFile(line, isError);
        }
        Written?.Invoke(isError, text);
    }

    // One write per line, newline included, so the lines of two runs sharing the file stay whole.
    static void AppendToFile(string line, bool isError)
    {
        if (file is null)
        {
            return;
        }
        int length = Encoding.UTF8.GetMaxByteCount(line.Length + 1);
        if (lineBytes.Length < length)
        {
            lineBytes = new byte[Math.Max(length, lineBytes.Length * 2)];
        }
        int count = Encoding.UTF8.GetBytes(line, lineBytes);
        lineBytes[count++] = (byte)'\n';
        try
        {
            file.Append(lineBytes.AsSpan(0, count));
        }
        catch (IOException e)
        {
            file.Dispose();
            file = null;
            FallBack("cannot be written", e.Message);
            if (!isError)
            {
                Console.Error.WriteLine(line);
            }
        }
    }

    static void FallBack(string what, string why)
    {
        onStandardError = true;
        Console.Error.WriteLine($"log: '{filePath}' {what} ({why}); the log goes to the standard error stream instead");
    }

    internal static void Reset()
    {
        Volatile.Write(ref errorCount, 0);
        Written = null;
    }
}
