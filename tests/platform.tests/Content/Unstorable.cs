namespace Pawmoor.Platform.Tests;

/// <summary>A component with a public field of a type that scene files cannot store.</summary>
public sealed class Unstorable : Component
{
    public Dictionary<string, int> table = [];
}
