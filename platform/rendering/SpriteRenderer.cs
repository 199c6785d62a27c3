using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A flat rectangle that faces the camera, tinted by a colour and textured by an optional texture.</summary>
/// <remarks>Its object's scale stretches it along the camera's right (x) and up (y) axes, so a bar can be shortened
/// by scaling x; the pivot is the object's position.</remarks>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture;

    public Color Color = Color.White;

    /// <summary>Width and height in metres at scale 1.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Where the pivot sits inside the rectangle, 0–1 on each axis (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public override Bounds WorldBounds
    {
        get
        {
            var scale = Transform.LossyScale;
            float r = MathF.Max(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            var p = Transform.Position;
            return new Bounds(p - new Vector3(r), p + new Vector3(r));
        }
    }
}
