namespace Pawmoor.Platform;

/// <summary>Plays a clip: volume, pitch, mute, loop, play, stop and is-playing; a spatial source fades with its
/// distance from the listener and pans to its side. Timing is kept by the <see cref="AudioSystem"/> in unscaled time,
/// the same with or without a sound device.</summary>
public sealed class AudioSource : Behaviour, IRegistered
{
    public AudioClip? Clip;

    /// <summary>From 0 to 1, times the listener's master volume and the volume of <see cref="Group"/>.</summary>
    public float Volume = 1f;

    public AudioGroup Group = AudioGroup.Effects;

    /// <summary>Fades with the distance from the listener (the main camera) and pans to its side.</summary>
    public bool Spatial;

    /// <summary>Metres within which a spatial source plays at its full volume.</summary>
    public float MinDistance = AudioSystem.DefaultMinDistance;

    /// <summary>Metres beyond which a spatial source is silent.</summary>
    public float MaxDistance = AudioSystem.DefaultMaxDistance;

    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float Pitch = 1f;

    /// <summary>A muted source goes on playing, silently.</summary>
    public bool Mute;

    public bool Loop;

    public bool PlayOnAwake;

    int IRegistered.RegistryIndex { get; set; } = -1;

    internal float AppliedVolume = -1f;
    internal float AppliedPitch = -1f;
    internal float AppliedPan;

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float Time { get; internal set; }

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Log.Error($"object '{SceneObject.Path}': AudioSource.Play: no clip set");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Error($"object '{SceneObject.Path}': AudioSource.Play: the source is disabled or its object inactive");
            return;
        }
        System?.Play(this);
    }

    public void Stop() => System?.Stop(this);

    AudioSystem? System => SceneObject.Engine.GetSystem<AudioSystem>();

    protected override void OnEnable()
    {
        System?.Sources.Add(this);
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        var system = System;
        system?.Stop(this);
        system?.Sources.Remove(this);
    }

    protected override void OnDestroy() => System?.Forget(this);
}
