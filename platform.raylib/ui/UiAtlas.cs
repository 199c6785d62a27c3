using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>One texture holding every sprite texture, the font glyph atlases and a white patch, so that the UI
/// draws in one batch: changing texture between an image and a text would start a new draw call each time,
/// and on a CPU renderer those dominate the cost.</summary>
/// <remarks>Shelf packing into a fixed square; what does not fit is reported by <c>TryGet…</c> returning false and
/// is drawn from its own texture. Pixels are copied on the CPU and uploaded once, before the frame's first draw.</remarks>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;
    const int Gap = 2;

    readonly byte[] pixels = new byte[Size * Size * 4];
    readonly Dictionary<Texture, (int X, int Y, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<uint, (int X, int Y)> fonts = [];
    readonly HashSet<uint> fontsThatDoNotFit = [];
    readonly Texture2D gpu;
    int shelfX;
    int shelfY;
    int shelfHeight;
    bool dirty;

    public UiAtlas()
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        TryPlace(8, 8, out int x, out int y);
        for (int row = 0; row < 8; row++)
        {
            pixels.AsSpan(((((y + row) * Size) + x) * 4), 32).Fill(255);
        }
        White = new Vector2(x + 4f, y + 4f) / Size;
        dirty = true;
    }

    public Texture2D Gpu => gpu;

    /// <summary>The atlas coordinate of a fully white, opaque pixel, for plain rectangles.</summary>
    public Vector2 White { get; }

    /// <summary>Where a texture's pixels sit in the atlas (top-left, in atlas pixels), copying them in on first use.</summary>
    public bool TryGet(Texture texture, out Vector2 origin)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Blit(texture.Pixels, texture.Width, texture.Height, entry.X, entry.Y);
                textures[texture] = (entry.X, entry.Y, texture.Version);
            }
            origin = new Vector2(entry.X, entry.Y);
            return true;
        }
        if (!TryPlace(texture.Width, texture.Height, out int x, out int y))
        {
            origin = default;
            return false;
        }
        Blit(texture.Pixels, texture.Width, texture.Height, x, y);
        textures[texture] = (x, y, texture.Version);
        origin = new Vector2(x, y);
        return true;
    }

    /// <summary>Where a font's glyph atlas sits in the atlas, read back from the GPU and copied in on first use.</summary>
    public bool TryGet(Font font, out Vector2 origin)
    {
        uint id = font.Texture.Id;
        if (fonts.TryGetValue(id, out var at))
        {
            origin = new Vector2(at.X, at.Y);
            return true;
        }
        origin = default;
        if (fontsThatDoNotFit.Contains(id) || !TryPlace(font.Texture.Width, font.Texture.Height, out int x, out int y))
        {
            fontsThatDoNotFit.Add(id);
            return false;
        }
        var image = LoadImageFromTexture(font.Texture);
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        Blit(source, image.Width, image.Height, x, y);
        UnloadImage(image);
        fonts[id] = (x, y);
        origin = new Vector2(x, y);
        return true;
    }

    /// <summary>Uploads what was copied in since the last upload.</summary>
    public void Upload()
    {
        if (!dirty)
        {
            return;
        }
        fixed (byte* data = pixels)
        {
            UpdateTexture(gpu, data);
        }
        dirty = false;
    }

    public void Dispose() => UnloadTexture(gpu);

    bool TryPlace(int width, int height, out int x, out int y)
    {
        if (shelfX + width + Gap > Size)
        {
            shelfY += shelfHeight + Gap;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (width + Gap > Size || shelfY + height + Gap > Size)
        {
            x = y = 0;
            return false;
        }
        x = shelfX;
        y = shelfY;
        shelfX += width + Gap;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }

    void Blit(ReadOnlySpan<byte> source, int width, int height, int x, int y)
    {
        for (int row = 0; row < height; row++)
        {
            source.Slice(row * width * 4, width * 4).CopyTo(pixels.AsSpan((((y + row) * Size) + x) * 4));
        }
        dirty = true;
    }
}
