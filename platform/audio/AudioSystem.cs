namespace Pawmoor.Platform;

/// <summary>Keeps the timing of every audio source (unscaled time, times the pitch) and drives the sound device
/// if there is one. Without a device sources are simulated, so is-playing behaves the same.</summary>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    bool reported;

    public RegisteredList<AudioSource> Sources { get; } = new();

    /// <summary>The sound device, or null when sound is off.</summary>
    public IAudioBackend? Backend { get; set; }

    public override void BeginFrame()
    {
        if (!reported)
        {
            reported = true;
            if (Backend is null)
            {
                Log.Message("sound: off (no sound device); audio sources are simulated with the same timing");
            }
        }
    }

    public override void EndFrame()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < Sources.Count; i++)
        {
            var source = Sources[i];
            if (!source.IsPlaying)
            {
                continue;
            }
            var clip = source.Clip;
            if (clip is null)
            {
                source.IsPlaying = false;
                continue;
            }
            source.Time += dt * Math.Max(source.Pitch, 0f);
            if (source.Time >= clip.Length)
            {
                if (source.Loop && clip.Length > 0f)
                {
                    source.Time %= clip.Length;
                    Backend?.Play(source, EffectiveVolume(source), source.Pitch);
                }
                else
                {
                    source.IsPlaying = false;
                    source.Time = 0f;
                    continue;
                }
            }
            float volume = EffectiveVolume(source);
            if (volume != source.AppliedVolume || source.Pitch != source.AppliedPitch)
            {
                source.AppliedVolume = volume;
                source.AppliedPitch = source.Pitch;
                Backend?.Apply(source, volume, source.Pitch);
            }
        }
    }

    internal void Play(AudioSource source)
    {
        source.IsPlaying = true;
        source.Time = 0f;
        source.AppliedVolume = EffectiveVolume(source);
        source.AppliedPitch = source.Pitch;
        Backend?.Play(source, source.AppliedVolume, source.Pitch);
    }

    internal void Stop(AudioSource source)
    {
        if (source.IsPlaying)
        {
            source.IsPlaying = false;
            source.Time = 0f;
            Backend?.Stop(source);
        }
    }

    internal void Forget(AudioSource source) => Backend?.Forget(source);

    static float EffectiveVolume(AudioSource source) => source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * AudioListener.Volume;

    public void Dispose() => Backend?.Dispose();
}
