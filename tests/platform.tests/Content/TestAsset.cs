/*
 * Gives tests an IAsset that carries nothing but its name.
 */
namespace Pawmoor.Platform.Tests;

public sealed class TestAsset(string name) : IAsset
{
    public string Name { get; } = name;
}
