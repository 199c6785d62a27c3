namespace Pawmoor.Tools;

/// <summary>A looping piece of music: a chord per bar (or several, sharing it evenly) and the parts that play over
/// them. Its length is its bars at its tempo; notes that ring past the end sound again at the start, so it loops
/// without a seam.</summary>
public sealed class SoundTrack
{
    public string Name { get; set; } = "";

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; set; } = 90;

    public int BeatsPerBar { get; set; } = 4;

    /// <summary>One entry per bar: chord symbols (C, F#m, Bb7, Em7, Gmaj7, Dsus4, Bdim) separated by spaces.</summary>
    public List<string> Chords { get; set; } = [];

    public List<SoundTrackPart> Parts { get; set; } = [];

    /// <summary>Seconds of the room's echo; 0 for none.</summary>
    public double Reverb { get; set; } = 1.2;

    public double ReverbMix { get; set; } = 0.18;

    /// <summary>The loudest sample after mixing, 0 to 1.</summary>
    public double Peak { get; set; } = 0.8;
}
