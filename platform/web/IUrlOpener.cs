namespace Pawmoor.Platform;

/// <summary>Opens an address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; false when it was refused or the opener could not be started.</summary>
    bool Open(string address);
}
