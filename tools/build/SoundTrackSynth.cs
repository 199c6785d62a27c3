/*
 * Composes the loop of a music track from its chords and parts. Render sizes a ring of doubles
 * from the bars and the tempo, then places each part's notes or hits by beat and lets SoundVoices
 * add them to the ring. Chords come from SoundNotes, either bar by bar or through ChordAt for a
 * pattern step, and melodies are parsed by Melody. Echo and conversion to shorts run once, after
 * the last part, because they work on the finished mix.
 */
using System.Globalization;

namespace Pawmoor.Tools;

/// <summary>Turns a music track into 16-bit mono samples that loop: every note is mixed into a ring as long as the
/// track, so what rings past the end sounds at the start, and the echo is run round it twice.</summary>
public static class SoundTrackSynth
{
    public static short[] Render(SoundTrack track, int sampleRate)
    {
        // At 44100 samples a second and tempo 90 a beat is 29400 samples. It stays a double, and
        // positions are rounded only after multiplying, so rounding errors do not pile up along
        // the track.
        double beat = sampleRate * 60.0 / track.Tempo;
        int beats = track.Chords.Count * track.BeatsPerBar;
        var mix = new double[(int)Math.Round(beats * beat)];
        foreach (var part in track.Parts)
        {
            // One noise state runs through the whole part, passed on by reference, so adding or
            // removing a noisy note changes the noise of those after it.
            uint noise = part.Seed;
            // Drums skip the lookup, so their Timbre is never checked; the other parts fail here
            // on an unknown one.
            var (attack, release) = part.Play == "drums" ? (0, 0) : SoundVoices.Envelope(part.Timbre);
            attack = part.Attack > 0 ? part.Attack : attack;
            release = part.Release > 0 ? part.Release : release;
            switch (part.Play)
            {
                case "chords":
                    for (int bar = 0; bar < track.Chords.Count; bar++)
                    {
                        var symbols = Symbols(track.Chords[bar]);
                        double share = (double)track.BeatsPerBar / symbols.Length;
                        for (int c = 0; c < symbols.Length; c++)
                        {
                            var (root, intervals) = SoundNotes.Chord(symbols[c]);
                            long start = (long)Math.Round(((bar * track.BeatsPerBar) + (c * share)) * beat);
                            int held = (int)Math.Round(share * beat);
                            foreach (int interval in intervals)
                            {
                                // Each chord tone is folded by itself into 55 to 66, which keeps
                                // neighbouring chords close together. Am has the tones 9, 12 and
                                // 16, which become 57, 60 and 64; C has 0, 4 and 7, which become
                                // 60, 64 and 55, with its fifth at the bottom.
                                double midi = Fold(root + interval, 55) + (12 * part.Octave);
                                SoundVoices.Note(mix, sampleRate, part.Timbre, start, held, midi, part.Volume / Math.Sqrt(intervals.Length), attack, release, ref noise);
                            }
                        }
                    }
                    break;
                case "pattern":
                {
                    var steps = Tokens(part.Pattern);
                    // Only the root is folded, into 38 to 49 for a bass or 57 to 68 otherwise; the
                    // degree is added on top, so it stays above the root.
                    int low = part.Timbre == "bass" ? 38 : 57;
                    for (int i = 0; ; i++)
                    {
                        double at = i * part.Step;
                        // The margin keeps a step that rounding puts a hair before the end from
                        // sounding as an extra note over the loop's start.
                        if (at >= beats - 1e-9)
                        {
                            break;
                        }
                        // The pattern wraps after its own number of steps, not at the bar line: in
                        // a bar of 4 beats, 8 steps of 0.5 come out even.
                        string degree = steps[i % steps.Length];
                        if (degree == ".")
                        {
                            continue;
                        }
                        var (root, intervals) = ChordAt(track, at);
                        double midi = Fold(root, low) + Interval(degree, intervals) + (12 * part.Octave);
                        SoundVoices.Note(mix, sampleRate, part.Timbre, (long)Math.Round(at * beat), (int)Math.Round(part.Step * part.Gate * beat), midi, part.Volume, attack, release, ref noise);
                    }
                    break;
                }
                case "melody":
                {
                    double at = 0;
                    foreach (var (midi, length) in Melody(part.Notes))
                    {
                        // A rest is -1 and adds no note, but its beats below still move the
                        // position on.
                        if (midi >= 0)
                        {
                            SoundVoices.Note(mix, sampleRate, part.Timbre, (long)Math.Round(at * beat), (int)Math.Round(length * 0.95 * beat), midi + (12 * part.Octave), part.Volume, attack, release, ref noise);
                        }
                        at += length;
                    }
                    break;
                }
                case "drums":
                {
                    var steps = Tokens(part.Pattern);
                    for (int i = 0; i * part.Step < beats - 1e-9; i++)
                    {
                        string hit = steps[i % steps.Length];
                        if (hit != ".")
                        {
                            // A touch of variation in strength keeps a repeated beat from sounding mechanical.
                            double accent = 0.85 + (0.15 * SoundLoop.Random(ref noise));
                            SoundVoices.Drum(mix, sampleRate, hit[0], (long)Math.Round(i * part.Step * beat), part.Volume * accent, ref noise);
                        }
                    }
                    break;
                }
                default:
                    throw new ArgumentException($"track '{track.Name}': unknown part '{part.Play}' (chords, pattern, melody or drums)");
            }
        }
        SoundLoop.Reverb(mix, sampleRate, track.Reverb, track.ReverbMix);
        return SoundLoop.ToSamples(mix, track.Peak);
    }

    /// <summary>The notes of a melody as (MIDI number, or −1 for a rest; beats).</summary>
    public static List<(int Midi, double Beats)> Melody(string notes)
    {
        var melody = new List<(int, double)>();
        foreach (string token in Tokens(notes))
        {
            // A token splits at its first slash: "F#4/0.5" gives the note F#4 and 0.5 beats. The
            // invariant culture reads the point as a decimal point on every machine.
            int slash = token.IndexOf('/');
            if (slash < 0 || !double.TryParse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double beats) || beats <= 0)
            {
                throw new FormatException($"melody note '{token}': expected a note or '-' and its beats, as A4/1 or -/0.5");
            }
            string name = token[..slash];
            melody.Add((name == "-" ? -1 : SoundNotes.Note(name), beats));
        }
        return melody;
    }

    /// <summary>The semitones of a pattern degree above its chord's root: 1, 3, 5, 7 or 8 (the octave).</summary>
    public static int Interval(string degree, int[] intervals) => degree switch
    {
        "1" => 0,
        "3" => intervals[1],
        "5" => intervals[2],
        "7" => intervals.Length > 3 ? intervals[3] : 12,
        "8" => 12,
        _ => throw new FormatException($"pattern step '{degree}': expected 1, 3, 5, 7, 8 or '.'"),
    };

    public static string[] Tokens(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    static string[] Symbols(string bar) => Tokens(bar);

    /// <summary>
    /// Finds the chord that sounds at a beat. With 4 beats a bar and "C G" as the second bar, beat
    /// 6 is bar 1, 2 beats in; each chord lasts 2 beats, so index 1 gives G. Both indexes are
    /// capped so that rounding at the very end cannot step past the last entry.
    /// </summary>
    static (int Root, int[] Intervals) ChordAt(SoundTrack track, double beat)
    {
        int bar = Math.Min((int)(beat / track.BeatsPerBar), track.Chords.Count - 1);
        var symbols = Symbols(track.Chords[bar]);
        double into = beat - (bar * track.BeatsPerBar);
        int index = Math.Min((int)(into / ((double)track.BeatsPerBar / symbols.Length)), symbols.Length - 1);
        return SoundNotes.Chord(symbols[index]);
    }

    // The pitch class in the octave from low up.
    static int Fold(int pitchClass, int low) => low + ((((pitchClass - low) % 12) + 12) % 12);
}
