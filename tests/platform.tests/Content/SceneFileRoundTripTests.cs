/*
 * Checks that scenes survive being written to a file and read back. The first test fills nearly
 * all of EveryField's fields, writes the scene, reads it into a detached one and writes that
 * again, then compares both the text and the loaded objects. The second covers fields that the
 * file leaves out and references given by object id. The third loads a large scene through the
 * engine and follows its progress frame by frame.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

public sealed class SceneFileRoundTripTests
{
    [Fact]
    public void A_scene_with_every_kind_of_field_reads_back_equal()
    {
        using var host = new HeadlessHost();
        var catalog = SceneFixture.Catalog();
        var root = new SceneObject("Farm") { Tag = "World", Layer = 3 };
        root.Transform.LocalPosition = new Vector3(0.1f, -2.5f, 1e-7f);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var barn = new SceneObject("Barn");
        // Without keeping the world pose, the barn's local values are not recalculated against the
        // farm's rotation and scale.
        barn.Transform.SetParent(root.Transform, keepWorldPose: false);
        barn.SetActive(false);
        var marker = barn.AddComponent<Marker>();
        marker.note = "here";
        var first = root.AddComponent<EveryField>();
        var second = barn.AddComponent<EveryField>();
        second.Enabled = false;
        first.flag = true;
        first.small = 200;
        first.count = -7;
        // Above 2^53, so it would lose digits if it went through a double.
        first.big = long.MaxValue;
        // A value with no short decimal form: it comes back equal only if enough digits are
        // written. The same goes for Math.PI below.
        first.speed = 1f / 3f;
        first.precise = Math.PI;
        first.label = "quote \" and ünïcode";
        first.mood = Mood.Fleeing;
        first.v2 = new Vector2(1, 2);
        // The extremes of float: the largest finite value, the smallest above zero, and negative
        // zero.
        first.v3 = new Vector3(float.MaxValue, float.Epsilon, -0f);
        first.v4 = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);
        first.turn = Quaternion.Normalize(new Quaternion(1, 2, 3, 4));
        first.tint = new Rgba { r = 1, g = 0.5f, b = 0.25f, a = 1 };
        first.numbers = [1, 2, 3];
        first.names = ["Cow", "Pig"];
        first.pair = new StatPair { mood = Mood.Angry, value = 5, owner = barn };
        // The second owner points back up to the root that holds this component, so a reference
        // may lead to an object whose components are still being read.
        first.pairs = [new StatPair { value = 1 }, new StatPair { value = 2, owner = root }];
        first.pairList = [new StatPair { mood = Mood.Calm }];
        first.target = barn;
        first.other = second;
        first.anchor = barn.Transform;
        first.marker = marker;
        first.asset = catalog.Get<TestAsset>("bone");
        first.assets = [catalog.Get<TestAsset>("ball"), catalog.Get<TestAsset>("bone")];
        // Set on purpose, so that the null found after loading shows it was left out of the file
        // and not that it was empty all along.
        first.callback = () => { };

        byte[] written = SceneWriter.Write([root], "test");
        // Uses the same catalogue as the fields above, which is why assets can be compared by
        // reference further down.
        var loaded = new SceneReader(catalog).ReadDetached(host.Engine, written, "test.scene.json", "test");
        byte[] rewritten = SceneWriter.Write(loaded);

        // Comparing the text covers the fields that have no assertion of their own below, as far
        // as the writer puts them in the file.
        Assert.Equal(SceneFixture.Text(written), SceneFixture.Text(rewritten));
        var farm = Assert.Single(loaded.Roots);
        var copy = farm.GetComponent<EveryField>()!;
        var loadedBarn = farm.Transform.GetChild(0).SceneObject;
        Assert.Equal(("World", 3, root.Transform.LocalRotation), (farm.Tag, farm.Layer, farm.Transform.LocalRotation));
        Assert.False(loadedBarn.ActiveSelf);
        Assert.False(loadedBarn.GetComponent<EveryField>()!.Enabled);
        Assert.Equal((1f / 3f, Math.PI, first.label, first.v3), (copy.speed, copy.precise, copy.label, copy.v3));
        Assert.Equal(first.tint, copy.tint);
        Assert.Equal([1, 2, 3], copy.numbers);
        // References have to lead to the loaded copies, not to the objects that were written,
        // which still exist in this test.
        Assert.Same(loadedBarn, copy.target);
        Assert.Same(loadedBarn, copy.pair.owner);
        Assert.Same(farm, copy.pairs[1].owner);
        Assert.Same(loadedBarn.GetComponent<EveryField>(), copy.other);
        Assert.Same(loadedBarn.Transform, copy.anchor);
        Assert.Same(loadedBarn.GetComponent<Marker>(), copy.marker);
        Assert.Same(catalog.Get<TestAsset>("bone"), copy.asset);
        Assert.Null(copy.callback);
        // The scene is detached, so reading it must not run Awake.
        Assert.Equal(0, copy.AwakeCount);
    }

    [Fact]
    public void Fields_missing_from_the_file_keep_their_defaults_and_references_may_name_an_object_for_its_component()
    {
        using var host = new HeadlessHost();
        var scene = SceneFixture.Read(host.Engine, SceneFixture.WithComponents(
            """{ "type": "EveryField", "fields": { "label": "x", "anchor": "b", "other": "a" } }"""));
        var field = scene.Roots[0].GetComponent<EveryField>()!;

        // Count and speed are not in the file and keep their initial values; the label is, and
        // replaces its own.
        Assert.Equal((3, 1.5f, "x"), (field.count, field.speed, field.label));
        // The file gives the id of object B, and the field's type decides that its Transform is
        // meant. In the same way "a" leads to the EveryField on A, here the very component being
        // read.
        Assert.Same(scene.Roots[0].Transform.GetChild(0), field.anchor);
        Assert.Same(field, field.other);
    }

    [Fact]
    public void An_asynchronous_load_spreads_a_large_scene_over_frames_with_rising_progress()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var big = new SceneObject("Big");
        // Enough objects that the load can't finish within a few frames.
        for (int i = 0; i < 2_000; i++)
        {
            new SceneObject("n" + i).Transform.SetParent(big.Transform);
        }
        Directory.CreateDirectory(Path.Combine(folder.Path, ContentScenes.ScenesFolder));
        // An empty catalogue will do, since these objects refer to no assets.
        var source = new ContentScenes(folder.Path, new AssetCatalog());
        File.WriteAllBytes(source.PathOf("big"), SceneWriter.Write([big], "big"));
        host.Engine.AddSceneSource(source);

        var operation = host.Engine.LoadSceneAsync("big");
        var progress = new List<float>();
        // The load advances as frames run, so the loop has to drive the host itself. It takes one
        // progress sample after each frame.
        while (!operation.IsDone)
        {
            host.RunFrames(1);
            progress.Add(operation.Progress);
        }

        Assert.Null(operation.Error);
        Assert.True(progress.Count > 3, $"loaded in {progress.Count} frames");
        // Equal to its own sorted copy means that progress never falls; two frames with the same
        // value are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(2_000, Assert.Single(host.Engine.ActiveScene.Roots).Transform.ChildCount);
    }
}
