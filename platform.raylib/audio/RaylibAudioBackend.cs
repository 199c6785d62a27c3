using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The sound device through raylib: one sound per clip, one alias of it per source so sources overlap.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, (AudioClip Clip, Sound Alias)> voices = new(ReferenceEqualityComparer.Instance);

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

    public void Play(AudioSource source, float volume, float pitch)
    {
        if (source.Clip is null || Voice(source, source.Clip) is not { } alias)
        {
            return;
        }
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, Math.Max(pitch, 0.01f));
        PlaySound(alias);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            StopSound(voice.Alias);
        }
    }

    public void Apply(AudioSource source, float volume, float pitch)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            SetSoundVolume(voice.Alias, volume);
            SetSoundPitch(voice.Alias, Math.Max(pitch, 0.01f));
        }
    }

    public void Forget(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            StopSound(voice.Alias);
            UnloadSoundAlias(voice.Alias);
        }
    }

    public void Dispose()
    {
        foreach (var (_, alias) in voices.Values)
        {
            UnloadSoundAlias(alias);
        }
        voices.Clear();
        foreach (var sound in clips.Values)
        {
            UnloadSound(sound);
        }
        clips.Clear();
        CloseAudioDevice();
    }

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
}
