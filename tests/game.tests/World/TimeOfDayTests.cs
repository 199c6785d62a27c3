/*
 * Runs SetDayTime for one frame in an empty scene at a given level and checks the sky, sunlight,
 * dog light and fog it leaves behind. Level 1 is in neither of the component's lists, 2 and 3 are
 * in one each, and 4 is in both, where night must win over dusk.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class TimeOfDayTests
{
    const int Night = 2;
    const int Dusk = 3;
    const int Both = 4;

    // The sun's height is the angle of its light under the horizon; its heading must stay the day's.
    [Theory]
    [InlineData(1, "DaySky", SetDayTime.DayLight, 30f, false)]
    [InlineData(Night, "NightSky", SetDayTime.NightLight, 30f, true)]
    [InlineData(Dusk, "DuskSky", SetDayTime.DuskLight, 11f, false)]
    [InlineData(Both, "NightSky", SetDayTime.NightLight, 30f, true)]
    public void A_level_gets_its_time_of_day_and_the_evening_sun_sinks_on_the_days_heading(int level, string sky, float intensity, float height, bool lamp)
    {
        using var run = new GameRun();
        run.AddScene("Sky", """{ "format": 1, "roots": [] }""");
        run.LoadScene("Sky");
        StaticData.MissionLevel = level;
        var sun = new SceneObject("Sun");
        // A unit vector whose Y of -0.5 puts the sun 30° up, the height expected wherever it must
        // not sink.
        var dayForward = new Vector3(0.7071068f, -0.5f, 0.5f);
        sun.Transform.Rotation = MathX.LookRotation(dayForward, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        var dogLight = new SceneObject("Dog light");
        var setUp = new SceneObject("Day and night");
        // Kept inactive until its lights and level lists are set, so the component does not start
        // without them.
        setUp.SetActive(false);
        var time = setUp.AddComponent<SetDayTime>();
        (time.light, time.dog_light, time.levels, time.dusk_levels) = (light, dogLight, [Night, Both], [Dusk, Both]);
        setUp.SetActive(true);
        run.RunFrames(1);

        var forward = sun.Transform.Forward;
        Assert.Equal((sky, intensity, lamp), (RenderSettings.Skybox.Name, light.Intensity, dogLight.ActiveSelf));
        Assert.Equal(height, MathF.Asin(-forward.Y) * MathX.Rad2Deg, 0.1f);
        // X over Z gives the heading whatever the height: lowering the sun scales both alike, so
        // the angle stays about 54.7°.
        Assert.Equal(MathF.Atan2(dayForward.X, dayForward.Z), MathF.Atan2(forward.X, forward.Z), 1e-3f);
        Assert.True(RenderSettings.Fog);
        // The evening's sky glows towards the sun; no other does.
        Assert.Equal(level == Dusk, RenderSettings.Skybox.SunsetGlow != Color.Black);
        Assert.Empty(run.Errors);
    }
}
