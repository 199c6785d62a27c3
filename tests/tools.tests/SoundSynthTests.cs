/*
 * Renders the sounds of the repository's sound source and measures the samples for level, clipping
 * and the loop seam. The bank is read once into a static field that the loop names, the renders
 * and the effect test share. Levels turns samples into fractions of full scale and SeamIsSmooth
 * judges the step from the end back to the start; a separate test feeds that check tones whose
 * answer is known. The cache test leaves the bank alone and builds a changed copy of the sources
 * twice into one folder.
 */
namespace Pawmoor.Tools.Tests;

public sealed class SoundSynthTests
{
    static readonly SoundBank Bank = SoundBuild.Read(Path.Combine(ToolsFixture.Sources, ContentBuild.SoundsFile));

    public static TheoryData<string> Loops()
    {
        var names = new TheoryData<string>();
        foreach (var track in Bank.Music)
        {
            names.Add(track.Name);
        }
        foreach (var ambience in Bank.Ambience)
        {
            names.Add(ambience.Name);
        }
        return names;
    }

    /// <summary>
    /// Music is searched first, so ambience is tried only for a name no track has; a name in
    /// neither list makes Single throw.
    /// </summary>
    static short[] Render(string name) => Bank.Music.Find(t => t.Name == name) is { } track
        ? SoundTrackSynth.Render(track, Bank.SampleRate)
        : SoundAmbienceSynth.Render(Bank.Ambience.Single(a => a.Name == name), Bank.SampleRate);

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_music_and_ambience_loop_is_well_levelled_unclipped_and_loops_without_a_click(string name)
    {
        var samples = Render(name);
        var (peak, rms) = Levels(samples);
        double seconds = samples.Length / (double)Bank.SampleRate;

        Assert.InRange(seconds, 8, 60);
        Assert.InRange(peak, 0.3, 0.9);
        Assert.InRange(rms, 0.04, 0.3);
        // A plain sine has an rms of 0.707 of its peak and would fail here; a few spikes over near
        // silence would fall below 0.1.
        Assert.InRange(rms / peak, 0.1, 0.5);
        Assert.True(SeamIsSmooth(samples), $"'{name}' jumps at its loop seam");
        // Level across the seam: the last and the first half second are alike (no fade-out, no gap before the repeat).
        int half = Bank.SampleRate / 2;
        // The length check above guarantees that both half seconds exist. The bounds are
        // reciprocals (1 / 2.5 = 0.4), so a rise and a fall across the seam are judged alike.
        double tail = Levels(samples[^half..]).Rms, head = Levels(samples[..half]).Rms;
        Assert.InRange(head / tail, 0.4, 2.5);
    }

    [Fact]
    public void The_seam_check_catches_a_loop_cut_mid_wave_and_passes_one_cut_at_a_whole_period()
    {
        // With 40 periods a period is 100 samples, so the wrap is an ordinary step of about 1256.
        // With 40.25 the tone ends near its crest and drops by about 20,000, against a limit near
        // 1960.
        static short[] Tone(double periods) =>
            [.. Enumerable.Range(0, 4000).Select(i => (short)(20_000 * Math.Sin(2 * Math.PI * periods * i / 4000)))];

        Assert.True(SeamIsSmooth(Tone(40)));
        Assert.False(SeamIsSmooth(Tone(40.25)));
    }

    [Fact]
    public void Every_effect_keeps_below_full_scale_and_is_heard()
    {
        foreach (var sound in Bank.Sounds)
        {
            var samples = SoundSynth.Render(sound, Bank.SampleRate);
            var (peak, rms) = Levels(samples);
            Assert.True(peak < 1.0, $"'{sound.Name}' clips");
            Assert.True(rms > 0.02, $"'{sound.Name}' is nearly silent (rms {rms:0.000})");
        }
    }

    [Fact]
    public void A_changed_track_is_synthesised_anew_and_an_unchanged_one_comes_from_the_cache()
    {
        string sources = ToolsFixture.CopyOfSources();
        string output = ToolsFixture.NewFolder();
        try
        {
            ContentBuild.Run(sources, output);
            string calm = Path.Combine(output, ContentBuild.SoundFolder, "theme_calm.wav");
            string chase = Path.Combine(output, ContentBuild.SoundFolder, "theme_chase.wav");
            var before = (File.ReadAllBytes(calm), File.ReadAllBytes(chase));
            string file = Path.Combine(sources, ContentBuild.SoundsFile);
            // The match is on exact text: if the source no longer holds this tempo, nothing
            // changes and the NotEqual below fails.
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"tempo\": 92,", "\"tempo\": 96,", StringComparison.Ordinal));

            ContentBuild.Run(sources, output);

            Assert.NotEqual(before.Item1, File.ReadAllBytes(calm));
            Assert.Equal(before.Item2, File.ReadAllBytes(chase));
            // Faster, so shorter: the new tempo reached the file, not an old copy.
            Assert.True(File.ReadAllBytes(calm).Length < before.Item1.Length);
        }
        finally
        {
            ToolsFixture.Remove(sources, output);
        }
    }

    static (double Peak, double Rms) Levels(ReadOnlySpan<short> samples)
    {
        double peak = 0, sum = 0;
        foreach (short s in samples)
        {
            // As a double, -32768 becomes exactly -1, and Abs cannot overflow as it would on that
            // short.
            double x = s / 32768.0;
            peak = Math.Max(peak, Math.Abs(x));
            sum += x * x;
        }
        return (peak, Math.Sqrt(sum / samples.Length));
    }

    // The step from the last sample to the first is no larger than the steps around it: a click is a jump far larger
    // than the wave's own slope there.
    static bool SeamIsSmooth(short[] samples)
    {
        // Compares 63 steps at each end, so the array needs at least 64 samples.
        const int Around = 64;
        int largest = 0;
        for (int i = 1; i < Around; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
            largest = Math.Max(largest, Math.Abs(samples[^i] - samples[^(i + 1)]));
        }
        // The fixed 64 leaves room for loops with silent ends, where the largest step is 0 and the
        // factor alone would allow no jump.
        return Math.Abs(samples[0] - samples[^1]) <= (largest * 1.5) + 64;
    }
}
