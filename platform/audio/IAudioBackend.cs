namespace Pawmoor.Platform;

/// <summary>A sound device the audio system drives; it only makes sound, the system keeps the timing.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the source's clip from its start.</summary>
    void Play(AudioSource source, float volume, float pitch);

    void Stop(AudioSource source);

    /// <summary>Volume (listener and mute included) or pitch of a playing source changed.</summary>
    void Apply(AudioSource source, float volume, float pitch);

    /// <summary>The source is gone for good.</summary>
    void Forget(AudioSource source);
}
