using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The dog of the real game scene, by its tuned values: a jump is a leap of a set height and length and never
/// a faster way to travel than running or the dash; a dash runs at its set speed for its set time.</summary>
public sealed class DogFeelTests
{
    const float FrameSeconds = 1f / 60f;

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    // stick forward, dash before the jump
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    public void A_jump_leaps_its_tuned_height_and_length_no_faster_than_the_dog_runs(float stick, bool dash)
    {
        // A run-up of a second, the dash (if any) just before the jump, the jump at 1.2 s; the stick held throughout.
        string script = $"0-200 axis Vertical {stick}\n" + (dash ? "60 key LeftShift\n" : "") + "72 key Space";
        using var run = new GameRun(seed: 2, frameSeconds: FrameSeconds, input: script);
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        float g = -Physics.Gravity.Y;
        var aim = dog.jump_target!.Position - dog.position;
        var leap = Vector3.Normalize(aim) * dog.jump_speed;
        float rise = leap.Y;
        float height = rise * rise / (2f * g);
        float air = 2f * rise / g;
        float ground = stick == 0f ? Flat(leap) : dog.base_speed * (dash ? dog.dash_multipler : 1f);
        run.RunFrames(72);
        var takeOff = dog.position;
        float peak = 0f;
        var path = new List<Vector3> { takeOff };
        while (path.Count < 180 && (path.Count < 5 || dog.Jumping))
        {
            run.RunFrames(1);
            path.Add(dog.position);
            peak = MathF.Max(peak, dog.position.Y - takeOff.Y);
        }
        float length = Flat(dog.position - takeOff);
        // Speeds over a tenth of a second: frames and physics steps do not keep in step.
        const int Window = 6;
        float fastest = Enumerable.Range(0, path.Count - Window).Max(i => Flat(path[i + Window] - path[i]) / (Window * FrameSeconds));

        Assert.False(dog.Jumping, "the dog landed");
        Assert.Equal(height, peak, height * 0.12f);
        Assert.Equal(ground * air, length, ground * air * 0.15f);
        Assert.True(fastest < ground * 1.08f, $"{fastest:0.00} m/s in the air against {ground:0.00} on the ground");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_quarter_turn_at_full_stick_takes_under_half_a_second()
    {
        using var run = new GameRun(seed: 2, frameSeconds: FrameSeconds, input: "10-39 axis Horizontal 1");
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        run.RunFrames(10);
        var before = dog.Transform.Forward;
        run.RunFrames(30);

        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, dog.Transform.Forward), -1f, 1f)) * MathX.Rad2Deg;
        Assert.True(turned >= 90f, $"half a second at full stick turned the dog {turned:0} degrees");
    }

    [Fact]
    public void Hopping_all_the_way_covers_no_more_ground_than_running()
    {
        float Covered(bool hop)
        {
            var script = new System.Text.StringBuilder("0-420 axis Vertical 1\n");
            for (int frame = 60; hop && frame < 420; frame += 6)
            {
                script.Append(System.Globalization.CultureInfo.InvariantCulture, $"{frame} key Space\n");
            }
            using var run = new GameRun(seed: 2, frameSeconds: FrameSeconds, input: script.ToString());
            run.Start(level: 0);
            run.RunFrames(60);
            var from = PlayerController.Instance.position;
            run.RunFrames(360);
            return Flat(PlayerController.Instance.position - from);
        }

        float running = Covered(hop: false);
        float hopping = Covered(hop: true);
        Assert.InRange(running, 6.5f * 6f, 7.5f * 6f);
        Assert.True(hopping <= running * 1.02f, $"hopping covered {hopping:0.0} m in six seconds, running {running:0.0} m");
    }

    [Fact]
    public void A_dash_runs_at_its_tuned_speed_for_its_tuned_time_then_the_dog_runs_as_before()
    {
        using var run = new GameRun(seed: 2, frameSeconds: FrameSeconds, input: "0-400 axis Vertical 1\n90 key LeftShift");
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        run.RunFrames(91);
        var speeds = new List<float>();
        var last = dog.position;
        for (int frame = 0; frame < 120; frame++)
        {
            run.RunFrames(1);
            speeds.Add(Flat(dog.position - last) / FrameSeconds);
            last = dog.position;
        }
        int dashFrames = (int)(dog.dash_time / FrameSeconds);

        // Steady speeds within the dash and after it (the body takes a step or two to follow each change).
        Assert.Equal(dog.base_speed * dog.dash_multipler, speeds.Skip(5).Take(dashFrames - 10).Average(), 0.3f);
        Assert.Equal(dog.base_speed, speeds.Skip(dashFrames + 6).Average(), 0.3f);
        Assert.Equal(0, Log.ErrorCount);
    }
}
