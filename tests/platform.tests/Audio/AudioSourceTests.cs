/*
 * Checks how long a source counts as playing on a headless host, and how WAV data is loaded or
 * refused. The playback tests take a host and a speaker with a half-second clip from Fixture, then
 * step frames of 1/60 s and compare IsPlaying and Time with the clip's length. The WAV tests need
 * no host: they use the same clip's bytes, written to a temporary folder or damaged in memory.
 */
namespace Pawmoor.Platform.Tests.Audio;

public class AudioSourceTests
{
    // Half a second at 8 kHz: 30 frames of 1/60 s.
    static readonly AudioClip HalfSecond = AudioClip.FromSamples("beep", new float[4000], 8000);

    /// <summary>
    /// The caller disposes the host. The source is not yet playing, so a test can set pitch, loop
    /// or clip before it calls Play.
    /// </summary>
    static (HeadlessHost Host, AudioSource Source) Fixture()
    {
        var host = new HeadlessHost();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        return (host, source);
    }

    /// <summary>
    /// The clip lasts 30 frames divided by the pitch: 15 at pitch 2 and 60 at pitch 0.5. The rows
    /// stop a frame or two to either side of the end, so rounding in the summed frame times can't
    /// flip a result. The looping row runs 95 frames, past three full passes.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 28, true)]
    [InlineData(1f, false, 31, false)]
    [InlineData(2f, false, 14, true)]
    [InlineData(2f, false, 16, false)]
    [InlineData(0.5f, false, 59, true)]
    [InlineData(1f, true, 95, true)]
    public void Simulated_sound_tracks_is_playing_by_length_and_pitch(float pitch, bool loop, int frames, bool playing)
    {
        var (host, source) = Fixture();
        using (host)
        {
            source.Pitch = pitch;
            source.Loop = loop;
            source.Play();
            // True straight after Play, before a frame has run.
            Assert.True(source.IsPlaying);
            host.RunFrames(frames);
            Assert.Equal(playing, source.IsPlaying);
        }
    }

    [Fact]
    public void Stop_mute_pause_and_disable_behave_as_a_player_expects()
    {
        var (host, source) = Fixture();
        using (host)
        {
            source.Play();
            host.RunFrames(5);
            source.Stop();
            // Stop takes effect at once; no frame runs between the call and this check.
            Assert.False(source.IsPlaying);

            // Muted and paused game: the sound still runs its course in real time.
            source.Mute = true;
            // At time scale 0 game time stands still, so the progress checked below can only come
            // from real frame time.
            Time.TimeScale = 0f;
            source.Play();
            host.RunFrames(20);
            Assert.True(source.IsPlaying);
            // 20 of the clip's 30 frames have passed. The 11 that follow make 31, one past the
            // end.
            Assert.Equal(20f / 60f, source.Time, 3);
            host.RunFrames(11);
            Assert.False(source.IsPlaying);

            source.Play();
            // Disabling ends playback at once, again with no frame in between.
            source.Enabled = false;
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void Play_without_a_clip_reports_the_object()
    {
        var (host, source) = Fixture();
        using (host)
        {
            string? error = null;
            // Keeps the first error and passes over other messages: for those the right side is
            // null, so error stays unset.
            void Collect(bool isError, string text) => error ??= isError ? text : null;
            Log.Written += Collect;
            // Fixture assigned a clip, so it has to be taken away first. Play then has to log the
            // problem and return, since an exception would fail the test here.
            source.Clip = null;
            source.Play();
            // Unsubscribed before the assertions, so a failing one can't leave the handler
            // attached to the log.
            Log.Written -= Collect;
            Assert.False(source.IsPlaying);
            Assert.Contains("'speaker'", error);
        }
    }

    [Fact]
    public void Wav_files_give_their_length_and_a_folder_loads_by_name()
    {
        string folder = Directory.CreateTempSubdirectory("pawmoor-sound-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "jump.wav"), HalfSecond.WavBytes);
            // Has to be passed over because of its extension; its three bytes would not parse as a
            // WAV.
            File.WriteAllBytes(Path.Combine(folder, "notes.txt"), [1, 2, 3]);
            var clips = AudioClip.LoadFolder(folder);
            var jump = Assert.Single(clips).Value;
            // The name comes from the file, not from the clip the bytes were made from, which is
            // called "beep".
            Assert.Equal("jump", jump.Name);
            Assert.Equal(0.5f, jump.Length, 5);
            Assert.Equal((8000, 1, 16), (jump.SampleRate, jump.Channels, jump.BitsPerSample));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("not a wav", "not a RIFF WAVE")]
    [InlineData("no fmt", "no 'fmt ' chunk")]
    [InlineData("adpcm", "format 2")]
    [InlineData("chunk past end", "runs past the end")]
    [InlineData("cut in half", "the file is cut short: its sound data holds 4000 of 8000 bytes")]
    public void A_malformed_wav_is_refused_naming_the_file(string fault, string message)
    {
        // Works on a copy because HalfSecond is shared by the whole class, and bytes changed in
        // place could spoil other tests.
        var wav = (byte[])HalfSecond.WavBytes.Clone();
        switch (fault)
        {
            case "not a wav":
                wav[0] = (byte)'X';
                break;
            case "no fmt":
                // Byte 12 starts the id of the first chunk after the RIFF header, so 'fmt '
                // becomes 'jmt ' and the reader finds no format chunk.
                wav[12] = (byte)'j';
                break;
            case "adpcm":
                // Byte 20 is the low byte of the format tag, where 1 means PCM and 2 means ADPCM.
                wav[20] = 2;
                break;
            case "chunk past end":
                // The format chunk's body runs from byte 20 to byte 36, so a file of 30 bytes ends
                // inside it.
                wav = wav[..30];
                break;
            case "cut in half":
                // Keeps the 44-byte header, which still promises 8000 bytes (4000 samples of 2
                // bytes), but only half of the sound data.
                wav = wav[..(44 + 4000)];
                break;
        }
        var e = Assert.Throws<FormatException>(() => AudioClip.FromWav("x", wav, "sound/bad.wav"));
        Assert.Contains("'sound/bad.wav'", e.Message);
        Assert.Contains(message, e.Message);
    }
}
