/*
 * Draws an element's image as textured quads in the element's own space, with the pivot at zero,
 * and leaves the move to the screen to the matrix. DrawImage chooses the texture and the uv
 * rectangle, then dispatches on the image type to Quad, Sliced or Filled. Filled cuts the
 * rectangle down to the shown fraction and hands it on to Quad or Sliced, or passes a radial fill
 * to Radial. Uvs are fractions of whichever texture was chosen, so texture, uvs and texel must
 * travel together. Paint has to run first: it creates and uploads the atlas, sets the clip and
 * turns off backface culling.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pawmoor.Platform.Raylib;

public sealed unsafe partial class UiPainter
{
    // Triangles of a full radial sweep; a multiple of 8 so that the rectangle's corners are vertices.
    const int RadialSegments = 32;

    void DrawImage(RectTransform element, Image image)
    {
        var colour = image.DrawColor;
        if (colour.A <= 0f)
        {
            return;
        }
        var tint = ToRl(colour);
        var size = element.LaidOutSize;
        // A 200 by 100 element with pivot (0.5, 0.5) runs from (-100, -50) to (100, 50).
        var min = -element.Pivot * size;
        var max = min + size;
        var sprite = image.Sprite;
        var textureId = atlas!.Gpu;
        // Without a sprite both uv corners stay on the white pixel, so every shape below comes out
        // in the plain tint.
        var uvMin = atlas.White;
        var uvMax = atlas.White;
        var texel = new Vector2(1f / UiAtlas.Size);
        if (sprite is not null)
        {
            var origin = Vector2.Zero;
            // FillAtlas has already placed this frame's sprites, so this is normally a lookup. On
            // failure origin comes back as zero, which lets the uv formula below serve the
            // sprite's own texture too, given that texture's texel size.
            if (!atlas.TryGet(sprite.Texture, out origin))
            {
                textureId = textures.Get(sprite.Texture);
                texel = new Vector2(1f / sprite.Texture.Width, 1f / sprite.Texture.Height);
            }
            uvMin = (origin + sprite.Pixels.Min) * texel;
            uvMax = (origin + sprite.Pixels.Max) * texel;
            // A sliced image is meant to stretch to its element, so only the other types are
            // fitted to the sprite's proportions.
            if (image.PreserveAspect && image.Type != ImageType.Sliced)
            {
                FitAspect(ref min, ref max, sprite.Width / sprite.Height);
            }
        }
        // True only with a sprite present, which is what makes the sprite!.Border reads below
        // valid.
        bool sliced = sprite is not null && sprite.Border != Vector4.Zero;
        var matrix = element.ToScreen;
        switch (image.Type)
        {
            case ImageType.Simple:
                Quad(textureId, matrix, min, max, uvMin, uvMax, tint);
                break;
            case ImageType.Sliced when sliced:
                Sliced(textureId, matrix, min, max, sprite!.Border, uvMin, uvMax, texel, tint);
                break;
            case ImageType.Sliced:
                Quad(textureId, matrix, min, max, uvMin, uvMax, tint);
                break;
            default:
                Filled(textureId, matrix, image, min, max, uvMin, uvMax, sliced ? sprite!.Border : null, texel, tint);
                break;
        }
    }

    /// <summary>A filled image; one whose sprite has borders shrinks as a sliced shape, keeping its rounded ends.</summary>
    void Filled(Texture2D texture, Matrix3x2 matrix, Image image, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector4? border, Vector2 texel, RlColor tint)
    {
        float fill = image.ShownFill;
        // Radial draws at least one segment, so an empty fill has to stop here.
        if (fill <= 0f)
        {
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            Radial(texture, matrix, min, max, uvMin, uvMax, fill, image.FillReversed, tint);
            return;
        }
        var size = max - min;
        // Kept from before the trimming, because the sliced path needs the whole sprite's uvs.
        var spriteUvMin = uvMin;
        var spriteUvMax = uvMax;
        var uvSize = uvMax - uvMin;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillReversed)
            {
                // Rectangle and uvs are cut by the same fraction, so the picture is cropped, not
                // squeezed: from 0 to 200 at fill 0.25, the reversed fill keeps 150 to 200 and the
                // last quarter of the uvs.
                min.X = max.X - (size.X * fill);
                uvMin.X = uvMax.X - (uvSize.X * fill);
            }
            else
            {
                max.X = min.X + (size.X * fill);
                uvMax.X = uvMin.X + (uvSize.X * fill);
            }
        }
        else if (image.FillReversed)
        {
            max.Y = min.Y + (size.Y * fill);
            uvMax.Y = uvMin.Y + (uvSize.Y * fill);
        }
        else
        {
            // Vertical fills grow upwards from the bottom edge (screen y grows downwards).
            min.Y = max.Y - (size.Y * fill);
            uvMin.Y = uvMax.Y - (uvSize.Y * fill);
        }
        if (border is { } slices)
        {
            // The shortened rectangle gets the full uvs, so both end caps still show the sprite's
            // real borders and only the middle shrinks.
            Sliced(texture, matrix, min, max, slices, spriteUvMin, spriteUvMax, texel, tint);
        }
        else
        {
            Quad(texture, matrix, min, max, uvMin, uvMax, tint);
        }
    }

    /// <summary>Nine patches: the borders keep their size (shrunk evenly when the rectangle is smaller than both).</summary>
    void Sliced(Texture2D texture, Matrix3x2 matrix, Vector2 min, Vector2 max, Vector4 border, Vector2 uvMin, Vector2 uvMax, Vector2 texel, RlColor tint)
    {
        var size = max - min;
        // Borders of 20 and 20 in a width of 30 give 0.75: each is drawn 15 wide and the middle
        // column has no width left.
        float fitX = border.X + border.Z > size.X ? size.X / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > size.Y ? size.Y / (border.Y + border.W) : 1f;
        Span<float> xs = [min.X, min.X + (border.X * fitX), max.X - (border.Z * fitX), max.X];
        Span<float> ys = [min.Y, min.Y + (border.Y * fitY), max.Y - (border.W * fitY), max.Y];
        // The uv cuts use the unscaled border, so a shrunk corner still shows all of its artwork.
        Span<float> us = [uvMin.X, uvMin.X + (border.X * texel.X), uvMax.X - (border.Z * texel.X), uvMax.X];
        Span<float> vs = [uvMin.Y, uvMin.Y + (border.Y * texel.Y), uvMax.Y - (border.W * texel.Y), uvMax.Y];
        // Nine is the upper limit to reserve; patches skipped below merely leave the run shorter.
        BeginQuads(texture, tint, 9, matrix);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }
                QuadVertices(matrix, new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
            }
        }
        EndQuads();
    }

    /// <summary>A sweep from the top around the centre, clockwise on screen unless reversed, out to the rectangle's edge.</summary>
    /// <remarks>Each slice is a quad with its last corner doubled: staying in quad mode keeps rlgl from dropping the
    /// texture of the next run, which it does whenever the drawing mode changes.</remarks>
    static void Radial(Texture2D texture, Matrix3x2 matrix, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, float fill, bool reversed, RlColor tint)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        // A fill of 0.3 gives 9.6, rounded up to 10 segments; the sweep is then divided evenly
        // among them, so the last edge lands exactly on the fill.
        int segments = Math.Max(1, (int)MathF.Ceiling(fill * RadialSegments));
        float sweep = fill * MathF.Tau * (reversed ? -1f : 1f);
        var previous = Edge(centre, half, 0f);
        // Room for all the vertices is secured before the run begins, as a flush must not split
        // it.
        Rlgl.CheckRenderBatchLimit(segments * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i <= segments; i++)
        {
            var next = Edge(centre, half, sweep * i / segments);
            // A reversed sweep winds these corners the other way round, which still shows because
            // Paint has culling disabled.
            MappedVertex(matrix, centre, min, max, uvMin, uvMax);
            MappedVertex(matrix, previous, min, max, uvMin, uvMax);
            MappedVertex(matrix, next, min, max, uvMin, uvMax);
            MappedVertex(matrix, next, min, max, uvMin, uvMax);
            previous = next;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Scales the direction until its longer component is 1, which puts it on a unit square, then
    /// stretches that to the rectangle. Angle zero is the top centre, and an eighth of a turn gives
    /// (1, -1), the top right corner, whatever the proportions. The longer component of a unit
    /// direction is at least about 0.7, so the division is never by zero.
    /// </summary>
    static Vector2 Edge(Vector2 centre, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return centre + (direction / reach * half);
    }

    /// <summary>
    /// Derives the uv from the point's relative position in the rectangle, so the centre gets the
    /// middle of the uv range.
    /// </summary>
    static void MappedVertex(Matrix3x2 matrix, Vector2 local, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax) =>
        Vertex(matrix, local, uvMin + ((local - min) / (max - min) * (uvMax - uvMin)));

    /// <summary>
    /// Shrinks the rectangle around its own centre, not the pivot, to the given width over height.
    /// At aspect 1, a 200 by 100 rectangle becomes 100 by 100, inset by 50 on the left and right.
    /// </summary>
    static void FitAspect(ref Vector2 min, ref Vector2 max, float aspect)
    {
        var size = max - min;
        // Both values are divisors below; a rectangle that fails the test is left unchanged.
        if (size.Y <= 0f || aspect <= 0f)
        {
            return;
        }
        var centre = (min + max) * 0.5f;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        min = centre - (fitted * 0.5f);
        max = centre + (fitted * 0.5f);
    }
}
