/*
 * Runs whole levels headlessly and checks which music and ambience the MusicDirector plays. The
 * content is built once for the class, and each test starts its own game from that folder, so
 * tests share files but no game state. Level wraps a started game and can put a hostile wolf
 * beside the dog. The tests then advance time by multiples of the director's own fade and wait
 * times, so changing those settings does not break them.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The repository's content built once for the tests of a class, removed after them.</summary>
public sealed class BuiltContent : IDisposable
{
    readonly TempFolder output = new();

    /// <summary>
    /// xUnit makes one instance for the class before its tests and disposes it afterwards, so this
    /// build is paid for once.
    /// </summary>
    public BuiltContent() => ContentBuild.Run(ToolsFixture.Sources, output.Path);

    public string Folder => output.Path;

    public void Dispose() => output.Dispose();
}

public sealed class MusicDirectorTests(BuiltContent content) : IClassFixture<BuiltContent>
{
    /// <summary>
    /// The fixed step handed to every run here; the cross-fade test also divides by it to turn
    /// seconds into frames.
    /// </summary>
    const float Frame = 1f / 60f;

    Level Start(int level) => new(content.Folder, level);

    sealed class Level : IDisposable
    {
        public Level(string content, int level)
        {
            Run = new GameRun(frameSeconds: Frame, content: content);
            Run.Start(level);
            // The first second lets the scene settle, so tests start with the calm theme already
            // playing.
            Run.RunSeconds(1f);
            Director = SceneObject.Find("Music")!.GetComponent<MusicDirector>()!;
        }

        public GameRun Run { get; }

        public MusicDirector Director { get; }

        /// <summary>
        /// Read from the director at each use, so a test compares the sources it is really driving.
        /// </summary>
        public AudioSource Calm => Director.calm_theme!;

        public AudioSource Chase => Director.chase_theme!;

        public Transform Dog => PlayerController.Instance.Transform;

        /// <summary>A wolf from the spawner beside the dog, turned on it as a bite would; it bites for nothing, so the
        /// dog lives through the test.</summary>
        public NPCBehaviour HostileWolf()
        {
            var wolf = BotController.Instance.Spawn("Wolf")!;
            wolf.Transform.Position = Dog.Position + new Vector3(6f, 0.5f, 0f);
            // Must come before the wolf turns hostile and time runs on, or its bites could end the
            // game and with it the chase under test.
            wolf.damage = 0;
            wolf.ToBattleState();
            return wolf;
        }

        public void Dispose() => Run.Dispose();
    }

    public static TheoryData<string> ChaseEnds() => ["killed", "left far behind", "taken back by the pool"];

    [Theory]
    [MemberData(nameof(ChaseEnds))]
    public void A_hostile_animal_after_the_dog_brings_the_chase_theme_and_the_calm_one_returns_a_while_after_it_stops(string end)
    {
        using var level = Start(1);
        var director = level.Director;
        Assert.Equal((false, true, false), (director.Chase, level.Calm.IsPlaying, level.Chase.IsPlaying));

        var wolf = level.HostileWolf();
        // The director needs frames to notice the hostile wolf; they also count towards the fade,
        // which is therefore complete after one more fade time.
        level.Run.RunFrames(2);
        Assert.True(director.Chase);
        Assert.True(level.Chase.IsPlaying);
        level.Run.RunSeconds(director.fade_time);
        Assert.Equal(1f, director.ThemeMix);
        Assert.False(level.Calm.IsPlaying);

        // Three ways for the chase to stop. Only the first hurts the wolf: the second moves it 80
        // units off while it stays alive, and the last returns it through the BotController.
        switch (end)
        {
            case "killed":
                wolf.TakeDamage(10_000);
                break;
            case "left far behind":
                wolf.Transform.Position += new Vector3(0f, 0f, 80f);
                break;
            default:
                BotController.Instance.OnNPCDestroy(wolf);
                break;
        }
        // Half a second before the wait is over the chase theme must still be at full mix, so a
        // short break in a chase does not switch the music.
        level.Run.RunSeconds(director.calm_after - 0.5f);
        Assert.Equal((true, 1f), (director.Chase, director.ThemeMix));

        // Covers the remaining half second of the wait, the whole fade back, and a margin of 0.1 s
        // for frame rounding.
        level.Run.RunSeconds(0.5f + director.fade_time + 0.1f);
        Assert.Equal((false, 0f), (director.Chase, director.ThemeMix));
        Assert.Equal((true, false), (level.Calm.IsPlaying, level.Chase.IsPlaying));
        Assert.Empty(level.Run.Errors);
    }

    [Fact]
    public void The_calm_theme_returns_on_the_lose_screen_though_the_game_stands_still()
    {
        using var level = Start(1);
        var director = level.Director;
        level.HostileWolf();
        level.Run.RunFrames(2);
        level.Run.RunSeconds(director.fade_time);
        Assert.Equal(1f, director.ThemeMix);

        // Far more damage than the dog can survive, to reach the lose screen in one call.
        PlayerController.Instance.TakeDamege(10_000, null);
        // Just the fade and a small margin are run, without the calm_after wait, so losing has to
        // end the chase at once. The fade must also advance while the game itself is stopped.
        level.Run.RunSeconds(director.fade_time + 0.1f);

        Assert.True(MainConroller.Instance.GameOver);
        Assert.Equal((false, 0f), (director.Chase, director.ThemeMix));
        Assert.Equal((true, false), (level.Calm.IsPlaying, level.Chase.IsPlaying));
    }

    [Fact]
    public void The_themes_cross_fade_at_equal_power_over_the_fade_time()
    {
        using var level = Start(1);
        var director = level.Director;
        float full = director.theme_volume;
        level.HostileWolf();
        var volumes = new List<(float Calm, float Chase)>();
        // Thirty frames beyond the fade are recorded so that the settled volumes at the end are in
        // the list too.
        for (int frame = 0; frame < (int)(director.fade_time / Frame) + 30; frame++)
        {
            level.Run.RunFrames(1);
            volumes.Add((level.Calm.Volume, level.Chase.Volume));
        }

        // Rounded because the float division may land just below a whole number: two seconds at
        // this step would be 120 frames, not 119.
        int fade = (int)MathF.Round(director.fade_time / Frame);
        // Equal power means the squares of both volumes add up to the square of full volume.
        // Halfway, each is 0.707 of full, and 0.5 + 0.5 gives 1.
        Assert.All(volumes, v => Assert.InRange((v.Calm * v.Calm) + (v.Chase * v.Chase), (full * full) - 1e-4f, (full * full) + 1e-4f));
        for (int i = 1; i < volumes.Count; i++)
        {
            // Neither theme may turn back during the fade: calm only falls or holds, chase only
            // rises or holds.
            Assert.True(volumes[i].Calm <= volumes[i - 1].Calm && volumes[i].Chase >= volumes[i - 1].Chase, $"frame {i}: {volumes[i]}");
        }
        // Halfway both are at 1/√2 of full; the fade ends on time, not before.
        var half = volumes[(fade / 2) - 1];
        Assert.Equal(full / MathF.Sqrt(2f), half.Calm, 1);
        Assert.Equal(full / MathF.Sqrt(2f), half.Chase, 1);
        // Entry i is taken after i + 1 frames, so this looks about two frames before the end and
        // the next line about two after it, which leaves room for the frame in which the chase is
        // noticed.
        Assert.True(volumes[fade - 3].Calm > 0f);
        Assert.Equal((0f, full), volumes[fade + 1]);
    }

    [Fact]
    public void The_menu_plays_the_calm_theme_under_the_music_volume_and_nothing_else()
    {
        using var run = new GameRun(frameSeconds: Frame, content: content.Folder);
        run.LoadScene("menu");
        // Changed after the scene has loaded, so the setting has to reach a theme that already
        // exists.
        AudioListener.MusicVolume = 0.5f;
        run.RunSeconds(1f);

        var director = SceneObject.Find("Music")!.GetComponent<MusicDirector>()!;
        var theme = director.calm_theme!;
        Assert.Equal((true, false, 0f), (theme.IsPlaying, director.Chase, director.ThemeMix));
        // With the mix at 0 the calm theme is at its full theme_volume, so the music setting of
        // 0.5 halves just that.
        Assert.Equal(director.theme_volume * 0.5f, run.Engine.GetSystem<AudioSystem>()!.EffectiveVolume(theme), 4);
        Assert.Empty(run.Errors);
    }

    // Where the dog stands (level, where): which ambiences come up.
    [Theory]
    [InlineData(1, "farm", false, false, false)]
    [InlineData(11, "farm", true, false, false)]
    [InlineData(1, "lake shore", false, true, false)]
    [InlineData(1, "hill top", false, false, true)]
    public void The_ambience_follows_the_night_the_water_and_the_height(int levelNumber, string where, bool crickets, bool water, bool wind)
    {
        using var level = Start(levelNumber);
        var world = level.Director.world!;
        var lake = world.Terrain.Description.Lake;
        // The shore spot lies 2 units outside the lake's radius along X, close enough to hear the
        // water without standing in it. The farm spot is the quiet reference, used by day and, on
        // level 11, by night.
        var spot = where switch
        {
            "lake shore" => new Vector2(lake.Center[0] + lake.Radius + 2f, lake.Center[1]),
            "hill top" => HighestGround(world.Terrain),
            _ => new Vector2(0f, -8f),
        };
        var body = PlayerController.Instance.GetComponent<Rigidbody>()!;
        // Without this, physics could move or drop the dog from the chosen spot while the ambience
        // fades in.
        body.isKinematic = true;
        level.Dog.Position = new Vector3(spot.X, world.Terrain.SampleHeight(spot.X, spot.Y) + 0.2f, spot.Y);

        level.Run.RunSeconds(level.Director.ambience_fade_time + 0.5f);

        var director = level.Director;
        Assert.Equal((crickets, water, wind), (director.night_ambience!.IsPlaying, director.water_ambience!.IsPlaying, director.wind_ambience!.IsPlaying));
        foreach (var (source, on) in new[] { (director.night_ambience, crickets), (director.water_ambience, water), (director.wind_ambience, wind) })
        {
            // A silent ambience must have faded to 0, not merely be stopped, and a sounding one
            // must have reached its full volume.
            Assert.Equal(on ? director.ambience_volume : 0f, source.Volume, 2);
        }
    }

    // The highest ground on a line from the farm out towards the wall, inside the walls.
    static Vector2 HighestGround(WorldTerrain terrain)
    {
        // Samples the ground every 4 units along X at Z = 0, starting at the origin and ending 10
        // units short of the wall. The strict comparison keeps the first of equally high spots.
        var best = Vector2.Zero;
        for (float x = 0f; x < terrain.WallInside - 10f; x += 4f)
        {
            if (terrain.SampleHeight(x, 0f) > terrain.SampleHeight(best.X, best.Y))
            {
                best = new Vector2(x, 0f);
            }
        }
        return best;
    }
}
