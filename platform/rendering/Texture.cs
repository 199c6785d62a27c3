namespace Pawmoor.Platform;

/// <summary>An RGBA image on the CPU (4 bytes a pixel, rows from the top), uploaded by the renderer on first use.</summary>
public sealed class Texture : IAsset
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{name}': {rgba.Length} bytes do not make a {width} × {height} RGBA image");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="MarkChanged"/> so the renderer uploads the pixels again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(string name, Color color, int width = 4, int height = 4)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = Color.ToByte(color.R);
            pixels[i + 1] = Color.ToByte(color.G);
            pixels[i + 2] = Color.ToByte(color.B);
            pixels[i + 3] = Color.ToByte(color.A);
        }
        return new Texture(name, width, height, pixels);
    }

    public override string ToString() => $"texture '{Name}' ({Width} × {Height})";
}
