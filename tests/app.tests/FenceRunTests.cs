using System.Globalization;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play, headless, the dog driven by a script to the field's fence: it bites three sections to pieces one
/// after another, then runs up to the farm track and stands in the tractor's way until it is punched off, and after
/// their period the sections stand again.</summary>
public sealed class FenceRunTests
{
    const float FrameSeconds = 1f / 60f;

    // From the start (0, -8) facing +z: a quarter turn right (26 frames), along the field to the first section, a quarter
    // turn right to face it, into it, bite; then for each next section a quarter turn left, 2.4 m on, a quarter turn
    // right, into it, bite. A bite lands once the run's animation has blended back to idle, about 40 frames later.
    // Then a half turn and north across the yard onto the farm track, where the tractor comes by about frame 1190.
    const string Script = """
        30-55     axis Horizontal 1
        69-275    axis Vertical 1
        276-301   axis Horizontal 1
        315-370   axis Vertical 1
        380 button Attack
        440-465   axis Horizontal -1
        479-499   axis Vertical 1
        500-525   axis Horizontal 1
        539-560   axis Vertical 1
        570 button Attack
        630-655   axis Horizontal -1
        669-689   axis Vertical 1
        690-715   axis Horizontal 1
        729-750   axis Vertical 1
        760 button Attack
        770-821   axis Horizontal 1
        830-955   axis Vertical 1
        """;

    // The fences' period is 40 s from the scene's start: they stand again at frame 2400.
    const int Broken = 900;
    const int Back = 2460;

    [Fact]
    public void The_dog_bites_three_fence_sections_to_pieces_is_punched_off_the_track_by_the_tractor_and_the_sections_stand_again()
    {
        using var run = new GameRun(seed: 1, frameSeconds: FrameSeconds, input: Script);
        run.Start(level: 0);
        var fences = Enumerable.Range(1, 6).Select(i => SceneObject.Find($"Field fence {i}")!).ToArray();
        var cubes = CubeManager.Instance;

        run.RunFrames(Broken);

        Assert.Equal([true, true, true, false, false, false], fences.Select(f => f.GetComponent<ItemInfo>()!.isDestroy));
        Assert.All(fences[..3], f => Assert.False(Tangible(f) || Drawn(f), $"{f.Name} still stands"));
        // Three cubes a burst, each burst after the last one's cubes came back: three cubes in all, every one idle.
        Assert.Empty(cubes.liveCube);
        Assert.Equal(3, cubes.UnActiveCube.Count);
        Assert.All(cubes.UnActiveCube, c => Assert.False(c.ActiveSelf));

        var dog = PlayerController.Instance;
        var tractor = SceneObject.Find("Tractor route")!.Transform.Find("Tractor")!;
        var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
        float highest = 0f;
        for (int frame = Broken; frame < Back; frame++)
        {
            run.RunFrames(1);
            var p = dog.position;
            if (Vector3.Distance(p, tractor.Position) < 6f)
            {
                highest = MathF.Max(highest, p.Y - terrain.SampleHeight(p.X, p.Z));
            }
        }
        Assert.True(highest > 0.7f, $"the dog was lifted {highest:0.00} m at most near the tractor");
        Assert.Equal(100, dog.Stats[StatType.health]);

        Assert.All(fences, f => Assert.False(f.GetComponent<ItemInfo>()!.isDestroy, $"{f.Name} is still broken"));
        Assert.All(fences, f => Assert.True(Tangible(f) && Drawn(f), $"{f.Name} came back without its collider or its look"));
        Assert.Empty(run.Errors);

        // The same run by the program from its script: exit 0 and a clean log.
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        string script = Path.Combine(temp.Path, "fences.txt");
        File.WriteAllText(script, Script);
        string data = Path.Combine(temp.Path, "data");
        var (code, output, errors) = AppRunner.Run("--headless", "--level", "0", "--frames", Back.ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--data-dir", data);
        Assert.True(code == 0, errors + output);
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "pawmoor.log")), StringComparison.OrdinalIgnoreCase);
    }

    static bool Tangible(SceneObject prop) => prop.GetComponent<BoxCollider>() is { Enabled: true, InWorld: true };

    static bool Drawn(SceneObject prop) => prop.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true };
}
