namespace Pawmoor.Platform;

/// <summary>Fixed-width metrics for runs without a font: every glyph is half the font size wide.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float AdvanceRatio = 0.5f;
    public const float LineRatio = 1.2f;

    public float Advance(int codepoint, float fontSize) => fontSize * AdvanceRatio;

    public float LineHeight(float fontSize) => fontSize * LineRatio;
}
