using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>Text metrics from a raylib font, scaled linearly from the size it was rasterised at.</summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    // Advances of the first 256 codepoints at the font's own size, so layout makes no native call per glyph.
    readonly float[] latin = new float[256];
    readonly Font font;

    /// <param name="spacingRatio">Extra space after each glyph as a fraction of the font size (raylib's own
    /// bitmap font is drawn with a tenth; TrueType fonts need none).</param>
    public RaylibTextMeasurer(Font font, float spacingRatio)
    {
        this.font = font;
        SpacingRatio = spacingRatio;
        for (int c = 0; c < latin.Length; c++)
        {
            latin[c] = NativeAdvance(c);
        }
    }

    public float SpacingRatio { get; }

    public float Advance(int codepoint, float fontSize)
    {
        float advance = codepoint is >= 0 and < 256 ? latin[codepoint] : NativeAdvance(codepoint);
        return (advance * fontSize / font.BaseSize) + (fontSize * SpacingRatio);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMeasurer.LineRatio;

    float NativeAdvance(int codepoint)
    {
        int index = GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }
}
