/*
 * Computes instrument notes and drum hits sample by sample and adds them to a mix buffer used as a
 * ring. Note picks a waveform by timbre and multiplies it by the level from Shape; Drum does the
 * same with fixed decays per hit. Both write through Add, which does the wrapping, so callers may
 * start a sound anywhere from 0 up and let it ring past the end. Nothing is kept between calls
 * except the caller's noise state, which the flute and each drum hit move on.
 */
namespace Pawmoor.Tools;

/// <summary>The instruments of the music: each adds one note (or one drum hit) to a looping mix, wrapping past its
/// end to its start. Every voice rises and falls smoothly, and the bright ones are band-limited, so none clicks or
/// buzzes.</summary>
public static class SoundVoices
{
    /// <summary>
    /// Used here to word the error messages. The names also stand in the switches of Envelope and
    /// Note, so a new timbre needs a case in both.
    /// </summary>
    public static readonly string[] Timbres = ["pad", "strings", "pluck", "bell", "flute", "bass"];

    /// <summary>
    /// Used here only to word the error message; the letters a hit may have are those in the first
    /// switch of Drum.
    /// </summary>
    public const string Drums = "kshrt";

    /// <summary>The timbre's own rise and fade, in seconds.</summary>
    public static (double Attack, double Release) Envelope(string timbre) => timbre switch
    {
        "pad" => (0.45, 0.9),
        "strings" => (0.02, 0.12),
        "pluck" => (0.003, 0.35),
        "bell" => (0.002, 0.6),
        "flute" => (0.06, 0.18),
        "bass" => (0.008, 0.1),
        _ => throw new ArgumentException($"unknown timbre '{timbre}' (one of {string.Join(", ", Timbres)})"),
    };

    /// <summary>Adds a note from sample <paramref name="start"/>, held for <paramref name="held"/> samples and then
    /// faded over the release.</summary>
    public static void Note(double[] mix, int sampleRate, string timbre, long start, int held, double midi, double volume,
        double attack, double release, ref uint noise)
    {
        double frequency = SoundNotes.Frequency(midi);
        // The attack lies inside the held time, while the release comes on top of it.
        int length = held + (int)(release * sampleRate);
        double dt = 1.0 / sampleRate;
        // Pad and strings run three saws, one phase each; flute and bass use only the first.
        double[] phases = new double[3];
        double low1 = 0, low2 = 0, breath = 0;
        double cutoff = SoundLoop.LowPass(timbre == "pad" ? 1300 : 2600, sampleRate);
        double breathCut = SoundLoop.LowPass(1800, sampleRate);
        for (int n = 0; n < length; n++)
        {
            double t = n * dt;
            double level = volume * Shape(n, held, attack * sampleRate, release * sampleRate);
            double value;
            switch (timbre)
            {
                case "pad":
                case "strings":
                {
                    double vibrato = timbre == "strings" ? 1 + (0.003 * Math.Sin(2 * Math.PI * 5.5 * t)) : 1;
                    double sum = 0;
                    for (int v = 0; v < 3; v++)
                    {
                        // The three saws lie 7 cents apart: for 440 Hz they run at about 438.2,
                        // 440 and 441.8 Hz, and the slow beating between them thickens the sound.
                        double f = frequency * vibrato * Math.Pow(2, (v - 1) * 7 / 1200.0);
                        sum += Saw(ref phases[v], f / sampleRate);
                    }
                    // Two one-pole low-passes in a row take the edge off the saws, falling more
                    // steeply than one would.
                    low1 += cutoff * ((sum / 3) - low1);
                    low2 += cutoff * (low1 - low2);
                    value = low2;
                    break;
                }
                case "pluck":
                    value = 0;
                    // Partials stop below 0.45 of the sample rate, under the limit of half, so
                    // high notes lose overtones instead of folding them back.
                    for (int k = 1; k <= 6 && frequency * k < sampleRate * 0.45; k++)
                    {
                        // Higher partials die away faster, at a rate of 3.1 for the first and 11.1
                        // for the sixth, so the note starts bright and mellows.
                        value += Math.Sin(2 * Math.PI * frequency * k * t) * Math.Exp(-t * (1.5 + (1.6 * k))) / Math.Pow(k, 1.4);
                    }
                    value *= 0.8;
                    break;
                case "bell":
                    // The upper partials are not whole multiples of the pitch, which gives the
                    // metallic ring, and they fade first.
                    value = (Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 2.5))
                        + (0.3 * Math.Sin(2 * Math.PI * frequency * 3.93 * t) * Math.Exp(-t * 9))
                        + (0.1 * Math.Sin(2 * Math.PI * frequency * 9.1 * t) * Math.Exp(-t * 20));
                    break;
                case "flute":
                {
                    // Vibrato is absent for the first 0.2 seconds and reaches full depth at 0.5,
                    // so short notes stay straight.
                    double depth = 0.004 * Math.Min(1, Math.Max(0, (t - 0.2) / 0.3));
                    // The phase is summed step by step because the frequency changes; multiplying
                    // the current frequency by t would make the phase jump about.
                    phases[0] += frequency * (1 + (depth * Math.Sin(2 * Math.PI * 5 * t))) * dt;
                    phases[0] -= Math.Floor(phases[0]);
                    double p = 2 * Math.PI * phases[0];
                    breath += breathCut * (SoundLoop.Noise(ref noise) - breath);
                    value = Math.Sin(p) + (0.22 * Math.Sin(2 * p)) + (0.08 * Math.Sin(3 * p)) + (0.06 * breath);
                    value *= 0.8;
                    break;
                }
                case "bass":
                {
                    phases[0] += frequency * dt;
                    phases[0] -= Math.Floor(phases[0]);
                    double p = 2 * Math.PI * phases[0];
                    value = (Math.Sin(p) + (0.35 * Math.Sin(2 * p)) + (0.1 * Math.Sin(3 * p))) * (0.7 + (0.3 * Math.Exp(-t * 4)));
                    break;
                }
                default:
                    throw new ArgumentException($"unknown timbre '{timbre}' (one of {string.Join(", ", Timbres)})");
            }
            Add(mix, start + n, value * level);
        }
    }

    /// <summary>Adds one drum hit: k kick, s snare, h hat, r shaker, t tom.</summary>
    public static void Drum(double[] mix, int sampleRate, char drum, long start, double volume, ref uint noise)
    {
        double seconds = drum switch { 'k' => 0.35, 's' => 0.25, 'h' => 0.07, 'r' => 0.12, 't' => 0.35, _ => throw new ArgumentException($"unknown drum '{drum}' (one of {Drums})") };
        int length = (int)(seconds * sampleRate);
        double dt = 1.0 / sampleRate;
        double phase = 0, low = 0, low2 = 0;
        double hiss = SoundLoop.LowPass(drum == 'h' ? 5000 : drum == 'r' ? 3500 : 1500, sampleRate);
        double top = SoundLoop.LowPass(drum == 'r' ? 7000 : 9000, sampleRate);
        for (int n = 0; n < length; n++)
        {
            double t = n * dt;
            double white = SoundLoop.Noise(ref noise);
            low += hiss * (white - low);
            low2 += top * (white - low2);
            // The difference of the two low-passes keeps the band between their cutoffs, roughly
            // 5000 to 9000 Hz for the hat and 3500 to 7000 for the shaker.
            double high = low2 - low;
            double value;
            switch (drum)
            {
                case 'k':
                    // The pitch drops from 130 Hz towards 45 within the first moments, which makes
                    // the thump; the burst of noise beside it is down to 5% after 10 milliseconds
                    // and gives the click.
                    phase += (45 + (85 * Math.Exp(-t * 28))) * dt;
                    value = (Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 9)) + (0.15 * high * Math.Exp(-t * 300));
                    break;
                case 's':
                    phase += 185 * dt;
                    value = (0.45 * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 22)) + (0.8 * high * Math.Exp(-t * 16));
                    break;
                case 'h':
                    value = 0.7 * high * Math.Exp(-t * 55);
                    break;
                case 'r':
                    value = 0.6 * high * Math.Min(1, t / 0.012) * Math.Exp(-t * 30);
                    break;
                // Only 't' gets here, as the switch for the length has already thrown on unknown
                // letters. Its pitch falls from 140 Hz towards 90.
                default:
                    phase += (90 + (50 * Math.Exp(-t * 10))) * dt;
                    value = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 11);
                    break;
            }
            // The last few milliseconds fade out, so a hit never stops on a step.
            double fade = Math.Min(1, (length - n) / (0.004 * sampleRate));
            Add(mix, start + n, value * volume * fade);
        }
    }

    /// <summary>
    /// In a ring of 1000 samples, position 1003 lands on 3, and a sound longer than the ring goes
    /// round again. The position must not be negative, since the remainder would be negative too.
    /// </summary>
    static void Add(double[] mix, long at, double value) => mix[(int)(at % mix.Length)] += value;

    // A smooth rise over the attack, the note held, then a smooth fall over the release; sin² ends have no corner.
    static double Shape(int n, int held, double attack, double release)
    {
        // An attack under one sample counts as already risen, which also avoids dividing by zero.
        double rise = attack < 1 || n >= attack ? 1 : Smooth(n / attack);
        if (n < held)
        {
            return rise;
        }
        // The rise still counts here, so a note let go during its attack does not jump: with an
        // attack of 100 samples and 50 held, the fall starts from 0.5.
        return release < 1 ? 0 : rise * Smooth(1 - ((n - held) / release));
    }

    static double Smooth(double x)
    {
        double s = Math.Sin(Math.PI / 2 * Math.Clamp(x, 0, 1));
        return s * s;
    }

    // A saw without the aliasing of its jump (polyBLEP): bright but not harsh.
    static double Saw(ref double phase, double step)
    {
        // The caller keeps the phase between samples, so a changing step bends the pitch without a
        // break in the wave.
        phase += step;
        phase -= Math.Floor(phase);
        double value = (2 * phase) - 1;
        if (phase < step)
        {
            double x = phase / step;
            value -= x + x - (x * x) - 1;
        }
        else if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            value -= (x * x) + x + x + 1;
        }
        return value;
    }
}
