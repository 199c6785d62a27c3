/*
 * Draws white sprites from distance functions and keeps each one for the life of the process. A
 * public member passes a key and a factory to Get, which runs the factory on the first request and
 * hands out the stored sprite afterwards. The factory gives Rasterize a function that returns the
 * distance in pixels from a point to the shape's edge, negative inside, and Rasterize turns it
 * into alpha. Icons are described by IconDistance in a unit square and scaled to pixels on the
 * way.
 */
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Sprites for panels, bars, knobs and icons, drawn by code from signed distances (white, to be tinted).</summary>
/// <remarks>Made once per process and shared; edges are anti-aliased over one pixel.</remarks>
public static class UiSprites
{
    const int IconSize = 96;
    /// <summary>
    /// Sprites by key, read and written only under a lock on this dictionary; entries are never
    /// removed.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Computed once, because IconDistance runs for each of an icon's 96 × 96 pixels.
    /// </summary>
    static readonly Vector2[] Star = StarPoints();

    /// <summary>A rectangle with rounded corners, nine-sliced so that the corners keep their radius at any size.</summary>
    public static Sprite RoundedRect(int radius)
    {
        // Clamping before the key is built makes radius 0 share "rounded-1", and caps the texture
        // at 514 pixels a side.
        radius = Math.Clamp(radius, 1, 256);
        return Get($"rounded-{radius}", () =>
        {
            // The two extra pixels are the middle that stretches: radius 8 gives 18 pixels, 8 for
            // each border and 2 between them.
            int size = (radius * 2) + 2;
            var half = new Vector2(size * 0.5f);
            // The box ends half a pixel inside the texture, so on a straight side the outermost
            // pixel centres lie right on the edge and get half coverage.
            var texture = Rasterize($"ui-rounded-{radius}", size, size, p => SignedDistance.RoundedBox(p, half, half - new Vector2(0.5f), radius));
            return new Sprite($"rounded-{radius}", texture, new Vector4(radius));
        });
    }

    /// <summary>A filled disc.</summary>
    public static Sprite Circle => Get("circle", () =>
    {
        const int size = 128;
        var centre = new Vector2(size * 0.5f);
        // Radius 63 in a half size of 64 leaves a pixel of room, so the soft rim is not cut off by
        // the texture's border.
        return new Sprite("circle", Rasterize("ui-circle", size, size, p => SignedDistance.Circle(p, centre, (size * 0.5f) - 1f)));
    });

    /// <summary>A circle outline, a tenth of its radius thick.</summary>
    public static Sprite Ring => Get("ring", () =>
    {
        const int size = 128;
        var centre = new Vector2(size * 0.5f);
        float radius = (size * 0.5f) - 1f;
        // The absolute value turns the disc's edge into a line at radius 59.5, and taking off 3.5
        // thickens it to a band from 56 to 63.
        return new Sprite("ring", Rasterize("ui-ring", size, size, p => MathF.Abs(SignedDistance.Circle(p, centre, radius - 3.5f)) - 3.5f));
    });

    /// <summary>
    /// Pixels become icon units for the shape, so (48, 48) is (0, 0); the result is multiplied back
    /// to pixels, or the one-pixel soft edge in Rasterize would spread over the whole icon.
    /// </summary>
    public static Sprite Icon(UiIcon icon) => Get("icon-" + icon, () =>
        new Sprite("icon-" + icon, Rasterize("ui-icon-" + icon, IconSize, IconSize, p => IconDistance(icon, (p / IconSize) - new Vector2(0.5f)) * IconSize)));

    /// <summary>
    /// The lock is held while the sprite is made, so two threads asking for the same key get one
    /// instance. If make throws, nothing is stored and the next call tries again.
    /// </summary>
    static Sprite Get(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = make();
                Cache[key] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>
    /// Fills four bytes a pixel, row by row from y = 0. The distance must be in pixels and negative
    /// inside the shape; it is sampled at pixel centres, hence the added halves.
    /// </summary>
    internal static Texture Rasterize(string name, int width, int height, Func<Vector2, float> distance)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // A distance of −0.5 or less is opaque, 0 is half covered and 0.5 or more is
                // transparent, which makes the edge one pixel wide.
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                int i = ((y * width) + x) * 4;
                // The colour stays white where alpha is 0 too, so blending neighbouring pixels at
                // an edge does not darken it.
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return new Texture(name, width, height, pixels);
    }

    /// <summary>The icon's distance at p, in icon units: the icon spans −0.5 to 0.5 on both axes, y down.</summary>
    static float IconDistance(UiIcon icon, Vector2 p)
    {
        // Shapes are combined through their distances: the smaller of two joins them, the larger
        // keeps their overlap, and the larger of one and another's negative cuts the second out of
        // the first.
        switch (icon)
        {
            case UiIcon.Heart:
                return Min(
                    SignedDistance.Circle(p, new(-0.2f, -0.12f), 0.24f),
                    SignedDistance.Circle(p, new(0.2f, -0.12f), 0.24f),
                    SignedDistance.Polygon(p, [new(-0.425f, -0.03f), new(0f, 0.42f), new(0.425f, -0.03f)]));
            case UiIcon.Drop:
                return MathF.Min(
                    SignedDistance.Circle(p, new(0f, 0.13f), 0.3f),
                    SignedDistance.Polygon(p, [new(0f, -0.46f), new(0.265f, -0.01f), new(-0.265f, -0.01f)]));
            case UiIcon.Bone:
                return Min(
                    SignedDistance.Segment(p, new(-0.28f, 0f), new(0.28f, 0f), 0.09f),
                    Min(SignedDistance.Circle(p, new(-0.31f, -0.1f), 0.12f), SignedDistance.Circle(p, new(-0.31f, 0.1f), 0.12f),
                        SignedDistance.Circle(p, new(0.31f, -0.1f), 0.12f)),
                    SignedDistance.Circle(p, new(0.31f, 0.1f), 0.12f));
            case UiIcon.Paw:
                return Min(
                    SignedDistance.RoundedBox(p, new(0f, 0.16f), new(0.2f, 0.17f), 0.15f),
                    Min(SignedDistance.Circle(p, new(-0.31f, -0.06f), 0.1f), SignedDistance.Circle(p, new(-0.12f, -0.27f), 0.1f),
                        SignedDistance.Circle(p, new(0.12f, -0.27f), 0.1f)),
                    SignedDistance.Circle(p, new(0.31f, -0.06f), 0.1f));
            case UiIcon.Star:
                return SignedDistance.Polygon(p, Star);
            case UiIcon.Coin:
                // A rim from radius 0.34 to 0.46, joined with an upright bar in the middle.
                return MathF.Min(
                    MathF.Abs(SignedDistance.Circle(p, Vector2.Zero, 0.4f)) - 0.06f,
                    SignedDistance.RoundedBox(p, Vector2.Zero, new(0.07f, 0.2f), 0.05f));
            case UiIcon.Lock:
                // The second term is negative only above y = −0.02, so the larger value keeps just
                // the upper part of the ring.
                float shackle = MathF.Max(MathF.Abs(SignedDistance.Circle(p, new(0f, -0.1f), 0.18f)) - 0.055f, p.Y + 0.02f);
                float body = SignedDistance.RoundedBox(p, new(0f, 0.16f), new(0.3f, 0.24f), 0.06f);
                float hole = SignedDistance.Circle(p, new(0f, 0.13f), 0.065f);
                // At the keyhole's centre the hole's distance is −0.065; negated it is 0.065,
                // which counts as outside the body.
                return MathF.Min(shackle, MathF.Max(body, -hole));
            case UiIcon.Check:
                return MathF.Min(
                    SignedDistance.Segment(p, new(-0.3f, 0.02f), new(-0.08f, 0.24f), 0.08f),
                    SignedDistance.Segment(p, new(-0.08f, 0.24f), new(0.33f, -0.24f), 0.08f));
            case UiIcon.ArrowRight:
                return SignedDistance.Polygon(p, [new(-0.4f, -0.11f), new(0.04f, -0.11f), new(0.04f, -0.3f), new(0.42f, 0f), new(0.04f, 0.3f), new(0.04f, 0.11f), new(-0.4f, 0.11f)]);
            case UiIcon.ArrowUp:
                return SignedDistance.Polygon(p, [new(-0.11f, 0.4f), new(-0.11f, -0.04f), new(-0.3f, -0.04f), new(0f, -0.42f), new(0.3f, -0.04f), new(0.11f, -0.04f), new(0.11f, 0.4f)]);
            case UiIcon.Cross:
                return MathF.Min(
                    SignedDistance.Segment(p, new(-0.28f, -0.28f), new(0.28f, 0.28f), 0.08f),
                    SignedDistance.Segment(p, new(-0.28f, 0.28f), new(0.28f, -0.28f), 0.08f));
            case UiIcon.Plus:
                return MathF.Min(
                    SignedDistance.Segment(p, new(-0.32f, 0f), new(0.32f, 0f), 0.08f),
                    SignedDistance.Segment(p, new(0f, -0.32f), new(0f, 0.32f), 0.08f));
            case UiIcon.Pause:
                return MathF.Min(
                    SignedDistance.RoundedBox(p, new(-0.15f, 0f), new(0.08f, 0.3f), 0.04f),
                    SignedDistance.RoundedBox(p, new(0.15f, 0f), new(0.08f, 0.3f), 0.04f));
            // Fang is drawn here, and so is any value without a case of its own: a new icon needs
            // a case or it shows as a fang.
            default:
                return SignedDistance.Polygon(p, [new(-0.3f, -0.35f), new(0.3f, -0.35f), new(0.04f, 0.42f), new(-0.04f, 0.42f)]);
        }
    }

    static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart, outer and inner by turns. The first is at −90 degrees,
            // which points up because y runs down.
            float angle = (MathF.PI * i / 5f) - (MathF.PI / 2f);
            float radius = i % 2 == 0 ? 0.48f : 0.2f;
            // A star reaches 0.48 above its centre but only about 0.39 below; moving it down by
            // 0.03 evens out the space, from −0.45 to about 0.42.
            points[i] = new Vector2(MathF.Cos(angle) * radius, (MathF.Sin(angle) * radius) + 0.03f);
        }
        return points;
    }
}
