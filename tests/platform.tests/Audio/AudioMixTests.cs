/*
 * Checks what volume and pan an audio backend is told for sources under different mixes and
 * positions. Fixture starts a headless host, swaps in the recording Device as the AudioSystem's
 * backend and adds a main camera, which acts as the listener; Speaker then makes the sources. A
 * test plays its sources, runs frames so that the audio system passes the mix on, and reads the
 * result back from Device by source. The host goes back to the caller, which has to dispose it.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Audio;

public class AudioMixTests
{
    /// <summary>
    /// 8000 samples at 8000 Hz last exactly one second, so in the looping test the play time wraps
    /// at whole seconds.
    /// </summary>
    static readonly AudioClip Second = AudioClip.FromSamples("tone", new float[8000], 8000);

    /// <summary>What the sound device was told, per source: the last volume and pan, and how often it was started.</summary>
    sealed class Device : IAudioBackend
    {
        /// <summary>
        /// Both Play and Apply overwrite the entry, so it holds the latest values. Stop and Forget
        /// leave it in place, and a source the device was never told about has no entry, so
        /// indexing it throws.
        /// </summary>
        public readonly Dictionary<AudioSource, (float Volume, float Pan)> Heard = [];
        /// <summary>
        /// Counted in Play alone. A source restarted on each pass of its loop would show up here as
        /// a count above one.
        /// </summary>
        public readonly Dictionary<AudioSource, int> Starts = [];

        public void Play(AudioSource source, float volume, float pitch, float pan)
        {
            // The starting mix is recorded too, so a source has an entry even if Apply is never
            // called for it.
            Heard[source] = (volume, pan);
            Starts[source] = Starts.GetValueOrDefault(source) + 1;
        }

        public void Apply(AudioSource source, float volume, float pitch, float pan) => Heard[source] = (volume, pan);

        public void Stop(AudioSource source)
        {
        }

        public void Forget(AudioSource source)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }

    static (HeadlessHost Host, Device Device) Fixture()
    {
        // The host comes first: the audio system is taken from its engine, and the scene objects
        // made afterwards are given no engine of their own.
        var host = new HeadlessHost();
        var device = new Device();
        host.Engine.GetSystem<AudioSystem>()!.Backend = device;
        // The tag is what lets Camera.Main find this camera. It stays at the origin unless a test
        // moves it, so a speaker's position is also its offset from the listener.
        var ear = new SceneObject("ear") { Tag = Camera.MainCameraTag };
        ear.AddComponent<Camera>();
        return (host, device);
    }

    static AudioSource Speaker(AudioGroup group, Vector3 at = default, bool spatial = false, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Second;
        source.Group = group;
        source.Spatial = spatial;
        source.Loop = loop;
        source.Transform.Position = at;
        return source;
    }

    // Master, music, effects volume; the source's own volume and mute; what the device hears from a music and an effects source.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.4f, 0.8f, 1f, false, 0.2f, 0.4f)]
    [InlineData(1f, 0f, 1f, 0.5f, false, 0f, 0.5f)]
    [InlineData(0f, 1f, 1f, 1f, false, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, true, 0f, 0f)]
    public void Each_source_is_heard_at_its_volume_under_the_master_and_its_groups_volume(
        float master, float music, float effects, float own, bool mute, float heardMusic, float heardEffects)
    {
        var (host, device) = Fixture();
        using (host)
        {
            var song = Speaker(AudioGroup.Music);
            var bark = Speaker(AudioGroup.Effects);
            song.Play();
            bark.Play();
            // One frame at the starting volumes, so the settings below reach sources that are
            // already playing.
            host.RunFrames(1);

            // Changed while they play: the device hears the change at the end of the frame.
            AudioListener.Volume = master;
            // The expected volume is master × group × own, or 0 when muted. In the second row the
            // song gets 0.5 × 0.4 × 1 = 0.2 and the bark 0.5 × 0.8 × 1 = 0.4.
            AudioListener.MusicVolume = music;
            AudioListener.EffectsVolume = effects;
            song.Volume = bark.Volume = own;
            song.Mute = bark.Mute = mute;
            host.RunFrames(1);

            Assert.Equal(heardMusic, device.Heard[song].Volume, 4);
            Assert.Equal(heardEffects, device.Heard[bark].Volume, 4);
        }
    }

    // Metres ahead of the listener (and to its right): the gain and side the device gets.
    [Theory]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(0f, 4f, 1f, 0f)]
    [InlineData(0f, 8f, 0.45122f, 0f)]
    [InlineData(0f, 20f, 0.12195f, 0f)]
    [InlineData(0f, 45f, 0f, 0f)]
    [InlineData(0f, 80f, 0f, 0f)]
    [InlineData(10f, 0f, 0.34146f, 0.8f)]
    [InlineData(-10f, 0f, 0.34146f, -0.8f)]
    [InlineData(1f, 1f, 1f, 0.2f)]
    public void A_spatial_source_fades_with_distance_and_comes_from_its_side(float right, float ahead, float gain, float pan)
    {
        var (host, device) = Fixture();
        using (host)
        {
            var source = Speaker(AudioGroup.Effects, new Vector3(right, 0f, ahead), spatial: true);
            source.Play();
            host.RunFrames(1);

            // The expected gains fit an inverse falloff that is full up to 4 m and silent from 45
            // m: (4/d - 4/45) / (1 - 4/45). At 8 m that is (0.5 - 0.0889) / 0.9111 = 0.45122.
            Assert.Equal(gain, device.Heard[source].Volume, 4);
            // The expected pans fit 0.8 × right / max(distance, 4). Ten metres to the right gives
            // 0.8, while (1, 1) gives 0.8 × 1 / 4 = 0.2, so a close source is not thrown hard to
            // one side.
            Assert.Equal(pan, device.Heard[source].Pan, 2);
        }
    }

    [Fact]
    public void A_spatial_source_follows_the_listener_as_it_moves_and_plain_sources_ignore_it()
    {
        var (host, device) = Fixture();
        using (host)
        {
            var far = Speaker(AudioGroup.Effects, new Vector3(0f, 0f, 30f), spatial: true);
            // Same place as the other source but not spatial, so a change in its volume or pan
            // could only come from position wrongly being applied.
            var plain = Speaker(AudioGroup.Effects, new Vector3(0f, 0f, 30f));
            far.Play();
            plain.Play();
            host.RunFrames(1);
            float before = device.Heard[far].Volume;

            // Moves the listener from 30 m to 2 m away, inside the range of full gain. The source
            // itself is untouched, so the new volume has to come from the listener's position.
            Camera.Main!.Transform.Position = new Vector3(0f, 0f, 28f);
            host.RunFrames(1);

            Assert.True(before < 0.1f);
            Assert.Equal(1f, device.Heard[far].Volume);
            Assert.Equal((1f, 0f), device.Heard[plain]);
        }
    }

    [Fact]
    public void A_looping_source_is_started_once_and_loops_on_the_device()
    {
        var (host, device) = Fixture();
        using (host)
        {
            var loop = Speaker(AudioGroup.Music, loop: true);
            loop.Play();
            host.RunSeconds(3.5f);

            Assert.True(loop.IsPlaying);
            // 3.5 seconds into a one-second loop is three full passes and a half, so the time
            // reads 0.5 and not 3.5.
            Assert.Equal(0.5f, loop.Time, 1);
            Assert.Equal(1, device.Starts[loop]);
        }
    }
}
