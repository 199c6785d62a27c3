using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A rectangle of a texture drawn by UI images, with nine-slice borders in texture pixels.</summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, Texture texture, Vector4 border = default)
        : this(name, texture, new UiRect(Vector2.Zero, new Vector2(texture.Width, texture.Height)), border)
    {
    }

    public Sprite(string name, Texture texture, UiRect pixels, Vector4 border)
    {
        if (pixels.Min.X < 0 || pixels.Min.Y < 0 || pixels.Max.X > texture.Width || pixels.Max.Y > texture.Height || pixels.Width <= 0 || pixels.Height <= 0)
        {
            throw new ArgumentException($"sprite '{name}': rectangle {pixels} lies outside {texture}");
        }
        if (border.X + border.Z > pixels.Width || border.Y + border.W > pixels.Height || border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0)
        {
            throw new ArgumentException($"sprite '{name}': border {border} does not fit its {pixels.Width} × {pixels.Height} rectangle");
        }
        Name = name;
        Texture = texture;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels from the top left.</summary>
    public UiRect Pixels { get; }

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; }

    public float Width => Pixels.Width;

    public float Height => Pixels.Height;

    public override string ToString() => $"sprite '{Name}'";
}
