namespace Pawmoor.Platform;

/// <summary>The direction a filled image grows in as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right one, with the fill reversed).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top one, with the fill reversed).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top, clockwise (or anticlockwise, reversed).</summary>
    Radial360,
}
