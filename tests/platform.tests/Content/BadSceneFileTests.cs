/*
 * Checks that faulty scene files are refused with an error that says where the fault is, and that
 * a failed load leaves the running scene alone. The first test reads JSON text straight into a
 * detached scene through SceneFixture and compares the exception's message. The second goes
 * through the engine with a file on disk, where the same kind of fault is reported on the load
 * operation and in the log instead of being thrown.
 */
using System.Text;

namespace Pawmoor.Platform.Tests;

public sealed class BadSceneFileTests
{
    /// <summary>
    /// Pairs a faulty file with text its error must contain. The early rows break the JSON, the
    /// format number or an object; the later ones put a faulty component on object A, which has id
    /// "a" and a child B with id "b". So "other": "b" names an object that exists but lacks the
    /// component, while "zz" names nothing. Messages give an object's path ('A/B'), its index when
    /// it has no name ('#0'), and the way into nested fields ('pairs[1].value').
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "{ \"format\": 1, \"roots\": [", "scene file 'test.scene.json': not valid JSON" },
        { "[1, 2]", "scene file 'test.scene.json': the top level is an array, not an object" },
        { "{ \"format\": 2, \"roots\": [] }", "format 2 is not supported" },
        { "{ \"format\": 1, \"roots\": [ { \"tag\": \"x\" } ] }", "object '#0': 'name' is missing or not a string" },
        { "{ \"format\": 1, \"roots\": [ { \"name\": \"A\", \"layer\": 40 } ] }", "object 'A': 'layer' must be a whole number from 0 to 31" },
        { "{ \"format\": 1, \"roots\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"position\": [1, 2] } ] } ] }", "object 'A/B': 'position': expects an array of 3 numbers, found an array" },
        { "{ \"format\": 1, \"roots\": [ { \"name\": \"A\", \"id\": \"x\" }, { \"name\": \"C\", \"id\": \"x\" } ] }", "object 'C': id 'x' is used twice" },
        { SceneFixture.WithComponents("""{ "type": "Nope" }"""), "object 'A': component #0: unknown component type 'Nope'" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "sped": 1 } }"""), "object 'A': component 'EveryField': field 'sped': 'EveryField' has no public field of that name" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "count": "three" } }"""), "field 'count': expects a 32-bit whole number, found the string \"three\"" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "small": 300 } }"""), "field 'small': expects a whole number from 0 to 255" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "mood": "Happy" } }"""), "field 'mood': 'Happy' is not a value of Mood (Calm, Angry, Fleeing)" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "pairs": [ {}, { "value": true } ] } }"""), "field 'pairs[1].value': expects a 32-bit whole number, found true" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "target": "zz" } }"""), "field 'target': refers to id 'zz', which nothing in the scene has" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "other": "b" } }"""), "field 'other': object 'A/B' (id 'b') has no EveryField" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "asset": "ghost" } }"""), "field 'asset': names missing asset 'ghost' (TestAsset)" },
        { SceneFixture.WithComponents("""{ "type": "EveryField", "fields": { "assets": [ "bone", "ghost" ] } }"""), "field 'assets[1]': names missing asset 'ghost'" },
        { SceneFixture.WithComponents("""{ "type": "Marker", "enabled": false }"""), "component 'Marker': 'enabled' must be true or false, on a behaviour" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_scene_file_is_refused_with_one_error_naming_the_file_object_and_field(string json, string expected)
    {
        using var host = new HeadlessHost();

        // Assert.Throws wants this exact type, so a parser or conversion exception that slips
        // through fails the test.
        var error = Assert.Throws<SceneException>(() => SceneFixture.Read(host.Engine, json));

        // The file name has to come first in all cases, also where the expected text starts
        // further in.
        Assert.StartsWith("scene file 'test.scene.json': ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_refused_scene_leaves_nothing_behind_and_the_old_scene_runs_on()
    {
        // Declared before the host, so it is disposed after it and the folder outlives the engine
        // that reads from it.
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Directory.CreateDirectory(Path.Combine(folder.Path, ContentScenes.ScenesFolder));
        var source = new ContentScenes(folder.Path, SceneFixture.Catalog());
        // The first component is valid and the second names a missing asset, so the fault lies
        // behind content that could already have been built.
        File.WriteAllBytes(source.PathOf("bad"), Encoding.UTF8.GetBytes(SceneFixture.WithComponents(
            """{ "type": "EveryField" }, { "type": "EveryField", "fields": { "asset": "ghost" } }""")));
        host.Engine.AddSceneSource(source);
        // Becomes a root of the active scene, the one the failed load must not replace.
        var old = new SceneObject("Old").AddComponent<EveryField>();
        host.RunFrames(1);

        // Doesn't throw for a bad file: the error is on the returned operation.
        var operation = host.Engine.LoadSceneNow("bad");
        // Gives the engine a frame in which a scene change or leftover objects could still appear.
        host.RunFrames(1);

        Assert.Contains($"scene file '{source.PathOf("bad")}': object 'A': component 'EveryField': field 'asset': names missing asset 'ghost'", operation.Error);
        // The failure is logged once, not again by each layer it passes through.
        Assert.Single(log.Errors);
        // The old object is still the sole root, so neither A nor a half-built part of it has
        // joined the scene.
        Assert.Same(old.SceneObject, Assert.Single(host.Engine.ActiveScene.Roots));
        Assert.True(old.IsActiveAndEnabled);
    }
}
