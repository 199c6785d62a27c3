using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Smooth, repeatable 2D value noise for terrain heights and scattering (the same seed gives the same land).</summary>
public static class Noise
{
    /// <summary>Noise from −1 to 1 at a point; features are about one unit across.</summary>
    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        float sx = fx * fx * (3f - (2f * fx));
        float sy = fy * fy * (3f - (2f * fy));
        float a = Lattice(x0, y0, seed);
        float b = Lattice(x0 + 1, y0, seed);
        float c = Lattice(x0, y0 + 1, seed);
        float d = Lattice(x0 + 1, y0 + 1, seed);
        return float.Lerp(float.Lerp(a, b, sx), float.Lerp(c, d, sx), sy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong; about −1 to 1.</summary>
    public static float Fractal(Vector2 p, int octaves, int seed)
    {
        float sum = 0f;
        float amplitude = 1f;
        float norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(p.X, p.Y, seed + (i * 1013)) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            p *= 2f;
        }
        return sum / norm;
    }

    /// <summary>A repeatable number from 0 to 1 for integer coordinates.</summary>
    public static float Hash01(int x, int y, int seed) => (Lattice(x, y, seed) + 1f) * 0.5f;

    static float Lattice(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
