namespace Pawmoor.Platform;

/// <summary>A sound device the audio system drives; it only makes sound, the system keeps the timing.</summary>
/// <remarks>Volume is 0 to 1 with every volume and the distance applied; pan is −1 (left) to 1 (right). A looping
/// source loops on the device until stopped, without a gap at the seam.</remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the source's clip from its start.</summary>
    void Play(AudioSource source, float volume, float pitch, float pan);

    void Stop(AudioSource source);

    /// <summary>Volume, pitch or pan of a playing source changed.</summary>
    void Apply(AudioSource source, float volume, float pitch, float pan);

    /// <summary>The source is gone for good.</summary>
    void Forget(AudioSource source);

    /// <summary>Once a frame, after every source is applied: keeps streamed sounds fed.</summary>
    void Update();
}
