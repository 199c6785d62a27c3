using System.Runtime.InteropServices;

namespace Pawmoor.Platform;

/// <summary>A file opened for appending whole lines, so that two processes writing it never overwrite each other.</summary>
/// <remarks>.NET's append mode writes at an offset it tracks itself; a second writer's lines land on top of ours.
/// On Linux and macOS the file is opened with O_APPEND and each line goes out in one write, which the kernel
/// places at the end of the file as a whole.</remarks>
public sealed partial class AppendFile : IDisposable
{
    int descriptor = -1;
    readonly FileStream? stream;

    /// <summary>Opens or creates the file; throws <see cref="IOException"/> saying why it cannot be opened.</summary>
    public AppendFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("a folder of that name is in its place");
        }
        try
        {
            // Created through .NET first, so the native open needs no mode argument (open is variadic).
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (AppendFlag is int append)
            {
                descriptor = Open(path, WriteOnly | append | CloseOnExec);
                if (descriptor < 0)
                {
                    throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
                }
            }
            else
            {
                stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            }
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    const int WriteOnly = 1;

    static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    static int? AppendFlag => OperatingSystem.IsLinux() ? 0x400 : OperatingSystem.IsMacOS() ? 0x8 : null;

    /// <summary>Appends the bytes in one write; throws <see cref="IOException"/> (a full disk) if they do not all go.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (stream is not null)
        {
            stream.Write(bytes);
            return;
        }
        nint written = Write(descriptor, bytes, bytes.Length);
        if (written != bytes.Length)
        {
            string why = written < 0 ? Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) : $"only {written} of {bytes.Length} bytes written";
            throw new IOException(why);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        if (descriptor >= 0)
        {
            _ = Close(descriptor);
            descriptor = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, ReadOnlySpan<byte> bytes, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
