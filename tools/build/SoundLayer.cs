namespace Pawmoor.Tools;

/// <summary>One voice of a synthesised sound: a wave swept from one pitch to another under an envelope.</summary>
public sealed class SoundLayer
{
    /// <summary>sine, square, saw, triangle or noise (noise: the pitch is the cut-off of its low-pass filter).</summary>
    public string Wave { get; set; } = "sine";

    /// <summary>Pitch at the start and at the end of the layer, in Hz; the sweep is exponential.</summary>
    public double From { get; set; } = 440;

    public double To { get; set; } = 440;

    /// <summary>Start and length of the layer within the sound, in seconds.</summary>
    public double Start { get; set; }

    public double Length { get; set; } = 0.1;

    public double Volume { get; set; } = 0.5;

    /// <summary>Rise time in seconds; after it the level falls to 0 at the end along (1 - t)^decay.</summary>
    public double Attack { get; set; } = 0.005;

    public double Decay { get; set; } = 2;

    /// <summary>Pitch wobble: rate in Hz and depth as a fraction of the pitch.</summary>
    public double Wobble { get; set; }

    public double WobbleDepth { get; set; }

    /// <summary>Cut-off in Hz of a low-pass filter over a tone, softening a square or saw; 0 for none.</summary>
    public double Filter { get; set; }

    /// <summary>Seed of the noise, so the same definition always gives the same samples.</summary>
    public uint Seed { get; set; } = 1;
}
