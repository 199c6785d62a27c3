using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pawmoor.Platform.Raylib;

/// <summary>Draws the canvases of the UI system over the finished 3D picture: images (plain, sliced, filled),
/// texts with their outline or shadow, the clipping of scroll areas and the ring around the focused control.</summary>
/// <remarks>Every element is drawn as textured quads through rlgl after the layout's matrix, so turned and scaled
/// elements draw like any other. Texts are drawn glyph by glyph from the shown characters, so a frame makes no
/// strings. Partial file <c>.Images</c> holds the image shapes.</remarks>
public sealed unsafe partial class UiPainter : EngineSystem, IOverlayDrawer, IDisposable
{
    // Font sizes the painter rasterises at; a text uses the smallest one at least as large as it is drawn.
    static readonly int[] FontSizes = [20, 32, 48, 64];
    const int MeasureFontSize = 64;
    const float FocusRingWidth = 4f;

    readonly FontLibrary fonts;
    // Sprites too large for the atlas are drawn from their own textures.
    readonly GpuTextures textures = new();
    readonly Dictionary<uint, int[]> latinGlyphs = [];
    UiAtlas? atlas;
    UiSystem? ui;
    RaylibTextMeasurer? measurer;
    UiRect clip = UiRect.Everything;
    bool clipping;
    Texture2D runTexture;
    RlColor runTint;
    bool runAxisAligned;

    public UiPainter(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>How long the last <see cref="DrawOverlay"/> took, layout and batch flushes included, for the benchmarks.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>The part of the last draw spent in rlgl's batch flushes (the clip changes and the final one): the
    /// GL driver's own work, which a software renderer such as llvmpipe does on the CPU.</summary>
    public double LastFlushMilliseconds { get; private set; }

    /// <summary>The colour of the ring drawn around the focused control.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);

    public void DrawOverlay()
    {
        long start = Stopwatch.GetTimestamp();
        LastFlushMilliseconds = 0;
        Paint();
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void Paint()
    {
        ui ??= Engine.GetSystem<UiSystem>();
        if (ui is null)
        {
            return;
        }
        if (measurer is null)
        {
            bool builtIn = fonts.FontPath is null;
            measurer = new RaylibTextMeasurer(fonts.Get(MeasureFontSize), builtIn ? 0.1f : 0f);
            ui.TextMeasurer = measurer;
        }
        ui.EnsureLayout();
        atlas ??= new UiAtlas();
        FillAtlas(ui.DrawList);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var element = list[i];
            var graphic = element.Graphic;
            if (graphic is null || !graphic.IsActiveAndEnabled || !IsOnScreen(element))
            {
                continue;
            }
            SetClip(element.Clip);
            switch (graphic)
            {
                case Image image:
                    DrawImage(element, image);
                    break;
                case Text text:
                    DrawText(element, text);
                    break;
            }
        }
        DrawFocus(ui.Focused);
        SetClip(UiRect.Everything);
        Flush();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        atlas?.Dispose();
        textures.Dispose();
    }

    /// <summary>Copies the sprites and fonts of this frame into the atlas and uploads it, before anything is drawn.</summary>
    void FillAtlas(IReadOnlyList<RectTransform> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i].Graphic)
            {
                case Image { Sprite: { } sprite }:
                    atlas!.TryGet(sprite.Texture, out _);
                    break;
                case Text text:
                    atlas!.TryGet(FontFor(list[i], text), out _);
                    break;
            }
        }
        atlas!.Upload();
    }

    Font FontFor(RectTransform element, Text text)
    {
        float scale = MathF.Sqrt(MathF.Abs(element.ToScreen.GetDeterminant()));
        return fonts.Get(PickFontSize(text.FontSize * scale));
    }

    int GlyphIndex(Font font, char ch)
    {
        if (ch >= 256)
        {
            return GetGlyphIndex(font, ch);
        }
        if (!latinGlyphs.TryGetValue(font.Texture.Id, out var table))
        {
            table = new int[256];
            for (int c = 0; c < table.Length; c++)
            {
                table[c] = GetGlyphIndex(font, c);
            }
            latinGlyphs[font.Texture.Id] = table;
        }
        return table[ch];
    }

    void DrawFocus(Selectable? focused)
    {
        if (focused is null)
        {
            return;
        }
        var rect = focused.Rect;
        SetClip(rect.Clip);
        var box = rect.ScreenRect;
        float pad = FocusRingWidth * 1.5f;
        var ring = new Rectangle(box.Min.X - pad, box.Min.Y - pad, box.Width + (2f * pad), box.Height + (2f * pad));
        float roundness = Math.Clamp(24f / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        DrawRectangleRoundedLinesEx(ring, roundness, 8, FocusRingWidth, ToRl(FocusColor));
    }

    /// <summary>Whether any of the element's rectangle lies inside its clip and the screen (scrolled-away rows do not).</summary>
    static bool IsOnScreen(RectTransform element)
    {
        var box = element.ScreenRect;
        var visible = element.Clip.Intersect(new UiRect(Vector2.Zero, new Vector2(Screen.Width, Screen.Height)));
        return box.Max.X > visible.Min.X && box.Min.X < visible.Max.X && box.Max.Y > visible.Min.Y && box.Min.Y < visible.Max.Y;
    }

    void Flush()
    {
        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        LastFlushMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void SetClip(UiRect next)
    {
        if (next == clip)
        {
            return;
        }
        clip = next;
        // The scissor applies to the whole batch, so what was drawn under the old clip is flushed first.
        Flush();
        if (clipping)
        {
            EndScissorMode();
            clipping = false;
        }
        if (next != UiRect.Everything)
        {
            int x = (int)MathF.Floor(MathF.Max(0f, next.Min.X));
            int y = (int)MathF.Floor(MathF.Max(0f, next.Min.Y));
            int right = (int)MathF.Ceiling(MathF.Min(Screen.Width, next.Max.X));
            int bottom = (int)MathF.Ceiling(MathF.Min(Screen.Height, next.Max.Y));
            BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
            clipping = true;
        }
    }

    void DrawText(RectTransform element, Text text)
    {
        var lines = text.Lines;
        if (lines.Length == 0 || measurer is null)
        {
            return;
        }
        var font = FontFor(element, text);
        var chars = text.Shown;
        var colour = text.DrawColor;
        if (text.Effect == TextEffect.Outline)
        {
            var d = text.EffectDistance;
            var effect = text.EffectColor * new Color(1f, 1f, 1f, colour.A);
            DrawGlyphs(element, text, font, chars, lines, new Vector2(-d.X, -d.Y), effect);
            DrawGlyphs(element, text, font, chars, lines, new Vector2(d.X, -d.Y), effect);
            DrawGlyphs(element, text, font, chars, lines, new Vector2(-d.X, d.Y), effect);
            DrawGlyphs(element, text, font, chars, lines, new Vector2(d.X, d.Y), effect);
        }
        else if (text.Effect == TextEffect.Shadow)
        {
            DrawGlyphs(element, text, font, chars, lines, text.EffectDistance, text.EffectColor * new Color(1f, 1f, 1f, colour.A));
        }
        DrawGlyphs(element, text, font, chars, lines, Vector2.Zero, colour);
    }

    void DrawGlyphs(RectTransform element, Text text, Font font, ReadOnlySpan<char> chars, ReadOnlySpan<TextLine> lines, Vector2 offset, Color colour)
    {
        float size = text.FontSize;
        float lineHeight = measurer!.LineHeight(size) * text.LineSpacing;
        var box = element.LaidOutSize;
        var min = (-element.Pivot * box) + offset;
        var align = GridLayout.AlignmentFactors(text.Alignment);
        float top = min.Y + ((box.Y - (lines.Length * lineHeight)) * align.Y) + ((lineHeight - size) * 0.5f);
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var matrix = element.ToScreen;
        var texture = font.Texture;
        var origin = Vector2.Zero;
        var texel = new Vector2(1f / font.Texture.Width, 1f / font.Texture.Height);
        if (atlas!.TryGet(font, out origin))
        {
            texture = atlas.Gpu;
            texel = new Vector2(1f / UiAtlas.Size);
        }
        BeginQuads(texture, ToRl(colour), chars.Length, matrix);
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            float x = min.X + ((box.X - line.Width) * align.X);
            float y = top + (l * lineHeight);
            for (int c = line.Start; c < line.Start + line.Length; c++)
            {
                char ch = chars[c];
                if (ch is not ' ' and not '\t')
                {
                    int index = GlyphIndex(font, ch);
                    var rec = font.Recs[index];
                    var glyph = font.Glyphs[index];
                    var quadMin = new Vector2(x + ((glyph.OffsetX - pad) * k), y + ((glyph.OffsetY - pad) * k));
                    var quadMax = quadMin + (new Vector2(rec.Width + (2f * pad), rec.Height + (2f * pad)) * k);
                    var uvMin = (origin + new Vector2(rec.X - pad, rec.Y - pad)) * texel;
                    var uvMax = (origin + new Vector2(rec.X + rec.Width + pad, rec.Y + rec.Height + pad)) * texel;
                    QuadVertices(matrix, quadMin, quadMax, uvMin, uvMax);
                }
                x += measurer.Advance(ch, size);
            }
        }
        EndQuads();
    }

    static int PickFontSize(float pixels)
    {
        foreach (int size in FontSizes)
        {
            if (size >= pixels)
            {
                return size;
            }
        }
        return FontSizes[^1];
    }

    /// <summary>An axis-aligned rectangle of the element's space, mapped to the screen by the matrix.</summary>
    void Quad(Texture2D texture, Matrix3x2 matrix, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, RlColor tint)
    {
        BeginQuads(texture, tint, 1, matrix);
        QuadVertices(matrix, min, max, uvMin, uvMax);
        EndQuads();
    }

    /// <summary>Starts a run of quads in one texture and tint.</summary>
    /// <remarks>Native calls dominate the cost: an element that is not turned draws each quad with one call
    /// (raylib's textured rectangle), a turned one vertex by vertex through rlgl, whose texture must be set after
    /// the begin because rlgl drops it when the drawing mode changes.</remarks>
    void BeginQuads(Texture2D texture, RlColor tint, int quads, Matrix3x2 matrix)
    {
        runTexture = texture;
        runTint = tint;
        runAxisAligned = matrix.M12 == 0f && matrix.M21 == 0f && matrix.M11 > 0f && matrix.M22 > 0f;
        if (!runAxisAligned)
        {
            Rlgl.CheckRenderBatchLimit(quads * 4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        }
    }

    void QuadVertices(Matrix3x2 matrix, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (runAxisAligned)
        {
            var a = Vector2.Transform(min, matrix);
            var b = Vector2.Transform(max, matrix);
            var size = new Vector2(runTexture.Width, runTexture.Height);
            var source = new Rectangle(uvMin * size, (uvMax - uvMin) * size);
            DrawTexturePro(runTexture, source, new Rectangle(a, b - a), Vector2.Zero, 0f, runTint);
            return;
        }
        Vertex(matrix, min, uvMin);
        Vertex(matrix, new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        Vertex(matrix, max, uvMax);
        Vertex(matrix, new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
    }

    void EndQuads()
    {
        if (!runAxisAligned)
        {
            Rlgl.End();
        }
    }

    static void Vertex(Matrix3x2 matrix, Vector2 local, Vector2 uv)
    {
        var p = Vector2.Transform(local, matrix);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
