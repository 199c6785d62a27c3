namespace Pawmoor.Platform;

/// <summary>The volumes every source is multiplied by: the master volume, and the music's or the effects' own.</summary>
public static class AudioListener
{
    static float volume = 1f;
    static float musicVolume = 1f;
    static float effectsVolume = 1f;

    static AudioListener() => StaticState.Register(() => volume = musicVolume = effectsVolume = 1f);

    /// <summary>From 0 (silent) to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Clamp(value);
    }

    /// <summary>The music's and the ambience's volume under the master volume, from 0 to 1.</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp(value);
    }

    /// <summary>Every other sound's volume under the master volume, from 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Clamp(value);
    }

    static float Clamp(float value) => Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
}
