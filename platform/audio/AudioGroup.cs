namespace Pawmoor.Platform;

/// <summary>Which of the listener's volumes a source is under, besides the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects, voices and interface sounds: <see cref="AudioListener.EffectsVolume"/>.</summary>
    Effects = 0,

    /// <summary>Music and ambience: <see cref="AudioListener.MusicVolume"/>.</summary>
    Music = 1,
}
