/*
 * Uploads a texture's pixels the first time Get meets it and returns the same GPU copy until the
 * texture's Version differs. Get, KeepOnly and Dispose share one table keyed by object identity,
 * so a returned handle stays valid only until one of them unloads it.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The GPU copies of textures, uploaded on first use and again when a texture's version changes.</summary>
internal sealed class GpuTextures : IDisposable
{
    readonly Dictionary<Texture, (Texture2D Gpu, int Version)> entries = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }
            UnloadTexture(entry.Gpu);
        }
        Texture2D gpu;
        // The image only borrows the pinned pixels for the upload, so it must not be freed with
        // UnloadImage.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Unloads the GPU copies of every texture not in the set.</summary>
    public void KeepOnly(HashSet<Texture> used)
    {
        // ToArray takes a snapshot of the keys, so removing entries does not disturb the
        // enumeration.
        foreach (var texture in entries.Keys.Where(t => !used.Contains(t)).ToArray())
        {
            UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in entries.Values)
        {
            UnloadTexture(gpu);
        }
        entries.Clear();
    }
}
