using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>A component that refers to another component and to a transform.</summary>
public sealed class BenchLink : Component
{
    public BenchProp? prop;
    public Transform? anchor;
    public float weight;
}
