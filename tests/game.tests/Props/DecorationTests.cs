/*
 * Covers the scenery components: ring placement, draw distances, spinners, particle colours and
 * sprite animation. Apart from the pure angle check, each test writes its objects as JSON roots,
 * starts them through PropScene.Start, which has already run two frames on return, and reads the
 * components back by object name. Two tests also include a bad setting on purpose and expect an
 * error naming it, so they do not demand an empty error list.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class DecorationTests
{
    [Theory]
    // Degrees, spread evenly: 7 objects do not end 3° short, as a whole-number step would leave them.
    [InlineData(1, 0f, new[] { 0f })]
    [InlineData(3, 0f, new[] { 0f, 120f, 240f })]
    [InlineData(4, 0f, new[] { 0f, 90f, 180f, 270f })]
    [InlineData(7, 0f, new[] { 0f, 51.428571f, 102.857143f, 154.285714f, 205.714286f, 257.142857f, 308.571429f })]
    [InlineData(3, 10f, new[] { 0f, 130f, 260f })]
    public void The_ring_spreads_its_objects_by_degrees(int count, float offset, float[] degrees)
    {
        // Object i stands at i * (360 / count + offset), so the offset adds up round the ring:
        // three objects with 10 give 0, 130 and 260.
        Assert.Equal(degrees, Enumerable.Range(0, count).Select(i => SetAround.AngleOf(i, count, offset)), (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void The_ring_places_three_objects_a_third_of_a_turn_apart_around_the_target_facing_it()
    {
        // The target is the ring's own object and the placed ones are its children, referred to by
        // id and not by name.
        const string Ring = """
            { "name": "Centre", "id": "centre", "position": [4, 1, -2], "components": [ { "type": "SetAround", "fields": { "Target": "centre", "Objects": ["a", "b", "c"], "radius": 2 } } ], "children": [
              { "name": "A", "id": "a" }, { "name": "B", "id": "b" }, { "name": "C", "id": "c" } ] }
            """;
        using var run = PropScene.Start(Ring);
        var centre = new Vector3(4f, 1f, -2f);
        var at = new[] { "A", "B", "C" }.Select(n => SceneObject.Find(n)!.Transform).ToArray();

        // Angle 0 lies along +Z and grows towards +X, so A stands at (4, 1, 0) and B, at 120
        // degrees, at about (5.73, 1, -3).
        Assert.Equal(centre + new Vector3(0f, 0f, 2f), at[0].Position, new Vector3Near());
        Assert.Equal(centre + new Vector3(MathF.Sin(MathF.Tau / 3f) * 2f, 0f, MathF.Cos(MathF.Tau / 3f) * 2f), at[1].Position, new Vector3Near());
        Assert.All(at, t => Assert.True(Vector3.Dot(t.Forward, Vector3.Normalize(centre - t.Position)) > 0.999f, $"{t.SceneObject.Name} faces the centre"));
    }

    [Fact]
    public void The_draw_distances_reach_the_camera_layer_by_layer_and_a_bad_entry_is_reported()
    {
        const string Camera = """
            { "name": "Camera", "components": [ { "type": "Camera", "fields": { "FarClipPlane": 300 } }, { "type": "CullDistances", "fields": { "distances": [0, 40, -5, 500] } } ] }
            """;
        using var run = PropScene.Start(Camera);
        var camera = SceneObject.Find("Camera")!.GetComponent<Camera>()!;

        // Layer 0 has 0 and layer 4 no entry, so both fall back to the far plane at 300. Layer 1
        // keeps its 40, the negative entry of layer 2 is reported and also falls back, and 500 is
        // cut to 300.
        Assert.Equal([300f, 40f, 300f, 300f, 300f], Enumerable.Range(0, 5).Select(camera.CullDistance));
        Assert.Contains(run.Errors, e => e.Contains("layer 2", StringComparison.Ordinal) && e.Contains("CullDistances", StringComparison.Ordinal));
    }

    [Fact]
    public void Spinners_turn_at_their_rate_and_stand_still_while_paused()
    {
        const string Spinners = """
            { "name": "Sails", "components": [ { "type": "RotateItem" } ] },
            { "name": "Vane", "components": [ { "type": "MyRotation", "fields": { "xRotation": 90 } } ] }
            """;
        using var run = PropScene.Start(Spinners);
        var sails = SceneObject.Find("Sails")!.Transform;
        var vane = SceneObject.Find("Vane")!.Transform;
        var before = sails.Rotation;
        var vaneUp = vane.Up;

        run.RunSeconds(1f);
        // The angle between the forward axis then and now. The clamp matters because rounding can
        // push the dot product just past 1, where Acos gives NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(sails.Forward, Vector3.Transform(Vector3.UnitZ, before)), -1f, 1f)) * MathX.Rad2Deg;
        // RotateItem has no fields set here, so this pins its default rate at about 40 degrees a
        // second.
        Assert.InRange(turned, 39f, 41f);
        Assert.InRange(MathF.Acos(Math.Clamp(Vector3.Dot(vane.Up, vaneUp), -1f, 1f)) * MathX.Rad2Deg, 89f, 91f);

        Time.TimeScale = 0f;
        before = sails.Rotation;
        run.RunSeconds(1f);
        // Exact equality is meant: with time stopped not even a tiny turn may be added.
        Assert.Equal(before, sails.Rotation);
    }

    [Fact]
    public void The_rainbow_recolours_white_particles_once_and_an_empty_palette_is_reported()
    {
        // A lifetime of 5 s keeps the 20 sparks alive for the count below. Plain leaves out its
        // palette to provoke the error.
        const string Bursts = """
            { "name": "Sparks", "components": [ { "type": "ParticleBurst", "fields": { "Count": 20, "Lifetime": 5, "Gravity": 0 } }, { "type": "RainbowScript", "fields": { "colors": [ { "R": 1, "G": 0, "B": 0, "A": 1 }, { "R": 0, "G": 0, "B": 1, "A": 1 } ] } } ] },
            { "name": "Plain", "components": [ { "type": "ParticleBurst" }, { "type": "RainbowScript" } ] }
            """;
        using var run = PropScene.Start(Bursts);
        var sparks = SceneObject.Find("Sparks")!.GetComponent<ParticleBurst>()!;

        sparks.Play();
        run.RunFrames(2);

        var colours = sparks.LiveParticles.ToArray().Select(p => p.Color).ToList();
        Assert.Equal(20, colours.Count);
        Assert.All(colours, c => Assert.True(c == new Color(1f, 0f, 0f, 1f) || c == new Color(0f, 0f, 1f, 1f), $"{c}"));
        Assert.Contains(run.Errors, e => e.Contains("Plain", StringComparison.Ordinal) && e.Contains("colors", StringComparison.Ordinal));
    }

    [Fact]
    public void The_flip_book_runs_its_frames_round_and_the_api_test_stops_it_at_frame_4()
    {
        const string Books = """
            { "name": "Book", "components": [ { "type": "SpriteRenderer" }, { "type": "SpriteAnimation", "id": "book", "fields": { "fps": 10 } } ] },
            { "name": "Loop", "components": [ { "type": "SpriteRenderer" }, { "type": "SpriteAnimation", "fields": { "fps": 10 } } ] }
            """;
        using var run = PropScene.Start(Books);
        var frames = Enumerable.Range(0, 6).Select(i => Texture.Solid($"frame {i}", Color.White)).ToArray();
        var book = SceneObject.Find("Book")!.GetComponent<SpriteAnimation>()!;
        var loop = SceneObject.Find("Loop")!.GetComponent<SpriteAnimation>()!;
        // Frames are assigned before GoToAndPlay because the scene gives these components none of
        // their own.
        book.frames = frames;
        loop.frames = frames;
        loop.GoToAndPlay(0);
        book.GoToAndPlay(0);
        var stopper = new SceneObject("Stopper", run.Engine.ActiveScene!).AddComponent<AnimationApiTest>();
        // Set before the first frame runs, as the stopper acts on the book within that single
        // frame.
        stopper.anim = book;
        run.RunFrames(1);

        Assert.Equal((4, false), (book.Frame, book.IsPlaying));
        run.RunSeconds(0.75f);
        Assert.Equal(4, book.Frame);
        // One frame and 0.75 s make 0.77 s, or 7 whole steps at 10 a second; 7 modulo 6 frames is
        // 1, so it has gone round once.
        Assert.Equal(1, loop.Frame);
        Assert.Same(frames[1], loop.GetComponent<SpriteRenderer>()!.Texture);
    }

    sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and no hash of the coordinates could
        /// promise that under a tolerance, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
