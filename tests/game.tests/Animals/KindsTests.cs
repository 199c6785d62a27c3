/*
 * Checks the built animal models by themselves, without a herd or a game scene. Each test starts a
 * GameRun, has AnimalContent.Default build a body onto an empty scene object, and then drives the
 * returned animator through its parameters or Play while the run advances frames. Results are read
 * from the animator's current state, from the transforms of named parts, or from what the mesh
 * renderers answer for a given distance.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The animal bodies: the snake's legless one and the cheaper far bodies (the kinds of the built game scene
/// are tested with the content build).</summary>
public sealed class KindsTests
{
    [Fact]
    public void The_snake_has_no_legs_and_bends_its_segments_one_after_another_as_it_slithers()
    {
        using var host = new GameRun(frameSeconds: 0.05f);
        var snake = AnimalContent.Default.BuildModel(new SceneObject("Snake"), "Snake", "Snake");
        Assert.Null(snake.Transform.Find(QuadrupedParts.LegFL));
        Assert.All(SnakeParts.All, path => Assert.NotNull(snake.Transform.Find(path)));

        snake.SetBool("Idle", false);
        // Ten frames of 0.05 s give half a second, enough for the change from idle to walking to
        // finish before the first sample.
        host.RunFrames(10);
        // Signed yaws keep small bends comparable: 350 degrees becomes -10, so a joint crossing
        // zero doesn't look like a jump of almost a full turn.
        float[] Yaws() => [.. Enumerable.Range(0, SnakeParts.Segments).Select(i => Signed(snake.Transform.Find(SnakeParts.Segment(i))!.LocalEulerAngles.Y))];
        var before = Yaws();
        host.RunFrames(3);
        var after = Yaws();

        Assert.Equal("Walk", snake.GetCurrentAnimatorStateInfo(0).Name);
        // A travelling wave: every joint is bent and moving, and neighbours are out of step.
        Assert.All(Enumerable.Range(1, SnakeParts.Segments - 1), i => Assert.True(MathF.Abs(after[i] - before[i]) > 1f, $"segment {i} stands still"));
        // The range ends at Segments - 2 because i + 1 is read too. One neighbouring pair bent
        // opposite ways is enough to rule out a body swinging as one piece.
        Assert.Contains(Enumerable.Range(1, SnakeParts.Segments - 2), i => MathF.Sign(after[i]) != MathF.Sign(after[i + 1]));
        // A second snake draws the same meshes: a pooled clone uploads nothing new.
        var second = AnimalContent.Default.BuildModel(new SceneObject("Snake"), "Snake", "Snake");
        Assert.All(SnakeParts.All.Skip(1), path => Assert.Same(
            snake.Transform.Find(path)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh,
            second.Transform.Find(path)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_larger_body_walks_and_runs_at_a_slower_pace_and_bites_at_the_same()
    {
        using var host = new GameRun(frameSeconds: 0.02f);
        var content = AnimalContent.Default;
        // Listed from small to large; the speed checks below rely on this order by index.
        var animals = new[] { "Rabbit", "Wolf", "Elephant" }.Select(name => content.BuildModel(new SceneObject(name), name, "Animal")).ToList();
        float[] Speeds(string state)
        {
            // Play enters the state directly, whatever the parameters say, and the two frames let
            // the animator report it.
            animals.ForEach(a => a.Play(state));
            host.RunFrames(2);
            return [.. animals.Select(a => a.GetCurrentAnimatorStateInfo(0).Speed)];
        }

        var walk = Speeds("Walk");
        var run = Speeds("Run");
        var attack = Speeds("Attack");

        Assert.True(walk[0] > walk[1] && walk[1] > walk[2], string.Join(", ", walk));
        // Size slows walking and running by the same factor, while an attack keeps speed 1 for
        // each of the three bodies.
        Assert.Equal(walk, run);
        Assert.All(attack, speed => Assert.Equal(1f, speed));
    }

    [Theory]
    [InlineData("Cow", "Animal", "Walk")]
    [InlineData("Cow", "Animal", "Run")]
    [InlineData("Snake", "Snake", "Run")]
    public void A_standing_animal_grazes_on_a_high_random_draw_and_stops_to_move(string body, string controller, string then)
    {
        using var host = new GameRun(frameSeconds: 0.02f);
        var animal = AnimalContent.Default.BuildModel(new SceneObject(body), body, controller);
        host.RunFrames(2);
        animal.SetFloat("Rnd", 0.5f);
        host.RunFrames(10);
        Assert.Equal("Idle", animal.GetCurrentAnimatorStateInfo(0).Name);

        // The draw that starts grazing lies above 0.5 and at or below 0.999; 15 frames of 0.02 s
        // leave 0.3 s for the change to Eat.
        animal.SetFloat("Rnd", 0.999f);
        host.RunFrames(15);
        Assert.Equal("Eat", animal.GetCurrentAnimatorStateInfo(0).Name);
        animal.SetFloat("Rnd", 0.5f);
        // Picks the parameter and its value together: "Run" sets Agrro to true, "Walk" sets Idle
        // to false.
        animal.SetBool(then == "Run" ? "Agrro" : "Idle", then == "Run");
        host.RunFrames(15);

        Assert.Equal(then, animal.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData("Cow")]
    [InlineData("Elephant")]
    [InlineData("Snake")]
    public void Far_away_an_animal_drops_its_small_parts_and_casts_no_shadow(string body)
    {
        using var host = new GameRun();
        var content = AnimalContent.Default;
        var model = content.BuildModel(new SceneObject(body), body, content.Body(body).Legless ? "Snake" : "Animal");
        var parts = new List<MeshRenderer>();
        model.SceneObject.GetComponentsInChildren(parts);
        const float Near = 6f;
        const float Far = 60f;

        Assert.All(parts, p => Assert.True(p.DrawnAt(Near) && p.ShadowsAt(Near), p.SceneObject.Name));
        Assert.All(parts, p => Assert.False(p.ShadowsAt(Far), p.SceneObject.Name));
        int nearTriangles = parts.Sum(p => p.MeshFor(Near).TriangleCount);
        // Counts just the parts still drawn at that distance, each with the mesh it uses there, so
        // dropped parts and simpler meshes both lower the sum.
        int farTriangles = parts.Where(p => p.DrawnAt(Far)).Sum(p => p.MeshFor(Far).TriangleCount);
        Assert.True(parts.Count(p => p.DrawnAt(Far)) < parts.Count, "every part is drawn from afar");
        // Bodies with legs must fall below half their near triangles. A legless body is excused
        // from that, but must still drop at least one part by the check above.
        Assert.True(farTriangles * 2 < nearTriangles || content.Body(body).Legless, $"{farTriangles} far triangles of {nearTriangles}");
    }

    /// <summary>
    /// Maps 0..360 to -180..180: 270 gives -90, and 180 stays 180.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
