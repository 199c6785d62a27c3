/*
 * Checks animation curves at two levels. The first tests prepare a curve by hand and sample it
 * into a span, or feed bad keys to the library and read the exception. The others play whole clips
 * through a headless host and compare the values written to child objects and to the Gauge
 * component with hand-worked ones. In those, the child objects are added after the animator has
 * its controller but before the first frame, so curve paths have to be resolved no earlier than
 * that frame.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

public sealed class CurveTests
{
    /// <summary>
    /// Builds a curve with one value per key. Prepare returns null when it accepts the keys, so the
    /// assertion stops a test whose keys are already at fault before anything is sampled.
    /// </summary>
    static ClipCurve Curve(CurveInterpolation interpolation, params float[][] keys)
    {
        var curve = new ClipCurve { Path = "Part", Property = CurveProperty.Member, Component = "Gauge", Member = "fillAmount", Interpolation = interpolation, Keys = [.. keys] };
        Assert.Null(curve.Prepare(2f, loop: false));
        return curve;
    }

    static float At(ClipCurve curve, float time)
    {
        // Sample writes its result into the caller's span. One slot is enough because these keys
        // hold a time and a single number.
        Span<float> value = stackalloc float[1];
        curve.Sample(time, value);
        return value[0];
    }

    /// <summary>
    /// Before the first key and after the last the curve holds the end value. At 1.75 the linear
    /// value is halfway from 20 to -20, so 0. A step curve takes the new value exactly at its key:
    /// 10 at 1.4, 20 at 1.5. Smooth at 1.25 gives 16.875, not 15, which matches a cubic with slope
    /// 0 at the first key and (-20 - 10) / (2 - 1) = -30 at the middle one: 15 + 0.5 * 30 / 8.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 10f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 10f)]
    [InlineData(CurveInterpolation.Linear, 1.25f, 15f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 20f)]
    [InlineData(CurveInterpolation.Linear, 1.75f, 0f)]
    [InlineData(CurveInterpolation.Linear, 5f, -20f)]
    [InlineData(CurveInterpolation.Step, 1.4f, 10f)]
    [InlineData(CurveInterpolation.Step, 1.5f, 20f)]
    [InlineData(CurveInterpolation.Smooth, 1.5f, 20f)]
    [InlineData(CurveInterpolation.Smooth, 1.25f, 16.875f)]
    [InlineData(CurveInterpolation.Smooth, 9f, -20f)]
    public void Sampling_between_and_beyond_keys(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = Curve(interpolation, [1f, 10f], [1.5f, 20f], [2f, -20f]);
        Assert.Equal(expected, At(curve, time), 3);
    }

    /// <summary>
    /// Key times must strictly increase, so two keys at 0 are refused. Each key needs a time and at
    /// least one value, and the keys of a curve must agree in how many numbers they hold.
    /// </summary>
    [Theory]
    [InlineData("[]", "has no keys")]
    [InlineData("[[0, 1], [0, 2]]", "does not come after")]
    [InlineData("[[0, 1], [1, 2, 3]]", "key 1 has 3 numbers")]
    [InlineData("[[0]]", "keys need a time")]
    public void Bad_keys_are_refused_with_the_clip_and_curve_named(string keys, string fault)
    {
        var library = new AnimationLibrary();
        // The fault surfaces while the clip is being added, not when it is first played. The
        // doubled dollar sign lets single braces stand as JSON, so only the doubled ones insert
        // the keys.
        var e = Assert.Throws<InvalidDataException>(() => library.AddClip(
            $$"""{ "name": "broken", "length": 1, "curves": [{ "path": "Tail", "property": "member", "component": "Gauge", "member": "fillAmount", "keys": {{keys}} }] }""", "tail.clip.json"));
        Assert.Contains("'tail.clip.json'", e.Message);
        Assert.Contains("clip 'broken': curve 0 ('Tail'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Clips_drive_child_transforms_component_members_struct_fields_and_active_flags()
    {
        // The curves mix nested paths, values of one to four numbers, a single field inside a
        // struct (color.A) and a flag driven by a step curve.
        var library = AnimationFixture.Library(
            [AnimationFixture.Clip("show", 1f, loop: true, """
                { "path": "Body/Leg", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 90, 0, 0]] },
                { "path": "Body", "property": "scale", "keys": [[0, 1, 1, 1], [1, 3, 3, 3]] },
                { "path": "Bar", "property": "member", "component": "Gauge", "member": "fillAmount", "keys": [[0, 0], [1, 1]] },
                { "path": "Bar", "property": "member", "component": "Gauge", "member": "color.A", "keys": [[0, 1], [1, 0]] },
                { "path": "Bar", "property": "member", "component": "Gauge", "member": "offset", "keys": [[0, 0, 0], [1, 8, -8]] },
                { "path": "Bar", "property": "member", "component": "Gauge", "member": "tint", "keys": [[0, 1, 0, 0, 1], [1, 0, 0, 1, 1]] },
                { "path": "Bar/Icon", "property": "active", "interpolation": "step", "keys": [[0, 1], [0.5, 0]] }
                """)],
            """{ "name": "Show", "layers": [{ "name": "Base", "states": [{ "name": "Show", "clip": "show" }] }] }""");
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.25f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(library.Controller("Show"));
        var body = Child(animator.SceneObject, "Body");
        var leg = Child(body, "Leg");
        var bar = Child(animator.SceneObject, "Bar");
        var gauge = bar.AddComponent<Gauge>();
        var icon = Child(bar, "Icon");

        // Three frames of 0.25 s put the clip at 0.75, so each linear value is three quarters of
        // the way from its first key to its second.
        host.RunFrames(3);

        // 90 * 0.75 = 67.5 degrees.
        Assert.Equal(67.5f, leg.Transform.LocalEulerAngles.X, 2);
        // 1 + (3 - 1) * 0.75 = 2.5 on each axis.
        Assert.Equal(new Vector3(2.5f), body.Transform.LocalScale);
        Assert.Equal(0.75f, gauge.fillAmount, 4);
        Assert.Equal(0.25f, gauge.color.A, 4);
        // Only color.A has a curve, so writing it must leave the other channels of the struct as
        // they were.
        Assert.Equal(1f, gauge.color.R);
        Assert.Equal(new Vector2(6f, -6f), gauge.offset);
        Assert.Equal(new Color(0.25f, 0f, 0.75f), gauge.tint);
        // The flag's last key at or before 0.75 is the one at 0.5, whose value 0 means inactive.
        Assert.False(icon.ActiveSelf);
        // Two more frames reach 1.25 s, which wraps to 0.25. The icon must come back, so an object
        // the clip has switched off still has to be driven by it.
        host.RunFrames(2);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(0.25f, gauge.fillAmount, 4);
    }

    [Fact]
    public void A_layer_lays_its_pose_over_the_one_below_by_its_weight_and_undriven_values_return_to_rest()
    {
        var library = AnimationFixture.Library(
            [
                AnimationFixture.Clip("base", 1f, true, """{ "path": "Part", "property": "position", "keys": [[0, 2, 0, 0]] }"""),
                AnimationFixture.Clip("over", 1f, true, """{ "path": "Part", "property": "position", "keys": [[0, 4, 0, 0]] }"""),
            ],
            """
            { "name": "Layers", "layers": [
              { "name": "Base", "states": [{ "name": "Base", "clip": "base" }, { "name": "Empty" }] },
              { "name": "Over", "weight": 0.25, "states": [{ "name": "Over", "clip": "over" }] } ] }
            """);
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.25f, WriteLogFile = false });
        var (animator, _) = AnimationFixture.Animated(library.Controller("Layers"));
        var part = Child(animator.SceneObject, "Part");
        // This is the rest pose. It differs from both clips on Y, so the end of the test can tell
        // a return to rest from a leftover clip value.
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        host.RunFrames(1);
        // The upper layer moves X a quarter of the way from 2 to 4, giving 2.5. Y is 0 because a
        // position curve drives all three axes, not just the one that differs.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), part.Transform.LocalPosition);
        // Both layers have to let go of the part. With the weight still at 0.25, the result would
        // be a quarter of the way from rest to the upper pose, (1, 0.75, 0).
        animator.SetLayerWeight(1, 0f);
        animator.Play("Empty");
        host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), part.Transform.LocalPosition);
    }

    [Fact]
    public void A_missing_part_or_component_is_logged_once_and_the_rest_still_moves()
    {
        var library = AnimationFixture.Library(
            [AnimationFixture.Clip("clip", 1f, true, """
                { "path": "Nose", "property": "position", "keys": [[0, 1, 1, 1]] },
                { "path": "Part", "property": "member", "component": "Slider", "member": "value", "keys": [[0, 1]] },
                { "path": "Part", "property": "position", "keys": [[0, 3, 3, 3]] }
                """)],
            """{ "name": "Partial", "layers": [{ "name": "Base", "states": [{ "name": "Play", "clip": "clip" }] }] }""");
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.25f, WriteLogFile = false });
        using var log = new LogCapture();
        var (animator, _) = AnimationFixture.Animated(library.Controller("Partial"), "Cow");
        var part = Child(animator.SceneObject, "Part");
        // Several frames are needed to show that the two faults are logged once per curve and not
        // once per frame.
        host.RunFrames(4);
        Assert.Equal(new Vector3(3f), part.Transform.LocalPosition);
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Errors, e => e.Contains("object 'Cow'") && e.Contains("no object 'Nose'"));
        Assert.Contains(log.Errors, e => e.Contains("has no component 'Slider'"));
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // Without keepWorldPose the child's local pose stays as created, whatever the parent's
        // pose is.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}

/// <summary>A stand-in for a UI image: a fill amount, two colours, a position and a private field.</summary>
public sealed class Gauge : Behaviour
{
    /// <summary>
    /// Curves find these members by the names written in the JSON, so renaming one here breaks the
    /// clips above.
    /// </summary>
    public float fillAmount;
    public Color color = Color.White;
    public Color tint = Color.White;

    /// <summary>
    /// A property among fields, so that curves are shown to write through a setter as well. The two
    /// values of a key go to X and Y.
    /// </summary>
    public Vector2 offset { get; set; }
}
