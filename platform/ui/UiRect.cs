using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>An axis-aligned rectangle from a minimum to a maximum corner (x right, y down).</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Max)
{
    /// <summary>A rectangle that contains every point: no clipping.</summary>
    public static readonly UiRect Everything = new(new Vector2(float.MinValue), new Vector2(float.MaxValue));

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public Vector2 Size => Max - Min;

    public Vector2 Center => (Min + Max) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public UiRect Intersect(UiRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
}
