/*
 * Plays the game without a window and checks what its own life does to the creatures in it. One
 * test feeds the same input script to two runs of equal length: first a GameRun inside the test,
 * where the dog's height over the terrain can be sampled, then the program through AppRunner,
 * where only the exit code and the log are judged. The other test kills a chicken directly and
 * follows the feathers of its corpse. A GameRun has to be started before scene objects are looked
 * up.
 */
using System.Globalization;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play end to end with the world's own life: the scripted run of Scripts/world.txt, played in the test
/// and by the program.</summary>
public sealed class WorldRunTests : IDisposable
{
    /// <summary>
    /// Shared by the loop below and the program's --frames argument, so that both runs play the
    /// script for the same length.
    /// </summary>
    const int Frames = 1500;

    static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Scripts", "world.txt");

    readonly TempFolder temp = new(create: false);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_scripted_world_run_is_punched_away_by_the_tractor_and_the_program_plays_it_with_a_clean_log()
    {
        // The block ends this run before the program is started with the same script.
        using (var run = new GameRun(seed: 1, input: File.ReadAllText(Script)))
        {
            run.Start(level: 0);
            var dog = PlayerController.Instance;
            var tractor = SceneObject.Find("Tractor route")!.Transform.Find("Tractor")!;
            var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
            float thrownAt = -1f;
            float highest = 0f;
            for (int frame = 0; frame < Frames; frame++)
            {
                // One frame at a time, since a peak between two samples would go unseen.
                run.RunFrames(1);
                var p = dog.position;
                float above = p.Y - terrain.SampleHeight(p.X, p.Z);
                // Height counts only within 6 m of the tractor, so a leap elsewhere proves
                // nothing. thrownAt is the frame of the peak, not of the take-off: heights of 0.2,
                // 0.9 and 0.5 at frames 300 to 302 leave 0.9 and 301.
                if (above > highest && Vector3.Distance(p, tractor.Position) < 6f)
                {
                    highest = above;
                    thrownAt = frame;
                }
            }

            // Thrown clear of the tractor, not over it, and back on its feet at the end.
            Assert.True(highest > 0.7f, $"the dog was lifted {highest:0.00} m at most near the tractor");
            // The new demand here is the ceiling: a throw of more than 3 m fails too.
            Assert.InRange(highest, 0.7f, 3f);
            Assert.True(thrownAt > 248, $"thrown at frame {thrownAt}, before it stood in the way");
            Assert.Equal(100, dog.Stats[StatType.health]);
            Assert.Empty(run.Errors);
        }

        string data = Path.Combine(temp.Path, "data");
        var (code, output, errors) = AppRunner.Run("--headless", "--level", "0", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--input-script", Script, "--data-dir", data);

        Assert.True(code == 0, errors + output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_chicken_killed_by_the_coop_bursts_into_feathers_that_fly_up_and_out_and_come_down_again()
    {
        using var run = new GameRun(seed: 1);
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
        // Into the chickens' zone.
        dog.Transform.Position = new Vector3(-3f, terrain.SampleHeight(-3f, 18f) + 0.05f, 18f);
        run.RunFrames(5);
        var chicken = SceneObject.Find("Pool")!.Transform.Find("Chicken")!;
        NPCBehaviour? bird = null;
        // The search skips child 0 and stops at the first active child that has an NPCBehaviour;
        // an inactive child yields null and the loop goes on.
        for (int i = 1; i < chicken.ChildCount && bird is null; i++)
        {
            bird = chicken.GetChild(i).SceneObject is { ActiveSelf: true } obj ? obj.GetComponent<NPCBehaviour>() : null;
        }
        Assert.NotNull(bird);
        // A copy of the place of death, taken before the damage, which the feathers are measured
        // against.
        var at = bird.Transform.Position;

        bird.TakeDamage(1000);
        var corpse = Assert.Single(bird.SceneObject.Scene.Roots, r => r.Name.StartsWith("Chicken corpse", StringComparison.Ordinal) && r.ActiveSelf);
        var feathers = new List<Transform>();
        for (int i = 0; i < corpse.Transform.ChildCount; i++)
        {
            if (corpse.Transform.GetChild(i).SceneObject.Name == "Feather")
            {
                feathers.Add(corpse.Transform.GetChild(i));
            }
        }
        Assert.Equal(6, feathers.Count);
        run.RunSeconds(0.25f);
        Assert.All(feathers, f => Assert.True(f.Position.Y > at.Y + 0.4f, $"a feather at {f.Position}, the chicken died at {at}"));
        // Spread is measured on the ground plane alone, and the farthest feather decides, whereas
        // the height above is demanded of all six.
        float spread = feathers.Max(f => Vector2.Distance(new Vector2(f.Position.X, f.Position.Z), new Vector2(at.X, at.Z)));
        Assert.True(spread > 0.2f, $"the feathers spread {spread:0.00} m");
        run.RunSeconds(1.5f);
        // Down on the ground, or on a chicken.
        Assert.All(feathers, f => Assert.InRange(f.Position.Y - terrain.SampleHeight(f.Position.X, f.Position.Z), -0.05f, 0.9f));
        Assert.Empty(run.Errors);
    }
}
