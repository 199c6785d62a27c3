/*
 * Checks how Sounder shares five AudioSource channels among the sounds it is asked to play, and
 * how it sets those channels up from its child objects. Each test opens a GameRun, gets a Sounder
 * from Build and then reads the channels, mostly through Playing, which turns them into a list of
 * clip names. Channels become free only by stopping or by time passing in the host, so tests that
 * run no frames keep theirs busy.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class SounderTests
{
    static GameRun Run() => new(sounds: ["a", "b", "c", "d", "e", "f"]);

    /// <summary>
    /// Creates the Sounder on an inactive object and activates it last, so its start-up code finds
    /// the old children already attached. Activating earlier would let it choose its channels
    /// before they exist.
    /// </summary>
    static Sounder Build(GameRun run, int children = 0)
    {
        StaticData.Init();
        var sounderObject = run.Engine.ActiveScene.CreateObject("Sounder");
        sounderObject.SetActive(false);
        for (int i = 0; i < children; i++)
        {
            var child = run.Engine.ActiveScene.CreateObject("Old" + i);
            child.Transform.SetParent(sounderObject.Transform);
            child.AddComponent<AudioSource>();
        }
        var sounder = sounderObject.AddComponent<Sounder>();
        sounderObject.SetActive(true);
        return sounder;
    }

    /// <summary>
    /// Lists clip names by channel index, with an empty string for a silent channel. The clip is
    /// read only while its source plays, since an idle one may have none.
    /// </summary>
    static string[] Playing(Sounder sounder)
    {
        var names = new string[sounder.Sources.Length];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = sounder.Sources[i].IsPlaying ? sounder.Sources[i].Clip!.Name : "";
        }
        return names;
    }

    [Fact]
    public void Sounds_take_the_first_free_channel_and_the_same_name_twice_takes_two()
    {
        using var run = Run();
        var sounder = Build(run);

        sounder.Play("a");
        sounder.Play("a", 0.5f);
        sounder.Play("b");

        Assert.Equal(["a", "a", "b", "", ""], Playing(sounder));
        Assert.Equal(0.5f, sounder.Sources[1].Volume);
        Assert.True(sounder.IsPlaying("a"));
        Assert.False(sounder.IsPlaying("c"));
    }

    [Fact]
    public void A_sixth_sound_on_five_busy_channels_cuts_off_one_at_random_and_a_freed_channel_is_taken_first()
    {
        using var run = Run();
        var sounder = Build(run);
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            sounder.Play(name);
        }

        sounder.Play("f");

        var after = Playing(sounder);
        // The five first names are distinct, so one "f" plus four survivors means exactly one
        // channel was replaced, whichever it was.
        Assert.Single(after, n => n == "f");
        Assert.Equal(4, new[] { "a", "b", "c", "d", "e" }.Count(after.Contains));
        sounder.Sources[3].Stop();
        // Channel 3 is the only free one, so "a" must land there whether it held "d" or "f"
        // before.
        sounder.Play("a");
        Assert.Equal("a", Playing(sounder)[3]);
    }

    [Fact]
    public void Sounds_on_busy_channels_cut_off_any_of_the_five_at_random_and_the_same_seed_cuts_the_same()
    {
        // Returns the channel index taken by each of 40 sounds played on five busy channels.
        // Volumes run from 0.01 to 0.40 and are compared exactly, which works because both sides
        // compute the same i / 100f. A volume found nowhere gives -1, which fails the check on the
        // set of channels.
        List<int> CutChannels()
        {
            using var run = Run();
            var sounder = Build(run);
            for (int i = 0; i < 5; i++)
            {
                sounder.Play("a");
            }
            // Each sound goes out at its own volume, which marks the channel it took.
            var cut = new List<int>();
            for (int i = 1; i <= 40; i++)
            {
                sounder.Play("f", i / 100f);
                cut.Add(Array.FindIndex(sounder.Sources.ToArray(), s => s.Volume == i / 100f));
            }
            return cut;
        }

        var first = CutChannels();

        // All five indices must turn up within the 40 draws, and a second fresh run must repeat
        // the whole sequence, not just the set.
        Assert.Equal([0, 1, 2, 3, 4], first.Distinct().Order());
        Assert.Equal(first, CutChannels());
    }

    [Fact]
    public void A_sound_ends_after_its_clip_and_frees_its_channel()
    {
        using var run = Run();
        var sounder = Build(run);

        sounder.Play("a");
        // The extra 0.05 seconds carries the run past the end of the clip instead of stopping
        // right on it.
        run.Host.RunSeconds(GameRun.SilentSoundSeconds + 0.05f);

        Assert.False(sounder.IsPlaying("a"));
        sounder.Play("b");
        Assert.Equal("b", Playing(sounder)[0]);
    }

    /// <summary>
    /// With 3 or 6 children none of the old ones is kept, even though each has an AudioSource: the
    /// expected names hold no "Old" entry.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_sound_player_without_exactly_five_children_gets_exactly_Source1_to_Source5(int children)
    {
        using var run = Run();
        var sounder = Build(run, children);

        var names = new List<string>();
        for (int i = 0; i < sounder.Transform.ChildCount; i++)
        {
            names.Add(sounder.Transform.GetChild(i).SceneObject.Name);
        }
        Assert.Equal(["Source1", "Source2", "Source3", "Source4", "Source5"], names);
        // The count is taken again after a frame, so a removal or creation that only takes effect
        // later would show up.
        run.Host.RunFrames(1);
        Assert.Equal(5, sounder.Transform.ChildCount);
        Assert.All(sounder.Sources.ToArray(), s => Assert.False(s.PlayOnAwake || s.Loop));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Five_children_with_sources_are_kept_as_the_channels()
    {
        using var run = Run();
        var sounder = Build(run, 5);

        Assert.Equal(["Old0", "Old1", "Old2", "Old3", "Old4"], sounder.Sources.ToArray().Select(s => s.SceneObject.Name));
    }

    [Fact]
    public void A_name_missing_from_the_audio_table_is_reported_once_naming_its_file_and_plays_as_silence()
    {
        using var run = Run();
        var sounder = Build(run);
        string gone = Path.Combine(Assets.ContentFolder, ContentLoaders.SoundFolder, "meow.wav");

        sounder.Play("meow");
        // PlayAt uses the same five channels as Play, so the two calls fill channels 0 and 1, yet
        // the missing file is logged only once.
        sounder.PlayAt("meow", Vector3.Zero);

        Assert.Equal($"sound 'meow' plays as silence: sound '{gone}' is missing", Assert.Single(run.Errors));
        Assert.True(sounder.IsPlaying("meow"));
        Assert.Equal(["meow", "meow", "", "", ""], Playing(sounder));
    }

    [Fact]
    public void The_audio_table_holds_every_clip_the_catalogue_can_load_and_the_button_sound_plays()
    {
        using var run = Run();
        var sounder = Build(run);

        // Ordinal order puts the capital of "BtnDown" before the lower-case names. That entry and
        // "event" are present besides the six sounds passed to the run.
        Assert.Equal(["BtnDown", "a", "b", "c", "d", "e", "event", "f"], StaticData.Audio.Keys.Order(StringComparer.Ordinal));
        sounder.PlayButtonSound();
        Assert.True(sounder.IsPlaying(Sounder.ButtonSound));
    }
}
