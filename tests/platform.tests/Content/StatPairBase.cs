namespace Pawmoor.Platform.Tests;

/// <summary>A record type that has subtypes, which a scene file cannot tell apart.</summary>
public class StatPairBase
{
    public int value;
}
