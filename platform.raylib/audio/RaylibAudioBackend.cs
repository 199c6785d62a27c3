/*
 * Plays the engine's audio sources on raylib's device, keeping native handles per source and per
 * clip. Play sends a one-shot source through Voice and a looping one through Stream; both reuse
 * the handle already made for that source, or replace it when the clip has changed. Loaded sounds
 * and copied WAV bytes are shared by clip and live until Dispose, while an alias or music stream
 * belongs to one source and goes with Forget. TryOpen comes first, and Update must run regularly
 * while loops play, since it refills their buffers.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The sound device through raylib. A one-shot source plays an alias of its clip's sound, so sources
/// overlap; a looping source streams its clip (raylib's music stream loops without a gap, a sound cannot loop).</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Clips are keyed by identity, so two clip objects with equal bytes are loaded separately. A
    /// sound that failed to load is kept as well, so its error is logged once and not at every
    /// Play.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A source has one alias, so playing it again restarts its own sound, while other sources on
    /// the same clip keep sounding.
    /// </summary>
    readonly Dictionary<AudioSource, (AudioClip Clip, Sound Alias)> voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, (AudioClip Clip, Music Music)> streams = new(ReferenceEqualityComparer.Instance);
    // A music stream reads its file from memory as it plays, so each streamed clip's bytes stay put outside the
    // managed heap until the device closes.
    readonly Dictionary<AudioClip, IntPtr> streamed = new(ReferenceEqualityComparer.Instance);

    RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default sound device; null (and sound off) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            CloseAudioDevice();
            return null;
        }
        return new RaylibAudioBackend();
    }

    public void Play(AudioSource source, float volume, float pitch, float pan)
    {
        if (source.Clip is not { } clip)
        {
            return;
        }
        if (source.Loop)
        {
            if (Stream(source, clip) is { } music)
            {
                // Stopping rewinds the stream, so Play on a source that is already looping starts
                // again from the beginning.
                StopMusicStream(music);
                SetMusicVolume(music, volume);
                SetMusicPitch(music, Math.Max(pitch, 0.01f));
                SetMusicPan(music, DevicePan(pan));
                PlayMusicStream(music);
            }
            return;
        }
        if (Voice(source, clip) is { } alias)
        {
            SetSoundVolume(alias, volume);
            // The floor keeps zero and negative pitches from the device: 0 and −2 both become
            // 0.01.
            SetSoundPitch(alias, Math.Max(pitch, 0.01f));
            // Half left, −0.5, reaches raylib as 0.5 + 0.25 = 0.75.
            SetSoundPan(alias, DevicePan(pan));
            PlaySound(alias);
        }
    }

    /// <summary>
    /// Both tables are searched, because a source whose Loop flag changed between plays can own an
    /// alias and a stream at once. The handles stay loaded for the next Play.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            StopSound(voice.Alias);
        }
        if (streams.TryGetValue(source, out var stream))
        {
            StopMusicStream(stream.Music);
        }
    }

    /// <summary>
    /// Touches only handles that already exist; a source that has not played yet gets its values
    /// from Play.
    /// </summary>
    public void Apply(AudioSource source, float volume, float pitch, float pan)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            SetSoundVolume(voice.Alias, volume);
            SetSoundPitch(voice.Alias, Math.Max(pitch, 0.01f));
            SetSoundPan(voice.Alias, DevicePan(pan));
        }
        if (streams.TryGetValue(source, out var stream))
        {
            SetMusicVolume(stream.Music, volume);
            SetMusicPitch(stream.Music, Math.Max(pitch, 0.01f));
            SetMusicPan(stream.Music, DevicePan(pan));
        }
    }

    public void Update()
    {
        foreach (var stream in streams.Values)
        {
            // A stopped stream stays in the table until Forget or a change of clip, so it is
            // passed over here.
            if (IsMusicStreamPlaying(stream.Music))
            {
                UpdateMusicStream(stream.Music);
            }
        }
    }

    /// <summary>
    /// Releases what the source alone owns. The clip's sound and copied bytes stay, as other
    /// sources may be using them.
    /// </summary>
    public void Forget(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            StopSound(voice.Alias);
            UnloadSoundAlias(voice.Alias);
        }
        if (streams.Remove(source, out var stream))
        {
            StopMusicStream(stream.Music);
            UnloadMusicStream(stream.Music);
        }
    }

    /// <summary>
    /// Users are unloaded before what they use: aliases share their sound's samples, and music
    /// streams read the copied bytes. The device closes last, after its handles are gone.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, alias) in voices.Values)
        {
            UnloadSoundAlias(alias);
        }
        voices.Clear();
        foreach (var (_, music) in streams.Values)
        {
            UnloadMusicStream(music);
        }
        streams.Clear();
        foreach (var sound in clips.Values)
        {
            UnloadSound(sound);
        }
        clips.Clear();
        foreach (var bytes in streamed.Values)
        {
            NativeMemory.Free((void*)bytes);
        }
        streamed.Clear();
        CloseAudioDevice();
    }

    // Ours runs from −1 (left) to 1 (right); raylib's from 1 (left) to 0 (right), 0.5 the middle.
    static float DevicePan(float pan) => Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f);

    Sound? Voice(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip)
            {
                return voice.Alias;
            }
            StopSound(voice.Alias);
            UnloadSoundAlias(voice.Alias);
            voices.Remove(source);
        }
        if (!clips.TryGetValue(clip, out var sound))
        {
            var wave = LoadWaveFromMemory(".wav", clip.WavBytes);
            sound = LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now, so the decoded wave can go at
            // once.
            UnloadWave(wave);
            if (!IsSoundValid(sound))
            {
                Log.Error($"sound: clip '{clip.Name}' could not be loaded by the sound device; it stays silent");
            }
            clips[clip] = sound;
        }
        if (!IsSoundValid(sound))
        {
            return null;
        }
        var alias = LoadSoundAlias(sound);
        voices[source] = (clip, alias);
        return alias;
    }

    Music? Stream(AudioSource source, AudioClip clip)
    {
        if (streams.TryGetValue(source, out var stream))
        {
            if (stream.Clip == clip)
            {
                return stream.Music;
            }
            StopMusicStream(stream.Music);
            UnloadMusicStream(stream.Music);
            streams.Remove(source);
        }
        // The copy is made once per clip and serves each source that loops it; a replaced or
        // forgotten stream leaves it in place.
        if (!streamed.TryGetValue(clip, out var bytes))
        {
            bytes = (IntPtr)NativeMemory.Alloc((nuint)clip.WavBytes.Length);
            clip.WavBytes.CopyTo(new Span<byte>((void*)bytes, clip.WavBytes.Length));
            streamed[clip] = bytes;
        }
        // This raylib overload takes a C string, so the extension needs its closing 0.
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = LoadMusicStreamFromMemory(type, (byte*)bytes, clip.WavBytes.Length);
        if (!IsMusicValid(music))
        {
            Log.Error($"sound: clip '{clip.Name}' could not be streamed by the sound device; it stays silent");
            return null;
        }
        // Music is a struct, so the flag is set before the value is copied into the table and
        // returned.
        music.Looping = true;
        streams[source] = (clip, music);
        return music;
    }
}
