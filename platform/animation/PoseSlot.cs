namespace Pawmoor.Platform;

/// <summary>One property that some clip of a controller drives, with its place in the pose buffers.</summary>
internal sealed class PoseSlot(ClipCurve first, int offset)
{
    public string Path { get; } = first.Path;

    public CurveProperty Property { get; } = first.Property;

    public string? Component { get; } = first.Component;

    public string? Member { get; } = first.Member;

    public int Channels { get; } = first.Channels;

    /// <summary>Index of the first channel in the pose buffers.</summary>
    public int Offset { get; } = offset;

    public string Describe() => Property == CurveProperty.Member ? $"'{Path}' {Component}.{Member}" : $"'{Path}' {Property}";
}
