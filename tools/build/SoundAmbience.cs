namespace Pawmoor.Tools;

/// <summary>A looping background of the world (crickets, water, wind): layers of shaped noise and of small events.
/// Its slow swells turn a whole number of times per loop and its events wrap round the end, so it loops without a
/// seam.</summary>
public sealed class SoundAmbience
{
    public string Name { get; set; } = "";

    /// <summary>Seconds of the loop.</summary>
    public double Length { get; set; } = 10;

    public List<SoundAmbienceLayer> Layers { get; set; } = [];

    /// <summary>The loudest sample after mixing, 0 to 1.</summary>
    public double Peak { get; set; } = 0.6;
}
