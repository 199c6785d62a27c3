using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Where the sun's shadow map lies: a square across the sun's view around the sphere that holds the near
/// part of the camera's view, with its centre snapped to whole texels.</summary>
/// <remarks>A sphere's size does not change as the camera turns, and a centre that moves only by whole texels
/// samples every caster the same way from frame to frame: the shadows neither swim nor shimmer.</remarks>
public readonly struct ShadowFit
{
    ShadowFit(Vector3 center, float radius, Vector3 toSun, Vector3 right, Vector3 up, float texel)
    {
        Center = center;
        Radius = radius;
        ToSun = toSun;
        Right = right;
        Up = up;
        Texel = texel;
    }

    /// <summary>The centre of the square (and of the sphere), snapped.</summary>
    public Vector3 Center { get; }

    /// <summary>Half the square's side, in metres.</summary>
    public float Radius { get; }

    public Vector3 ToSun { get; }

    /// <summary>The square's axes across the sun's view; they depend on the sun alone.</summary>
    public Vector3 Right { get; }

    public Vector3 Up { get; }

    /// <summary>The side of one shadow-map texel, in metres.</summary>
    public float Texel { get; }

    /// <summary>Fits the square around the view from <paramref name="eye"/> along <paramref name="forward"/> out to
    /// <paramref name="range"/> metres, for a vertical field of view (radians) and aspect ratio.</summary>
    public static ShadowFit For(Vector3 eye, Vector3 forward, float fieldOfView, float aspect, float range, Vector3 toSun, int mapSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(range);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(mapSize);
        toSun = Vector3.Normalize(toSun);
        forward = Vector3.Normalize(forward);
        float tanV = MathF.Tan(fieldOfView * 0.5f);
        float tanH = tanV * aspect;
        // k: the far rectangle's half diagonal over its distance. The smallest sphere holding the eye and the far
        // rectangle is the rectangle's own when that also holds the eye (k ≥ 1), else one through all five.
        float k2 = (tanV * tanV) + (tanH * tanH);
        float along = k2 >= 1f ? range : range * (1f + k2) * 0.5f;
        float radius = k2 >= 1f ? range * MathF.Sqrt(k2) : along;

        var (right, up) = Axes(toSun);
        float texel = 2f * radius / mapSize;
        var center = eye + (forward * along);
        float x = Vector3.Dot(center, right);
        float y = Vector3.Dot(center, up);
        center += (right * ((MathF.Round(x / texel) * texel) - x)) + (up * ((MathF.Round(y / texel) * texel) - y));
        return new ShadowFit(center, radius, toSun, right, up, texel);
    }

    /// <summary>Two axes across the sun's view, the same for the same sun.</summary>
    static (Vector3 Right, Vector3 Up) Axes(Vector3 toSun)
    {
        var lightForward = -toSun;
        var reference = MathF.Abs(lightForward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(lightForward, reference));
        return (right, Vector3.Cross(right, lightForward));
    }
}
