namespace Pawmoor.Platform;

/// <summary>A copy of the glyphs drawn behind a text in the effect colour.</summary>
public enum TextEffect
{
    None,

    /// <summary>Four copies offset diagonally by the effect distance.</summary>
    Outline,

    /// <summary>One copy offset down and right by the effect distance.</summary>
    Shadow,
}
