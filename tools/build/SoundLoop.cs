namespace Pawmoor.Tools;

/// <summary>What the music and ambience synthesisers share: seeded noise, a one-pole filter, an echo that wraps
/// round a loop, and the final scaling to 16-bit samples.</summary>
public static class SoundLoop
{
    /// <summary>The next value of a xorshift generator, from −1 to 1; the same seed always gives the same noise.</summary>
    public static double Noise(ref uint state)
    {
        if (state == 0)
        {
            state = 1;
        }
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (double)uint.MaxValue * 2) - 1;
    }

    /// <summary>From 0 to 1.</summary>
    public static double Random(ref uint state) => (Noise(ref state) + 1) / 2;

    /// <summary>The coefficient of a one-pole low-pass filter at a cut-off, for <c>y += k * (x - y)</c>.</summary>
    public static double LowPass(double cutoff, int sampleRate) =>
        1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate);

    /// <summary>Adds the room's echo (four combs and two all-passes) to a loop. The loop runs through it twice and
    /// the second pass is kept, so the echo of the end rings on at the start as it does when the loop repeats.</summary>
    public static void Reverb(double[] mix, int sampleRate, double seconds, double wet)
    {
        if (seconds <= 0 || wet <= 0 || mix.Length == 0)
        {
            return;
        }
        double scale = sampleRate / 44_100.0;
        int[] combLengths = [(int)(1557 * scale), (int)(1617 * scale), (int)(1491 * scale), (int)(1422 * scale)];
        int[] passLengths = [(int)(225 * scale), (int)(556 * scale)];
        var combs = combLengths.Select(n => new double[Math.Max(1, n)]).ToArray();
        var passes = passLengths.Select(n => new double[Math.Max(1, n)]).ToArray();
        var gains = combLengths.Select(n => Math.Pow(10, -3.0 * n / (seconds * sampleRate))).ToArray();
        var at = new int[combs.Length + passes.Length];
        var dry = (double[])mix.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                double x = dry[i] * 0.25;
                double sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    double y = line[at[c]];
                    line[at[c]] = x + (y * gains[c]);
                    at[c] = (at[c] + 1) % line.Length;
                    sum += y;
                }
                for (int p = 0; p < passes.Length; p++)
                {
                    var line = passes[p];
                    int k = combs.Length + p;
                    double delayed = line[at[k]];
                    double y = delayed - (0.5 * sum);
                    line[at[k]] = sum + (0.5 * delayed);
                    at[k] = (at[k] + 1) % line.Length;
                    sum = y;
                }
                if (pass == 1)
                {
                    mix[i] = dry[i] + (wet * sum);
                }
            }
        }
    }

    /// <summary>Scales the mix so its loudest sample reaches the peak (0 to 1), as 16-bit samples.</summary>
    public static short[] ToSamples(double[] mix, double peak)
    {
        double loudest = 0;
        foreach (double x in mix)
        {
            loudest = Math.Max(loudest, Math.Abs(x));
        }
        double gain = loudest > 0 ? peak / loudest : 0;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Round(Math.Clamp(mix[i] * gain, -1, 1) * short.MaxValue);
        }
        return samples;
    }
}
