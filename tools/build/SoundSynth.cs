/*
 * Renders a one-shot sound by adding its layers into one buffer of doubles, which becomes shorts
 * only at the end. Render sizes the buffer and sets the gain; AddLayer runs a layer's pitch glide,
 * oscillator or noise, filter and envelope sample by sample; Shape and Blep turn a phase into a
 * wave's value. Layers share only the buffer, each keeping its own phase, filter and noise state.
 */
namespace Pawmoor.Tools;

/// <summary>Turns a sound definition into 16-bit mono samples: plain arithmetic and its own noise, so it repeats exactly.</summary>
public static class SoundSynth
{
    public static short[] Render(SoundDefinition sound, int sampleRate)
    {
        // The latest layer end sets the length. Max throws on an empty list, so a sound needs at
        // least one layer.
        double seconds = sound.Layers.Max(l => l.Start + l.Length);
        var mix = new double[(int)Math.Ceiling(seconds * sampleRate)];
        foreach (var layer in sound.Layers)
        {
            AddLayer(mix, layer, sampleRate);
        }
        double peak = mix.Length == 0 ? 0 : mix.Max(Math.Abs);
        // Loud layers that add up past full scale are scaled down together rather than clipped.
        double gain = peak > 1 ? 1 / peak : 1;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Round(Math.Clamp(mix[i] * gain, -1, 1) * short.MaxValue);
        }
        return samples;
    }

    static void AddLayer(double[] mix, SoundLayer layer, int sampleRate)
    {
        int first = (int)Math.Round(layer.Start * sampleRate);
        int count = (int)Math.Round(layer.Length * sampleRate);
        // This xorshift generator turns 0 into 0 and would stay there, so a seed of 0 becomes 1.
        uint noise = layer.Seed == 0 ? 1u : layer.Seed;
        double phase = 0;
        double filtered = 0;
        double soft1 = 0, soft2 = 0;
        double soften = layer.Filter > 0 ? SoundLoop.LowPass(layer.Filter, sampleRate) : 1;
        // Start and length are rounded separately, so a layer can end past the buffer: 1.5 and 1.5
        // samples round to 2 and 2, ending at 4 where the buffer holds 3.
        for (int n = 0; n < count && first + n < mix.Length; n++)
        {
            double t = (double)n / sampleRate;
            double along = count <= 1 ? 0 : (double)n / (count - 1);
            // Equal times multiply the pitch by equal ratios: a glide from 200 to 800 passes 400
            // halfway, not 500.
            double pitch = layer.From * Math.Pow(layer.To / layer.From, along);
            if (layer.Wobble > 0)
            {
                pitch *= 1 + layer.WobbleDepth * Math.Sin(2 * Math.PI * layer.Wobble * t);
            }
            double step = pitch / sampleRate;
            phase += step;
            phase -= Math.Floor(phase);
            double value;
            if (layer.Wave == "noise")
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                double white = noise / (double)uint.MaxValue * 2 - 1;
                double k = 1 - Math.Exp(-2 * Math.PI * pitch / sampleRate);
                filtered += k * (white - filtered);
                value = filtered * 2;
            }
            else
            {
                value = Shape(layer.Wave, phase, step);
                soft1 += soften * (value - soft1);
                soft2 += soften * (soft1 - soft2);
                value = layer.Filter > 0 ? soft2 : value;
            }
            mix[first + n] += value * layer.Volume * Envelope(layer, t, along);
        }
    }

    // Square and saw are band-limited (polyBLEP at their jumps): without it their overtones fold back as a buzz.
    static double Shape(string wave, double phase, double step) => wave switch
    {
        "sine" => Math.Sin(2 * Math.PI * phase),
        "square" => (phase < 0.5 ? 1 : -1) + Blep(phase, step) - Blep((phase + 0.5) % 1, step),
        "saw" => 2 * phase - 1 - Blep(phase, step),
        "triangle" => 1 - 4 * Math.Abs(phase - 0.5),
        _ => throw new ArgumentException($"unknown wave '{wave}' (sine, square, saw, triangle or noise)"),
    };

    /// <summary>
    /// Corrects a jump over one step on either side of the wrap. For a saw at phase 0 it returns
    /// -1, which lifts the value from -1 to 0; just below phase 1 it nears 1, which pulls 1 down to
    /// 0, so the two sides meet.
    /// </summary>
    static double Blep(double phase, double step)
    {
        if (phase < step)
        {
            double x = phase / step;
            return x + x - (x * x) - 1;
        }
        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return (x * x) + x + x + 1;
        }
        return 0;
    }

    static double Envelope(SoundLayer layer, double t, double along)
    {
        if (t < layer.Attack)
        {
            return t / layer.Attack;
        }
        return Math.Pow(1 - along, layer.Decay);
    }
}
