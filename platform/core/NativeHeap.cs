using System.Runtime.InteropServices;

namespace Pawmoor.Platform;

/// <summary>Gives the C allocator's free pages back to the system.</summary>
/// <remarks>glibc keeps memory freed by native code (the runtime, the libraries) in its arenas for reuse; loading level
/// after level left ever more of it resident, free but never returned.</remarks>
internal static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable)
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator gives memory back on its own terms.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
