using System.Text;

namespace Pawmoor.Platform;

/// <summary>The engine's log: plain message and error lines to the console and to a log file.</summary>
/// <remarks>A log file that cannot be opened or written (a directory of that name, a full disk) never stops the
/// game: its lines go to the standard error stream instead, and the log says so once. The file stays bounded: one that
/// has reached its size is moved to "NAME.1" (the one before is dropped) when a run opens it, or when a run's own
/// lines fill it; a new file a run goes on in starts with that run's first lines, where a failure tells how it began.</remarks>
public static class Log
{
    /// <summary>The size at which the log file is moved aside.</summary>
    public const long DefaultMaxFileBytes = 4L << 20;

    const int RunHeadBytes = 16 << 10;

    static readonly object Gate = new();
    static AppendFile? file;
    static string? filePath;
    static long fileBytes;
    static long maxFileBytes = DefaultMaxFileBytes;
    // The first lines this run wrote to the file, whole lines only.
    static readonly byte[] runHead = new byte[RunHeadBytes];
    static int runHeadLength;
    static bool runHeadFull;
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

    /// <summary>Appends every later line to the file; the previous file, if any, is closed. A file of
    /// <paramref name="maxBytes"/> or more is moved aside first, and again whenever this run fills it.</summary>
    public static void OpenFile(string path, long maxBytes = DefaultMaxFileBytes)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = path;
            maxFileBytes = maxBytes;
            onStandardError = false;
            (runHeadLength, runHeadFull) = (0, false);
            try
            {
                var existing = new FileInfo(path);
                fileBytes = existing.Exists ? existing.Length : 0;
                if (fileBytes >= maxFileBytes)
                {
                    File.Move(path, OldPath(path), overwrite: true);
                    fileBytes = 0;
                }
                file = new AppendFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FallBack("cannot be opened", e.Message);
            }
        }
    }

    /// <summary>Where a full log file is moved: "pawmoor.log.1" beside "pawmoor.log".</summary>
    public static string OldPath(string path) => path + ".1";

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
            fileBytes += count;
            KeepInRunHead(lineBytes.AsSpan(0, count));
            if (fileBytes >= maxFileBytes)
            {
                GoOnInNewFile();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            FallBack("cannot be written", e.Message);
            if (!isError)
            {
                Console.Error.WriteLine(line);
            }
        }
    }

    static void KeepInRunHead(ReadOnlySpan<byte> line)
    {
        // A quarter of the file at most, so a new file has room to go on.
        if (runHeadFull || runHeadLength + line.Length > Math.Min(runHead.Length, maxFileBytes / 4))
        {
            runHeadFull = true;
            return;
        }
        line.CopyTo(runHead.AsSpan(runHeadLength));
        runHeadLength += line.Length;
    }

    // The file is full of this run's lines: it becomes the old file and a new one starts with the run's first lines.
    static void GoOnInNewFile()
    {
        file!.Dispose();
        file = null;
        string path = filePath!;
        File.Move(path, OldPath(path), overwrite: true);
        file = new AppendFile(path);
        var head = runHead.AsSpan(0, runHeadLength);
        file.Append(head);
        byte[] note = Encoding.UTF8.GetBytes($"log: the file reached {maxFileBytes} bytes; above are this run's first lines, the lines after them up to here are in '{OldPath(path)}'\n");
        file.Append(note);
        fileBytes = head.Length + note.Length;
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
