using System.Runtime.InteropServices;

namespace Pawmoor.Platform;

/// <summary>Reads a whole file the user named only when it is a regular file of at most a given size, so a device
/// (endless data), a pipe (which blocks on open until a writer comes) or a huge file is refused instead of read.</summary>
public static partial class BoundedFile
{
    // statx (Linux): type and size without opening the file; the structure's layout is the same on every architecture.
    const int AtCurrentFolder = -100;
    const uint StatxType = 0x1;
    const int StatxBytes = 256;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000;
    const int RegularType = 0x8000;

    /// <summary>The file's bytes; throws an IOException saying why when it is not a regular file or is larger than
    /// <paramref name="maxBytes"/> (its message names no path: the caller says whose file it is).</summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        if (!IsRegular(path))
        {
            throw new IOException("it is not a regular file (a device, a pipe or a folder)");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes)
        {
            throw TooLarge(stream.Length, maxBytes);
        }
        // One byte more than the size tells a file that grows while it is read.
        var buffer = new byte[(int)stream.Length + 1];
        int filled = 0;
        int read;
        while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
        {
            filled += read;
        }
        if (filled > maxBytes)
        {
            throw TooLarge(filled, maxBytes);
        }
        return buffer[..filled];
    }

    static IOException TooLarge(long bytes, int maxBytes) => new($"it is {bytes} bytes, more than the {maxBytes} accepted");

    static bool IsRegular(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        Span<byte> status = stackalloc byte[StatxBytes];
        if (Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(status)) != 0)
        {
            // Missing or unreadable: opening it reports why.
            return true;
        }
        return (MemoryMarshal.Read<ushort>(status[ModeOffset..]) & TypeMask) == RegularType;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte status);
}
