namespace Pawmoor.Platform;

/// <summary>The error codes the local services answer failures with.</summary>
public static class AdErrorCodes
{
    /// <summary>No advertisement to fill the request (the house service's failing loads, every load of none).</summary>
    public const int NoFill = 204;

    /// <summary>A show of a unit with nothing loaded, before initialisation, or while another one is up.</summary>
    public const int NotReady = 1;
}
