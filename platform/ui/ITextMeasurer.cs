namespace Pawmoor.Platform;

/// <summary>Glyph metrics for laying out text; sizes are in canvas units at the given font size.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after the character, spacing included.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float fontSize);
}
