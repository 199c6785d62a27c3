using System.Globalization;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play end to end with the world's own life: the scripted run of Scripts/world.txt, played in the test
/// and by the program.</summary>
public sealed class WorldRunTests : IDisposable
{
    const int Frames = 1500;

    static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Scripts", "world.txt");

    readonly TempFolder temp = new(create: false);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_scripted_world_run_is_punched_away_by_the_tractor_and_the_program_plays_it_with_a_clean_log()
    {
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
                run.RunFrames(1);
                var p = dog.position;
                float above = p.Y - terrain.SampleHeight(p.X, p.Z);
                if (above > highest && Vector3.Distance(p, tractor.Position) < 6f)
                {
                    highest = above;
                    thrownAt = frame;
                }
            }

            // Thrown clear of the tractor, not over it, and back on its feet at the end.
            Assert.True(highest > 0.7f, $"the dog was lifted {highest:0.00} m at most near the tractor");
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
}
