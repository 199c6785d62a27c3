namespace Pawmoor.Tools;

/// <summary>Turns an ambience into 16-bit mono samples that loop: its swells turn a whole number of times per loop,
/// its events wrap round the end, and its noise runs on past the end and is cross-faded into the start.</summary>
public static class SoundAmbienceSynth
{
    public static readonly string[] Types = ["noise", "chirps", "drops"];

    public static short[] Render(SoundAmbience ambience, int sampleRate)
    {
        int length = (int)Math.Round(ambience.Length * sampleRate);
        var mix = new double[length];
        foreach (var layer in ambience.Layers)
        {
            switch (layer.Type)
            {
                case "noise":
                    AddNoise(mix, layer, sampleRate, ambience.Length);
                    break;
                case "chirps":
                case "drops":
                    AddEvents(mix, layer, sampleRate, ambience.Length);
                    break;
                default:
                    throw new ArgumentException($"ambience '{ambience.Name}': unknown layer '{layer.Type}' (one of {string.Join(", ", Types)})");
            }
        }
        return SoundLoop.ToSamples(mix, ambience.Peak);
    }

    static void AddNoise(double[] mix, SoundAmbienceLayer layer, int sampleRate, double seconds)
    {
        int length = mix.Length;
        int overlap = Math.Min(length / 4, sampleRate / 2);
        // Whole cycles per loop, at least one: the swell at the end meets the swell at the start.
        double slow = Math.Max(1, Math.Round(layer.Sway * seconds)) / seconds;
        double slower = Math.Max(1, Math.Round(layer.Sway * 0.618 * seconds)) / seconds;
        uint noise = layer.Seed;
        double highPassed = 0, low1 = 0, low2 = 0;
        double highCut = SoundLoop.LowPass(layer.Low, sampleRate);
        var run = new double[length + overlap];
        for (int n = 0; n < run.Length; n++)
        {
            double t = (double)n / sampleRate;
            double swell = (0.6 * Math.Sin(2 * Math.PI * slow * t)) + (0.4 * Math.Sin((2 * Math.PI * slower * t) + 1.3));
            double lowCut = SoundLoop.LowPass(Math.Max(layer.Low * 1.5, layer.High * (1 + (layer.Sweep * 0.5 * swell))), sampleRate);
            double white = SoundLoop.Noise(ref noise);
            highPassed += highCut * (white - highPassed);
            double band = white - highPassed;
            low1 += lowCut * (band - low1);
            low2 += lowCut * (low1 - low2);
            double level = 1 - (layer.SwayDepth * 0.5 * (1 - swell));
            run[n] = low2 * level * layer.Volume * 4;
        }
        for (int n = 0; n < length; n++)
        {
            double value = run[n];
            if (n < overlap)
            {
                // Equal power: the two runs of noise are unrelated, so their powers add.
                double angle = Math.PI / 2 * n / overlap;
                value = (run[n] * Math.Sin(angle)) + (run[length + n] * Math.Cos(angle));
            }
            mix[n] += value;
        }
    }

    static void AddEvents(double[] mix, SoundAmbienceLayer layer, int sampleRate, double seconds)
    {
        uint noise = layer.Seed;
        double at = SoundLoop.Random(ref noise) * layer.Every;
        while (at < seconds)
        {
            double strength = 0.6 + (0.4 * SoundLoop.Random(ref noise));
            double pitch = layer.Pitch * (layer.Type == "drops" ? 0.7 + (0.7 * SoundLoop.Random(ref noise)) : 1 + (0.015 * SoundLoop.Noise(ref noise)));
            long start = (long)Math.Round(at * sampleRate);
            if (layer.Type == "chirps")
            {
                Chirp(mix, sampleRate, start, pitch, layer, layer.Volume * strength);
            }
            else
            {
                Drop(mix, sampleRate, start, pitch, layer.Volume * strength);
            }
            at += layer.Every * (1 + (layer.Jitter * SoundLoop.Noise(ref noise)));
        }
    }

    // An insect's call: a few short pulses of one high tone, each rising and falling smoothly.
    static void Chirp(double[] mix, int sampleRate, long start, double pitch, SoundAmbienceLayer layer, double volume)
    {
        int period = (int)(sampleRate / layer.PulseRate);
        int pulse = (int)(period * 0.7);
        for (int p = 0; p < layer.Pulses; p++)
        {
            for (int n = 0; n < pulse; n++)
            {
                double t = (double)n / sampleRate;
                double shape = Math.Sin(Math.PI * n / pulse);
                double value = (Math.Sin(2 * Math.PI * pitch * t) + (0.1 * Math.Sin(4 * Math.PI * pitch * t))) * shape * shape;
                Add(mix, start + (p * period) + n, value * volume);
            }
        }
    }

    // A drop into water: a short rising tone that dies away fast.
    static void Drop(double[] mix, int sampleRate, long start, double pitch, double volume)
    {
        int length = (int)(0.12 * sampleRate);
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / sampleRate;
            phase += pitch * (1 + Math.Min(1, t / 0.06)) / sampleRate;
            double shape = Math.Min(1, t / 0.003) * Math.Exp(-t * 38) * Math.Min(1, (length - n) / (0.004 * sampleRate));
            Add(mix, start + n, Math.Sin(2 * Math.PI * phase) * shape * volume);
        }
    }

    static void Add(double[] mix, long at, double value) => mix[(int)(at % mix.Length)] += value;
}
