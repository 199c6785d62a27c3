namespace Pawmoor.Tools;

/// <summary>One layer of an ambience: noise (a band of noise that swells), chirps (insect calls) or drops (water).</summary>
public sealed class SoundAmbienceLayer
{
    public string Type { get; set; } = "noise";

    public double Volume { get; set; } = 0.3;

    /// <summary>noise: the band, in Hz (high-pass at low, low-pass at high).</summary>
    public double Low { get; set; } = 100;

    public double High { get; set; } = 2000;

    /// <summary>noise: swells per second and their depth (0 to 1), of the level; sweep moves the band's top with them.</summary>
    public double Sway { get; set; } = 0.1;

    public double SwayDepth { get; set; } = 0.3;

    public double Sweep { get; set; }

    /// <summary>chirps and drops: pitch in Hz (drops rise to twice it).</summary>
    public double Pitch { get; set; } = 4000;

    /// <summary>chirps and drops: seconds between events on average, and how much that varies (0 to 1).</summary>
    public double Every { get; set; } = 1;

    public double Jitter { get; set; } = 0.2;

    /// <summary>chirps: pulses per call and pulses per second.</summary>
    public int Pulses { get; set; } = 3;

    public double PulseRate { get; set; } = 30;

    public uint Seed { get; set; } = 1;
}
