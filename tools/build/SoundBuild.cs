/*
 * Turns one JSON file of sound definitions into WAV files in two stages. Read first deserialises
 * the bank and checks it, raising a ToolException that names the file and the item at the first
 * breach, so the synthesisers may rely on the ranges checked here. Run then renders and encodes
 * each sound, sending tracks and ambience through Cached and effects straight to the synthesiser.
 * Output goes through the caller's delegates, and stale files are removed last, once the full set
 * of expected names is known. Nothing is held in memory between runs; what lasts is the cache
 * folder on disk.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>The sound step of the content build: reads and checks the sound definitions and writes every effect,
/// track and ambience as sound/&lt;name&gt;.wav.</summary>
/// <remarks>Tracks and ambience take a while to synthesise, and every build of every project that carries the
/// content runs this step; so each is kept in a cache beside the tool, under a hash of its definition, the sample
/// rate and the tool's own build, and made again only when one of those changes.</remarks>
public static class SoundBuild
{
    public const string CacheFolder = "sound-cache";

    /// <summary>
    /// Spellings are matched exactly, case included: "Sine" is refused.
    /// </summary>
    static readonly string[] Waves = ["sine", "square", "saw", "triangle", "noise"];
    static readonly string[] Plays = ["chords", "pattern", "melody", "drums"];

    /// <summary>
    /// Read finishes before the first write, so a bad definition leaves the output folder as it
    /// was. An exception from rendering or writing also skips the removal of stale files.
    /// </summary>
    public static void Run(string sourceFolder, string outputFolder, List<string> written, Action<string, byte[]> write, Action<string, string, HashSet<string>> removeStale)
    {
        string path = Path.Combine(sourceFolder, ContentBuild.SoundsFile);
        var bank = Read(path);
        var expected = new HashSet<string>(StringComparer.Ordinal);
        // The same file is recorded in two forms: expected takes the bare file name, to be
        // compared within the sound folder, and written takes the path relative to the output
        // folder. Both are added after the write, so a failed one is not recorded.
        void Write(string name, byte[] wav)
        {
            string relative = Path.Combine(ContentBuild.SoundFolder, name + ContentBuild.SoundExtension);
            write(Path.Combine(outputFolder, relative), wav);
            expected.Add(name + ContentBuild.SoundExtension);
            written.Add(relative);
        }
        foreach (var sound in bank.Sounds)
        {
            // Effects bypass the cache and are synthesised on each run.
            Write(sound.Name, WavFile.Encode(SoundSynth.Render(sound, bank.SampleRate), bank.SampleRate));
        }
        foreach (var track in bank.Music)
        {
            Write(track.Name, Cached(track.Name, track, bank.SampleRate, () => SoundTrackSynth.Render(track, bank.SampleRate)));
        }
        foreach (var ambience in bank.Ambience)
        {
            Write(ambience.Name, Cached(ambience.Name, ambience, bank.SampleRate, () => SoundAmbienceSynth.Render(ambience, bank.SampleRate)));
        }
        removeStale(Path.Combine(outputFolder, ContentBuild.SoundFolder), "*" + ContentBuild.SoundExtension, expected);
    }

    public static SoundBank Read(string path)
    {
        SoundBank bank;
        try
        {
            // A file holding just the JSON literal null deserialises to null without an exception,
            // hence the explicit refusal.
            bank = JsonSerializer.Deserialize<SoundBank>(File.ReadAllBytes(path), ContentBuild.SourceOptions)
                ?? throw new ToolException($"sound definitions '{path}': the file holds null");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"sound definitions '{path}' cannot be read: {e.Message}", e);
        }
        catch (JsonException e)
        {
            throw new ToolException($"sound definitions '{path}': {e.Message}", e);
        }
        if (bank.SampleRate is < 8_000 or > 96_000)
        {
            throw new ToolException($"sound definitions '{path}': sampleRate {bank.SampleRate} must be 8000 to 96000");
        }
        // One set serves effects, tracks and ambience, because all three become files in the same
        // folder: a track and an effect both called "rain" would overwrite each other.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in bank.Sounds)
        {
            string where = CheckName(path, "sound", sound.Name, names);
            if (sound.Layers.Count == 0)
            {
                throw new ToolException($"{where}: it has no layers");
            }
            for (int i = 0; i < sound.Layers.Count; i++)
            {
                CheckLayer(sound.Layers[i], $"{where}: layer {i}");
            }
        }
        foreach (var track in bank.Music)
        {
            CheckTrack(track, CheckName(path, "track", track.Name, names));
        }
        foreach (var ambience in bank.Ambience)
        {
            CheckAmbience(ambience, CheckName(path, "ambience", ambience.Name, names));
        }
        return bank;
    }

    /// <summary>
    /// Returns the prefix that later messages about this item start with. The name becomes a file
    /// name, so separators, which would lead to another folder, and dots are refused.
    /// </summary>
    static string CheckName(string path, string kind, string name, HashSet<string> names)
    {
        string where = $"sound definitions '{path}': {kind} '{name}'";
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '.']) >= 0 || name.Trim() != name)
        {
            throw new ToolException($"{where}: a name must be non-empty, without '/', '\\', '.' or surrounding spaces");
        }
        if (!names.Add(name))
        {
            throw new ToolException($"{where}: the name is used twice");
        }
        return where;
    }

    static void CheckLayer(SoundLayer layer, string where)
    {
        if (!Waves.Contains(layer.Wave))
        {
            throw new ToolException($"{where}: wave '{layer.Wave}' is not one of {string.Join(", ", Waves)}");
        }
        // The pitch sweep is exponential, which works only between two pitches above 0.
        if (!(layer.From > 0 && layer.To > 0 && layer.Length > 0 && layer.Start >= 0 && layer.Attack >= 0 && layer.Decay >= 0))
        {
            throw new ToolException($"{where}: from, to and length must be above 0; start, attack and decay at least 0");
        }
        if (layer.Volume is < 0 or > 1)
        {
            throw new ToolException($"{where}: volume {layer.Volume} must be 0 to 1");
        }
        if (layer.Filter < 0)
        {
            throw new ToolException($"{where}: filter {layer.Filter} must be 0 (none) or a cut-off in Hz");
        }
    }

    static void CheckTrack(SoundTrack track, string where)
    {
        if (track.Tempo is < 30 or > 300 || track.BeatsPerBar is < 1 or > 16 || track.Chords.Count == 0 || track.Parts.Count == 0)
        {
            throw new ToolException($"{where}: needs a tempo of 30 to 300, 1 to 16 beats a bar, chords and parts");
        }
        CheckLevels(where, track.Peak, track.Reverb >= 0 && track.ReverbMix is >= 0 and <= 1);
        // Each entry of Chords is one bar, so 8 entries at 4 beats a bar make 32 beats, the length
        // a melody must fill.
        double beats = track.Chords.Count * track.BeatsPerBar;
        for (int bar = 0; bar < track.Chords.Count; bar++)
        {
            // A bar may hold several chords. Messages count bars from 1 but parts and layers from
            // 0.
            var symbols = SoundTrackSynth.Tokens(track.Chords[bar]);
            if (symbols.Length == 0)
            {
                throw new ToolException($"{where}: bar {bar + 1} has no chord");
            }
            foreach (string symbol in symbols)
            {
                // Parsed only to prove that the symbol is valid; the chord itself is dropped.
                Parse(where, () => SoundNotes.Chord(symbol));
            }
        }
        for (int i = 0; i < track.Parts.Count; i++)
        {
            var part = track.Parts[i];
            string at = $"{where}: part {i} ({part.Play})";
            if (!Plays.Contains(part.Play))
            {
                throw new ToolException($"{at}: play must be one of {string.Join(", ", Plays)}");
            }
            if (part.Play != "drums" && !SoundVoices.Timbres.Contains(part.Timbre))
            {
                throw new ToolException($"{at}: timbre '{part.Timbre}' is not one of {string.Join(", ", SoundVoices.Timbres)}");
            }
            if (part.Volume is < 0 or > 1 || part.Attack < 0 || part.Release < 0 || part.Gate is <= 0 or > 1 || part.Octave is < -3 or > 3)
            {
                throw new ToolException($"{at}: volume must be 0 to 1, attack and release at least 0, gate above 0 up to 1, octave -3 to 3");
            }
            if (part.Play is "pattern" or "drums")
            {
                var steps = SoundTrackSynth.Tokens(part.Pattern);
                if (steps.Length == 0 || part.Step <= 0)
                {
                    throw new ToolException($"{at}: needs a pattern and a step above 0");
                }
                foreach (string step in steps)
                {
                    // A "." fits both kinds of part. A drum step must be exactly one character, as
                    // only step[0] is looked up; without the length test, extra characters after a
                    // valid one would pass.
                    bool fits = step == "." || (part.Play == "drums"
                        ? step.Length == 1 && SoundVoices.Drums.Contains(step[0], StringComparison.Ordinal)
                        : step is "1" or "3" or "5" or "7" or "8");
                    if (!fits)
                    {
                        throw new ToolException($"{at}: step '{step}' must be '.' or one of {(part.Play == "drums" ? SoundVoices.Drums : "1 3 5 7 8")}");
                    }
                }
            }
            if (part.Play == "melody")
            {
                var melody = Parse(at, () => SoundTrackSynth.Melody(part.Notes));
                double total = melody.Sum(n => n.Beats);
                // Beats are summed as doubles, so exact equality would refuse good melodies: ten
                // notes of 0.1 add up to 0.9999999999999999, not 1.
                if (Math.Abs(total - beats) > 1e-6)
                {
                    throw new ToolException($"{at}: the notes last {total} beats; the track has {beats}");
                }
            }
        }
    }

    static void CheckAmbience(SoundAmbience ambience, string where)
    {
        // At least 1 second at 8000 Hz or more gives the synthesiser 8000 samples or more, so
        // wrapping a position by the loop's length never divides by zero.
        if (ambience.Length is < 1 or > 60 || ambience.Layers.Count == 0)
        {
            throw new ToolException($"{where}: needs a length of 1 to 60 seconds and layers");
        }
        CheckLevels(where, ambience.Peak, true);
        for (int i = 0; i < ambience.Layers.Count; i++)
        {
            var layer = ambience.Layers[i];
            string at = $"{where}: layer {i} ({layer.Type})";
            if (!SoundAmbienceSynth.Types.Contains(layer.Type))
            {
                throw new ToolException($"{at}: type must be one of {string.Join(", ", SoundAmbienceSynth.Types)}");
            }
            // All fields are checked whatever the layer's type, so a noise layer with a bad pitch
            // is refused too. The limits on every and jitter keep the event loop moving: the gap
            // is at least every * (1 - jitter), so above 0.02 * 0.1 = 0.002 s, where a gap of 0
            // could loop forever.
            if (layer.Volume is < 0 or > 1 || !(layer.Low > 0 && layer.High > layer.Low && layer.Pitch > 0 && layer.Every > 0.02)
                || layer.Sway < 0 || layer.SwayDepth is < 0 or > 1 || layer.Sweep is < 0 or > 1 || layer.Jitter is < 0 or > 0.9
                || layer.Pulses is < 1 or > 50 || layer.PulseRate is < 1 or > 200)
            {
                throw new ToolException($"{at}: volume, swayDepth and sweep must be 0 to 1, jitter 0 to 0.9, low above 0 and below high, pitch above 0, every above 0.02 s, 1 to 50 pulses at 1 to 200 a second");
            }
        }
    }

    /// <summary>
    /// The caller passes its verdict on its other levels as rest: a track tests its reverb, while
    /// an ambience has none and passes true.
    /// </summary>
    static void CheckLevels(string where, double peak, bool rest)
    {
        if (peak is <= 0 or > 0.95 || !rest)
        {
            throw new ToolException($"{where}: peak must be above 0 up to 0.95 (room left below full scale), reverb at least 0 and reverbMix 0 to 1");
        }
    }

    /// <summary>
    /// Only a FormatException is turned into a ToolException with the item's place; others pass
    /// through unchanged.
    /// </summary>
    static T Parse<T>(string where, Func<T> parse)
    {
        try
        {
            return parse();
        }
        catch (FormatException e)
        {
            throw new ToolException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A hit is decided by the file's existence alone, since its name carries the key; render is
    /// called only on a miss.
    /// </summary>
    static byte[] Cached<T>(string name, T definition, int sampleRate, Func<short[]> render)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, CacheFolder);
        string key = Key(definition, sampleRate);
        string file = Path.Combine(folder, $"{name}-{key}{ContentBuild.SoundExtension}");
        if (File.Exists(file))
        {
            return File.ReadAllBytes(file);
        }
        var wav = WavFile.Encode(render(), sampleRate);
        Directory.CreateDirectory(folder);
        // Each change of definition gives a new key, so old entries would pile up. The deletion
        // must stay before the write, because the pattern matches the new file as well, and after
        // the render, so that a failed render leaves the old entries in place.
        foreach (var old in Directory.GetFiles(folder, $"{name}-*{ContentBuild.SoundExtension}"))
        {
            File.Delete(old);
        }
        // A file cut short under this name would be served as a hit by later runs, so it must
        // appear whole.
        AtomicFile.WriteAllBytes(file, wav);
        return wav;
    }

    // The definition as read, the rate and the build of the synthesisers: any change makes the sound again.
    static string Key<T>(T definition, int sampleRate)
    {
        // Hashing the serialised object rather than the source text means that new spacing in the
        // JSON file does not change the key.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(definition, ContentBuild.SourceOptions);
        var build = typeof(SoundLoop).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var hash = SHA256.HashData([.. bytes, .. BitConverter.GetBytes(sampleRate), .. build]);
        // The first 8 bytes of the hash give 16 hex digits, which keeps file names short.
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }
}
