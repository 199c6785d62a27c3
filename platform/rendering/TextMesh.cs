using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Text at a place in the world, facing the camera and shrinking with distance like any object.</summary>
public sealed class TextMesh : Renderer
{
    public string Text = "";

    public Color Color = Color.White;

    /// <summary>Height of a line in metres at scale 1.</summary>
    public float CharacterSize = 0.5f;

    public override Bounds WorldBounds
    {
        get
        {
            var p = Transform.Position;
            float r = CharacterSize * MathF.Max(1, Text.Length) * MathF.Abs(Transform.LossyScale.Y);
            return new Bounds(p - new Vector3(r), p + new Vector3(r));
        }
    }
}
