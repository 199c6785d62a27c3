using System.ComponentModel;
using System.Diagnostics;

namespace Pawmoor.Platform;

/// <summary>Opens absolute http and https addresses with the desktop's opener (xdg-open, open, or the Windows shell's
/// default for the address), passing the address as its one argument; no shell command line is ever built.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        if (!Links.IsWebAddress(address))
        {
            Log.Message($"link: refused to open '{address}': only absolute http and https addresses are opened");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(address));
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Win32Exception e)
        {
            Log.Error($"link: could not start the system's opener for '{address}': {e.Message}");
            return false;
        }
    }

    static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's default handler of a web address: the address is the file to open, not a command.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
