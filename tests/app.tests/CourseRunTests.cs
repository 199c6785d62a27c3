/*
 * Drives the dog round a rectangle of 70 by 56 metres with a fixed script, seed and frame time.
 * One test checks the position at the corners and the end, and the height above the terrain on
 * each frame; the other repeats the lap and wants the very same position. Script, Corners and the
 * dog's running and turning speeds belong together: change one and the others must be worked out
 * again.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The real game scene, headless, the dog driven by an input script round a set course.</summary>
public sealed class CourseRunTests
{
    /// <summary>
    /// The script counts frames, so this step sets its distances: 600 frames are 10 s, or 70 m at 7
    /// m/s, and 480 frames are 56 m.
    /// </summary>
    const float FrameSeconds = 1f / 60f;

    // A square lap round the yard and past the fields: turn right, run, four times (the scene's dog runs 7 m/s and
    // turns 210 degrees a second at full stick, so 26 frames turn a quarter).
    const string Script = """
        60-85     axis Horizontal 1
        99-698    axis Vertical 1
        699-724   axis Horizontal 1
        738-1217  axis Vertical 1
        1218-1243 axis Horizontal 1
        1257-1856 axis Vertical 1
        1857-1882 axis Horizontal 1
        1896-2375 axis Vertical 1
        """;

    /// <summary>
    /// X and Z at the frame on which each turn begins, in frame order because a single index walks
    /// the list. The last leg has no entry: from (0, -64) it runs 56 m back to the start, which is
    /// checked separately.
    /// </summary>
    static readonly (int Frame, Vector2 Where)[] Corners =
    [
        (699, new Vector2(70f, -8f)),
        (1218, new Vector2(70f, -64f)),
        (1857, new Vector2(0f, -64f)),
    ];

    [Fact]
    public void The_dog_runs_the_lap_by_script_for_a_minute_and_ends_at_its_goal_never_below_the_ground()
    {
        using var run = new GameRun(seed: 3, frameSeconds: FrameSeconds, input: Script);
        run.Start(level: 1);
        var dog = PlayerController.Instance;
        var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
        var start = new Vector2(dog.position.X, dog.position.Z);
        float lowest = float.MaxValue;
        string lowestAt = "";
        var seen = new List<string>();
        int corner = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            run.RunFrames(1);
            var p = dog.position;
            // Measured against the ground under the dog at that moment, since a plain Y would say
            // nothing on uneven terrain.
            float above = p.Y - terrain.SampleHeight(p.X, p.Z);
            if (above < lowest)
            {
                lowest = above;
                lowestAt = $"frame {frame}, ({p.X:0.0}, {p.Y:0.00}, {p.Z:0.0})";
            }
            // The loop counts from 0 and this frame has already been played, so frame + 1 is the
            // number of frames run so far.
            if (corner < Corners.Length && frame + 1 == Corners[corner].Frame)
            {
                seen.Add($"frame {frame + 1}: at ({p.X:0.0}, {p.Z:0.0}), expected {Corners[corner].Where}");
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), Corners[corner].Where) < 8f, string.Join("; ", seen));
                corner++;
            }
        }
        // The script's last input is at frame 2375 of 3600, so the dog has had some 20 seconds to
        // come to rest, and any drift in that time counts too.
        var end = new Vector2(dog.position.X, dog.position.Z);
        Assert.True(Vector2.Distance(end, start) < 6f, $"ends at {end}, the goal is {start}; {string.Join("; ", seen)}");
        Assert.True(lowest > -0.05f, $"the dog's feet went {-lowest:0.00} m below the ground at {lowestAt}");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_same_script_and_seed_run_the_same_lap_twice()
    {
        Assert.Equal(Lap(), Lap());
    }

    Vector3 Lap()
    {
        using var run = new GameRun(seed: 3, frameSeconds: FrameSeconds, input: Script);
        run.Start(level: 1);
        // Just past the script's last frame, 2375, so the whole lap is compared.
        run.RunFrames(2400);
        return PlayerController.Instance.position;
    }
}
