/*
 * Runs the components that depend on the mission level, such as timers, day light and start
 * places, inside a mission run. The first test builds a scene full of them and compares level 3
 * with level 4; the second tries a timer's odd lengths. Levels supplies missions that have nothing
 * to count, so a win seen through OnComplete comes from a timer. The level and its task are set
 * before Made is called, because Made switches each component on at once.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class LevelSetUpTests
{
    const int Own = 3;

    // Level 3 is the level of every object below; level 4 is another level. Made as the scene makes them: inactive,
    // filled in, then switched on, so their hooks see their fields.
    [Theory]
    [InlineData(Own)]
    [InlineData(4)]
    public void The_level_set_up_switches_on_only_what_belongs_to_the_level(int level)
    {
        using var run = Levels();
        StaticData.MissionLevel = level;
        int wins = 0;
        run.Tasks.OnComplete += () => wins++;
        run.Tasks.SetTask(level);
        // The index is the level, 0 to 3: level 3 picks the last group, and level 4 lies past the
        // end, so all four must be off.
        var groups = Enumerable.Range(0, 4).Select(i => new SceneObject($" ({i})")).ToArray();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var lamp = new SceneObject("Dog light");
        var place = new SceneObject("Start");
        place.Transform.SetPositionAndRotation(new Vector3(-20f, 0.05f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var text = new SceneObject("Timer text").AddComponent<Text>();
        var other = new SceneObject("Other timer text").AddComponent<Text>();
        var single = Made<DestroyIfLevelDoesntMatch>(d => d.levelNumber = Own);
        Made<SetObjActiveOnLevel>(s => s.setActiveObj = groups).Init();
        Made<SetDayTime>(d => (d.light, d.dog_light, d.levels) = (sun, lamp, [1, Own]));
        Made<PlayerStartPosition>(p => (p.levelNumber, p.startPosition) = (Own, place));
        Made<Timer>(t => (t.levelNumber, t.seconds, t.timerText) = (Own, 3f, text));
        // Belongs to level 13, which neither case plays. With one second to run, it would bring an
        // early win if the level were ignored.
        Made<Timer>(t => (t.levelNumber, t.seconds, t.timerText) = (Own + 10, 1f, other));
        var seen = new List<string>();

        for (int second = 0; second < 4; second++)
        {
            // Readings fall at 0.1, 1.1, 2.1 and 3.1 s, just past each tick, so a 3-second timer
            // shows 3, 2, 1 and 0, and wins at the fourth.
            run.Run.RunSeconds(second == 0 ? 0.1f : 1f);
            seen.Add(text.SceneObject.ActiveSelf ? text.ShownText : "-");
            Assert.Equal(level == Own && second == 3 ? 1 : 0, wins);
        }

        bool own = level == Own;
        Assert.Equal(own ? ["3", "2", "1", "0"] : ["-", "-", "-", "-"], seen);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Equal([false, false, false, own], groups.Select(g => g.ActiveSelf));
        // Level 3 is in the list [1, 3] and gets the night values; level 4 is not and gets the day
        // ones.
        Assert.Equal(own ? (0.25f, 0.5f, "NightSky") : (1.03f, 0.85f, "DaySky"), (sun.Intensity, RenderSettings.AmbientIntensity, RenderSettings.Skybox.Name));
        Assert.Equal(own, lamp.ActiveSelf);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(own, Vector3.Distance(run.Dog.Transform.Position, place.Transform.Position) < 0.2f);
        Assert.Equal(!own, single.IsDestroyed);
        Assert.Empty(run.Run.Errors);
    }

    [Fact]
    public void A_timer_of_no_seconds_wins_at_once_and_one_of_two_and_a_half_runs_out_after_three()
    {
        using var run = Levels();
        StaticData.MissionLevel = Own;
        int wins = 0;
        run.Tasks.OnComplete += () => wins++;
        run.Tasks.SetTask(Own);
        var text = new SceneObject("Timer text").AddComponent<Text>();
        var timer = Made<Timer>(t => (t.levelNumber, t.seconds, t.timerText) = (Own, 0f, text));
        run.Run.RunFrames(2);
        Assert.Equal((1, "0"), (wins, text.ShownText));

        // A mission is won only once, so it is set afresh to let the second countdown win too.
        run.Tasks.SetTask(Own);
        timer.seconds = 2.5f;
        timer.StartCountDown();
        // No win at 2.9 s but one by 3.1 s pins the end to the third whole second: the odd half
        // second is rounded up.
        run.Run.RunSeconds(2.9f);
        Assert.Equal(1, wins);
        run.Run.RunSeconds(0.2f);
        Assert.Equal((2, "0"), (wins, text.ShownText));
    }

    // Missions 1 to 4, with nothing to count: only the set-up can win them.
    static MissionRun Levels() => new(Enumerable.Range(1, 4).Select(_ => MissionRun.Mission(TaskAction.Kill, 0)).ToArray());

    /// <summary>
    /// The hooks have had their turn by the time the component is returned, so a field changed
    /// later needs its own start, as the timer test does with StartCountDown.
    /// </summary>
    static T Made<T>(Action<T> fill) where T : Behaviour, new()
    {
        var sceneObject = new SceneObject(typeof(T).Name);
        sceneObject.SetActive(false);
        var component = sceneObject.AddComponent<T>();
        fill(component);
        sceneObject.SetActive(true);
        return component;
    }
}
