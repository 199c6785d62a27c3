namespace Pawmoor.Platform;

/// <summary>A UI picture: a sprite (or a plain rectangle) in a colour, optionally sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none draws a plain rectangle in the colour.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>How much of a filled image is drawn, 0 to 1; the image clamps values outside.</summary>
    public float FillAmount = 1f;

    /// <summary>Horizontal fills grow from the right, vertical ones from the top, radial ones anticlockwise.</summary>
    public bool FillReversed;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>The fill amount as drawn: clamped to 0–1, NaN as 0.</summary>
    public float ShownFill => float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
}
