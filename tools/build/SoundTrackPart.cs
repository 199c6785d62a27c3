namespace Pawmoor.Tools;

/// <summary>One instrument of a track and what it plays: the chords, a pattern over each bar's chord, a melody, or
/// drums.</summary>
public sealed class SoundTrackPart
{
    /// <summary>chords (every chord, held), pattern (chord degrees on a grid), melody (notes) or drums.</summary>
    public string Play { get; set; } = "chords";

    /// <summary>pad, strings, pluck, bell, flute or bass (drums: their own sounds).</summary>
    public string Timbre { get; set; } = "pad";

    public double Volume { get; set; } = 0.2;

    /// <summary>Octaves up (or down) from the part's usual range.</summary>
    public int Octave { get; set; }

    /// <summary>pattern: degrees 1 3 5 7 8 (8 the octave) or "." for a rest, one per step, repeated every bar.
    /// drums: k (kick), s (snare), h (hat), r (shaker), t (tom) or ".".</summary>
    public string Pattern { get; set; } = "";

    /// <summary>Beats per step of the pattern.</summary>
    public double Step { get; set; } = 1;

    /// <summary>melody: notes with their beats ("A4/1 F#4/0.5 -/0.5" with "-" a rest), filling every bar.</summary>
    public string Notes { get; set; } = "";

    /// <summary>Seconds of the rise and of the fade after a note ends; 0 takes the timbre's own.</summary>
    public double Attack { get; set; }

    public double Release { get; set; }

    /// <summary>Fraction of a step a pattern note is held (staccato below 1).</summary>
    public double Gate { get; set; } = 0.9;

    public uint Seed { get; set; } = 1;
}
