/*
 * Holds a WAV file's bytes together with the format facts read from its header. Load and
 * LoadFolder read from disk and pass the bytes to FromWav, which walks the chunks and refuses what
 * it cannot describe; FromSamples instead writes a header and 16-bit data itself. Both end in the
 * private constructor, which checks nothing, so a new way to make a clip must validate its own
 * values. The byte array is kept without copying, so a caller must not change it afterwards.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pawmoor.Platform;

/// <summary>A sound: a PCM WAV file held in memory, with its format and length.</summary>
public sealed class AudioClip : IAsset
{
    AudioClip(string name, byte[] wav, int sampleRate, int channels, int bitsPerSample, int frames)
    {
        Name = name;
        WavBytes = wav;
        SampleRate = sampleRate;
        Channels = channels;
        BitsPerSample = bitsPerSample;
        FrameCount = frames;
    }

    public string Name { get; }

    /// <summary>The whole WAV file, for the sound device.</summary>
    public byte[] WavBytes { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BitsPerSample { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// The full path goes along only to name the file in error messages.
    /// </summary>
    public static AudioClip Load(string path) => FromWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), path);

    /// <summary>Every .wav file of a folder (not its subfolders), by file name without extension.</summary>
    public static Dictionary<string, AudioClip> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"sound folder '{folder}' does not exist");
        }
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        // Sorting makes the load order the same on each run, so with several malformed files the
        // same one is reported first. Its exception ends the whole load, and no partial set is
        // returned.
        foreach (var file in Directory.EnumerateFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            var clip = Load(file);
            clips[clip.Name] = clip;
        }
        return clips;
    }

    /// <summary>Reads a WAV file (8-, 16-, 24- or 32-bit PCM, or 32-bit float); a malformed one throws a
    /// FormatException naming the source and the fault.</summary>
    public static AudioClip FromWav(string name, byte[] wav, string source)
    {
        var data = wav.AsSpan();
        // The length test comes first, since the slices after it would throw on a shorter array.
        // The size field at bytes 4 to 7 is not compared with the real length.
        if (data.Length < 12 || Encoding.ASCII.GetString(data[..4]) != "RIFF" || Encoding.ASCII.GetString(data[8..12]) != "WAVE")
        {
            throw new FormatException($"sound '{source}': not a RIFF WAVE file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        int dataBytes = -1;
        int at = 12;
        // Chunks may come in any order, so the format is judged only after the loop. Unknown
        // chunks are stepped over, and fewer than 8 bytes left at the end are ignored.
        while (at + 8 <= data.Length)
        {
            string id = Encoding.ASCII.GetString(data.Slice(at, 4));
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            // A stored size of 2 GB or more reads as negative here, and the sum is done in long so
            // that a huge size cannot overflow and pass.
            if (size < 0 || at + 8 + (long)size > data.Length)
            {
                string cut = id == "data" ? $"the file is cut short: its sound data holds {data.Length - at - 8} of {(uint)size} bytes" : $"chunk '{id}' at byte {at} runs past the end of the file";
                throw new FormatException($"sound '{source}': {cut}");
            }
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(at + 8, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(at + 10, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 12, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(at + 22, 2));
            }
            else if (id == "data")
            {
                dataBytes = size;
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5 moves
            // on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        if (channels == 0)
        {
            throw new FormatException($"sound '{source}': no 'fmt ' chunk");
        }
        // Only format codes 1 and 3 pass, so an extensible header (65534) is refused even when it
        // wraps plain PCM.
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool floats = format == 3 && bits == 32;
        if (!(pcm || floats) || channels is < 1 or > 2 || rate is < 1000 or > 192000)
        {
            throw new FormatException($"sound '{source}': format {format}, {bits} bits, {channels} channels at {rate} Hz; expected PCM or float, mono or stereo");
        }
        if (dataBytes < 0)
        {
            throw new FormatException($"sound '{source}': no 'data' chunk");
        }
        // The checks above keep the divisor from being zero. Stereo 16-bit has 4 bytes per frame,
        // so 10 data bytes give 2 frames and the incomplete rest is not counted.
        return new AudioClip(name, wav, rate, channels, bits, dataBytes / (channels * (bits / 8)));
    }

    /// <summary>A mono 16-bit clip from samples from −1 to 1 (for sounds made by code).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        // The header takes 44 bytes and each sample 2: 100 samples make 244 bytes, with 236 stored
        // as the RIFF size and 200 as the data size.
        var wav = new byte[44 + (samples.Length * 2)];
        var w = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], wav.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping happens before the cast to short, which would otherwise wrap a loud sample
            // to the opposite sign. 1 gives 32767 and -1 gives -32767, while 2 is held at 32767
            // and -2 at -32768.
            short s = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + (i * 2))..], s);
        }
        return new AudioClip(name, wav, sampleRate, 1, 16, samples.Length);
    }

    public override string ToString() => $"clip '{Name}' ({Length:0.###} s)";
}
