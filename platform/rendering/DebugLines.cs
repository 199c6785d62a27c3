using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Lines in world space drawn over the 3D picture of the frame they were added in (debug overlays).</summary>
/// <remarks>A fixed buffer: lines beyond <see cref="Capacity"/> in one frame are dropped, so a busy overlay never
/// allocates. The render world empties it at the end of every frame, drawn or not.</remarks>
public sealed class DebugLines
{
    public const int Capacity = 8192;
    const int CircleSegments = 32;

    readonly Segment[] segments = new Segment[Capacity];

    /// <summary>Lines added this frame.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Segment> Segments => segments.AsSpan(0, Count);

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Count < Capacity)
        {
            segments[Count++] = new Segment(from, to, color);
        }
    }

    /// <summary>A circle in the horizontal plane around <paramref name="centre"/>.</summary>
    public void Circle(Vector3 centre, float radius, Color color)
    {
        var last = centre + new Vector3(radius, 0f, 0f);
        for (int i = 1; i <= CircleSegments; i++)
        {
            float angle = i * MathF.Tau / CircleSegments;
            var next = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            Line(last, next, color);
            last = next;
        }
    }

    public void Clear() => Count = 0;

    /// <summary>One line from <see cref="From"/> to <see cref="To"/>.</summary>
    public readonly record struct Segment(Vector3 From, Vector3 To, Color Color);
}
