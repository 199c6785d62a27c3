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
    static readonly int[] FontSizes = [16, 24, 32, 48, 64, 96, 128];
    const int MeasureFontSize = 64;
    const float FocusRingWidth = 4f;

    readonly FontLibrary fonts;
    readonly Dictionary<Texture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    UiSystem? ui;
    RaylibTextMeasurer? measurer;
    UiRect clip = UiRect.Everything;
    bool clipping;

    public UiPainter(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>The colour of the ring drawn around the focused control.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);

    public void DrawOverlay()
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var element = list[i];
            var graphic = element.Graphic;
            if (graphic is null || !graphic.IsActiveAndEnabled)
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
        {
            UnloadTexture(gpu);
        }
        textures.Clear();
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

    void SetClip(UiRect next)
    {
        if (next == clip)
        {
            return;
        }
        clip = next;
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
        float scale = MathF.Sqrt(MathF.Abs(element.ToScreen.GetDeterminant()));
        var font = fonts.Get(PickFontSize(text.FontSize * scale));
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
        var tint = ToRl(colour);
        var matrix = element.ToScreen;
        uint texture = font.Texture.Id;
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
                    int index = GetGlyphIndex(font, ch);
                    var rec = font.Recs[index];
                    var glyph = font.Glyphs[index];
                    var quadMin = new Vector2(x + ((glyph.OffsetX - pad) * k), y + ((glyph.OffsetY - pad) * k));
                    var quadMax = quadMin + (new Vector2(rec.Width + (2f * pad), rec.Height + (2f * pad)) * k);
                    var uvMin = new Vector2((rec.X - pad) / font.Texture.Width, (rec.Y - pad) / font.Texture.Height);
                    var uvMax = new Vector2((rec.X + rec.Width + pad) / font.Texture.Width, (rec.Y + rec.Height + pad) / font.Texture.Height);
                    Quad(texture, matrix, quadMin, quadMax, uvMin, uvMax, tint);
                }
                x += measurer.Advance(ch, size);
            }
        }
        Rlgl.SetTexture(0);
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
    /// <remarks>rlgl drops the texture when the drawing mode changes, so it is set after every begin.</remarks>
    static void Quad(uint texture, Matrix3x2 matrix, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(matrix, min, uvMin);
        Vertex(matrix, new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        Vertex(matrix, max, uvMax);
        Vertex(matrix, new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        Rlgl.End();
    }

    static void Vertex(Matrix3x2 matrix, Vector2 local, Vector2 uv)
    {
        var p = Vector2.Transform(local, matrix);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    Texture2D Upload(Texture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }
            UnloadTexture(entry.Gpu);
        }
        Texture2D gpu;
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
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
