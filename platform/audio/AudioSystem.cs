using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Keeps the timing of every audio source (unscaled time, times the pitch), works out what each source is
/// heard at (its volume under the master and group volumes, its distance and side from the listener) and drives the
/// sound device if there is one. Without a device sources are simulated, so is-playing behaves the same.</summary>
/// <remarks>The listener is the main camera; with no camera a spatial source is heard as if it stood at the ear. A
/// looping source loops on the device itself, without a gap; its clip should be made to loop.</remarks>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    public const float DefaultMinDistance = 4f;
    public const float DefaultMaxDistance = 45f;

    // A source straight to one side is still heard a little in the other ear, as a real one is.
    const float SidePan = 0.8f;

    bool reported;
    Vector3 ear;
    Vector3 earRight = Vector3.UnitX;
    bool hasEar;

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
        TakeListener();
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
                }
                else
                {
                    source.IsPlaying = false;
                    source.Time = 0f;
                    continue;
                }
            }
            float volume = EffectiveVolume(source);
            float pan = Pan(source);
            if (volume != source.AppliedVolume || source.Pitch != source.AppliedPitch || pan != source.AppliedPan)
            {
                source.AppliedVolume = volume;
                source.AppliedPitch = source.Pitch;
                source.AppliedPan = pan;
                Backend?.Apply(source, volume, source.Pitch, pan);
            }
        }
        Backend?.Update();
    }

    /// <summary>What the source is heard at, 0 to 1: its volume (0 when muted) times the master volume, the volume
    /// of its group and, for a spatial source, its fall-off with distance from the listener.</summary>
    public float EffectiveVolume(AudioSource source)
    {
        if (source.Mute)
        {
            return 0f;
        }
        float group = source.Group == AudioGroup.Music ? AudioListener.MusicVolume : AudioListener.EffectsVolume;
        float volume = Math.Clamp(source.Volume, 0f, 1f) * AudioListener.Volume * group;
        return source.Spatial && hasEar
            ? volume * Attenuation(Vector3.Distance(source.Transform.Position, ear), source.MinDistance, source.MaxDistance)
            : volume;
    }

    /// <summary>Where the source is heard, from −1 (left) to 1 (right); 0 for a source that is not spatial. Near the
    /// ear a sound comes from both sides.</summary>
    public float Pan(AudioSource source)
    {
        if (!source.Spatial || !hasEar)
        {
            return 0f;
        }
        var to = source.Transform.Position - ear;
        float distance = to.Length();
        if (distance < 1e-4f)
        {
            return 0f;
        }
        float side = Vector3.Dot(to / distance, earRight) * SidePan;
        return side * Math.Min(1f, distance / Math.Max(source.MinDistance, 1e-3f));
    }

    /// <summary>Whether a spatial source at this point, with these distances, could be heard at all.</summary>
    public bool Audible(Vector3 position, float maxDistance)
    {
        TakeListener();
        return !hasEar || Vector3.DistanceSquared(position, ear) < maxDistance * maxDistance;
    }

    /// <summary>Gain of a sound at a distance: 1 within <paramref name="min"/>, falling as min / distance beyond it,
    /// bent so that it reaches 0 at <paramref name="max"/> and stays there.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = Math.Max(min, 1e-3f);
        if (!(distance > min))
        {
            return 1f;
        }
        if (distance >= max || max <= min)
        {
            return 0f;
        }
        float floor = min / max;
        return ((min / distance) - floor) / (1f - floor);
    }

    internal void Play(AudioSource source)
    {
        TakeListener();
        source.IsPlaying = true;
        source.Time = 0f;
        source.AppliedVolume = EffectiveVolume(source);
        source.AppliedPitch = source.Pitch;
        source.AppliedPan = Pan(source);
        Backend?.Play(source, source.AppliedVolume, source.Pitch, source.AppliedPan);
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

    void TakeListener()
    {
        if (RenderWorld.Of(Engine)?.MainCamera is { } camera)
        {
            ear = camera.Transform.Position;
            earRight = camera.Transform.Right;
            hasEar = true;
        }
        else
        {
            hasEar = false;
        }
    }

    public void Dispose() => Backend?.Dispose();
}
