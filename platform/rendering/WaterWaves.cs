using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>The waves of the water surface drawn by the mesh renderer on its object: how high and how fast they run.
/// A water surface without it has the waves of a lake.</summary>
public class WaterWaves : Behaviour
{
    /// <summary>Wave height as a fraction of a lake's (a trough's water barely moves).</summary>
    public float Height = 1f;

    /// <summary>Wave speed as a fraction of a lake's.</summary>
    public float Speed = 1f;

    // Direction (x, z), steepness and wavelength (metres) of the three waves; the water program runs the same ones.
    static readonly Vector4[] Waves = [new(1f, 0.55f, 0.16f, 11f), new(-0.45f, 1f, 0.12f, 6.5f), new(0.8f, -0.7f, 0.09f, 4f)];

    /// <summary>The height factor of the waves over water <paramref name="depth01"/> deep (0 at the shore, 1 where the
    /// water shows its deepest colour), for waves of <paramref name="height"/> times a lake's: they calm towards the shore.</summary>
    public static float HeightAt(float depth01, float height = 1f) => height * (0.25f + (0.75f * Math.Clamp(depth01, 0f, 1f)));

    /// <summary>How far the surface stands above its still level at a point (x, z) at a time (seconds, times the wave
    /// speed), for a height factor from <see cref="HeightAt"/>.</summary>
    public static float SurfaceRise(Vector2 p, float seconds, float heightFactor)
    {
        float rise = 0f;
        foreach (var wave in Waves)
        {
            float k = 2f * MathF.PI / wave.W;
            float c = MathF.Sqrt(9.8f / k);
            var d = Vector2.Normalize(new Vector2(wave.X, wave.Y));
            float f = k * (Vector2.Dot(d, p) - (c * seconds));
            rise += wave.Z * heightFactor / k * MathF.Sin(f);
        }
        return rise;
    }
}
