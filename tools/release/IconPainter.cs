/*
 * Turns a JSON list of ellipses into a square RGBA picture and hands it to PngFile.Encode. Paint
 * checks the size, then Load reads the file and pairs each shape with its parsed colour. Render
 * visits the pixels and asks TopColour which shape shows at each sample point. Load rejects wrong
 * array lengths, radii and colours up front, so the drawing methods index and divide without
 * checks of their own. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Pawmoor.Tools;

/// <summary>Paints the game's icon from its source (packaging/icon.json): filled ellipses in order, each over the
/// ones before it, in a unit square, smoothed by sampling every pixel 4 × 4 times.</summary>
public static class IconPainter
{
    /// <summary>
    /// Samples along one axis, so a pixel takes 4 × 4 = 16. Render uses it for the sample positions
    /// and as the divisor for alpha, so both follow a change here.
    /// </summary>
    const int Samples = 4;

    /// <summary>One filled ellipse of the source; the angle turns it clockwise, in degrees.</summary>
    public sealed record Shape(string Name, float[] Center, float[] Radii, string Color, float Angle = 0);

    sealed record IconSource(List<Shape> Shapes);

    /// <summary>Reads the source and returns the icon as a PNG file of size × size pixels.</summary>
    public static byte[] Paint(string sourcePath, int size)
    {
        // The upper bound also limits Render's buffer: 1024 × 1024 × 4 is 4,194,304 bytes, well
        // within an int.
        if (size is < 16 or > 1024)
        {
            throw new ToolException($"icon size {size} is not accepted; expected 16 to 1024 pixels");
        }
        var shapes = Load(sourcePath);
        return PngFile.Encode(size, size, 4, Render(shapes, size));
    }

    static List<(Shape Shape, byte[] Colour)> Load(string path)
    {
        IconSource? source;
        try
        {
            source = JsonSerializer.Deserialize<IconSource>(File.ReadAllText(path), ContentBuild.SourceOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"icon source '{path}' cannot be read: {e.Message}", e);
        }
        catch (JsonException e)
        {
            throw new ToolException($"icon source '{path}': {e.Message}", e);
        }
        if (source?.Shapes is not { Count: > 0 } list)
        {
            throw new ToolException($"icon source '{path}' has no shapes");
        }
        var shapes = new List<(Shape, byte[])>();
        for (int i = 0; i < list.Count; i++)
        {
            var shape = list[i];
            string where = $"icon source '{path}': shape {i} ('{shape.Name}')";
            // TopColour divides by the radii, so zero must not get through; !(r > 0) also turns
            // away NaN, which r <= 0 would let pass.
            if (shape.Center is not { Length: 2 } || shape.Radii is not { Length: 2 } || shape.Radii.Any(r => !(r > 0)))
            {
                throw new ToolException($"{where}: needs a center [x, y] and two radii above 0");
            }
            shapes.Add((shape, ParseColour(shape.Color, where)));
        }
        return shapes;
    }

    static byte[] ParseColour(string? text, string where)
    {
        if (text is not { Length: 7 } || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
        {
            throw new ToolException($"{where}: color '{text}' is not of the form #rrggbb");
        }
        // The casts keep the low eight bits of each shift: #ff8000 gives 255, then 0xff80 cut to
        // 128, then 0.
        return [(byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb];
    }

    static byte[] Render(List<(Shape Shape, byte[] Colour)> shapes, int size)
    {
        // A new array is all zeros, so pixels that no shape touches stay fully transparent without
        // being written.
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                int r = 0, g = 0, b = 0, covered = 0;
                for (int s = 0; s < Samples * Samples; s++)
                {
                    // The remainder of s picks the sample's column and the quotient its row;
                    // adding 0.5 puts it in the middle of its cell. At size 16, pixel 0 and s = 5,
                    // x is (0 + 1.5 / 4) / 16 = 0.0234375.
                    float x = (px + (s % Samples + 0.5f) / Samples) / size;
                    float y = (py + (s / Samples + 0.5f) / Samples) / size;
                    var colour = TopColour(shapes, x, y);
                    if (colour is not null)
                    {
                        r += colour[0];
                        g += colour[1];
                        b += colour[2];
                        covered++;
                    }
                }
                int at = (py * size + px) * 4;
                if (covered > 0)
                {
                    // Colour averaged over the covered samples only: an edge fades out, it does not darken.
                    pixels[at] = (byte)(r / covered);
                    pixels[at + 1] = (byte)(g / covered);
                    pixels[at + 2] = (byte)(b / covered);
                    // Alpha is the covered share of the samples: 8 of 16 gives 8 × 255 / 16 = 127,
                    // and all 16 give 255.
                    pixels[at + 3] = (byte)(covered * 255 / (Samples * Samples));
                }
            }
        }
        return pixels;
    }

    /// <summary>
    /// Returns the shape's own colour array, not a copy, so callers must only read it; null means
    /// that no shape covers the point.
    /// </summary>
    static byte[]? TopColour(List<(Shape Shape, byte[] Colour)> shapes, float x, float y)
    {
        // Later shapes lie on top, so the search runs backwards and the first hit is the visible
        // one.
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            var (shape, colour) = shapes[i];
            float dx = x - shape.Center[0];
            float dy = y - shape.Center[1];
            // The point is turned back by the shape's angle, so the ellipse can be tested along
            // its own axes. As y grows downwards, a positive angle is clockwise. With Angle 90, a
            // point straight below the center gets v near 0 and is measured against the first
            // radius.
            float turn = -shape.Angle * MathF.PI / 180f;
            float u = (dx * MathF.Cos(turn)) - (dy * MathF.Sin(turn));
            float v = (dx * MathF.Sin(turn)) + (dy * MathF.Cos(turn));
            float nu = u / shape.Radii[0];
            float nv = v / shape.Radii[1];
            if ((nu * nu) + (nv * nv) <= 1f)
            {
                return colour;
            }
        }
        return null;
    }
}
