/*
 * Covers event bindings stored in scene data, where a control names a target, a method and perhaps
 * an argument. The JSON in Controls is written to a temporary folder and loaded through the
 * engine, or read directly by SceneFixture, and then clicks and value changes are checked on a
 * BindingReceiver. Bad bindings must fail while the scene is read, with a message that locates
 * them. The remaining tests cover writing bindings back, retargeting them in clones, and calling
 * them without allocation.
 */
using System.Text;

namespace Pawmoor.Platform.Tests.UI;

public sealed class SceneBoundEventTests
{
    // A 300 x 200 button at (400, 200) on a canvas at the reference size, its click bound five ways; a slider and a
    // toggle whose changes reach the receiver with their values; and a receiver on an object of its own.
    const string Controls = """
        { "format": 1, "roots": [
          { "name": "Receiver", "id": "receiver", "components": [ { "type": "BindingReceiver", "id": "receiver_component" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Go", "components": [
              { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [400, 200], "SizeDelta": [300, 200] } },
              { "type": "Image" },
              { "type": "Button", "fields": { "OnClick": [
                { "Target": "receiver", "Component": "BindingReceiver", "Method": "Hit" },
                { "Target": "receiver_component", "Method": "Add", "Argument": 7 },
                { "Target": "receiver", "Component": "BindingReceiver", "Method": "SetLevel", "Argument": 0.25 },
                { "Target": "receiver", "Component": "BindingReceiver", "Method": "Say", "Argument": "woof" },
                { "Target": "receiver", "Component": "BindingReceiver", "Method": "Switch", "Argument": true }
              ] } } ] },
            { "name": "Volume", "components": [ { "type": "RectTransform" }, { "type": "Slider", "fields": { "OnValueChanged": [
              { "Target": "receiver", "Component": "BindingReceiver", "Method": "SetLevel" } ] } } ] },
            { "name": "Mute", "components": [ { "type": "RectTransform" }, { "type": "Toggle", "fields": { "OnValueChanged": [
              { "Target": "receiver", "Component": "BindingReceiver", "Method": "Switch" } ] } } ] }
          ] }
        ] }
        """;

    /// <summary>
    /// Starts a host, writes the JSON as the scene named controls, and loads it at once. A load
    /// failure is not thrown but left in the operation's Error, so callers check that first. The
    /// caller owns the host and must dispose it, and the folder has to exist for as long as the
    /// host may read from it.
    /// </summary>
    static (HeadlessHost Host, SceneLoadOperation Load) LoadControls(TempFolder folder, string json, string script = "")
    {
        var host = new HeadlessHost(new HostOptions { WriteLogFile = false, Input = InputScript.Parse(script, "binding test") });
        // At the reference size canvas units equal pixels, so the scripted pointer at (500, 300)
        // falls inside the button at (400, 200) to (700, 400).
        Screen.SetSize(1920, 1080);
        // WriteAllBytes does not create directories, so the scenes folder must exist first.
        Directory.CreateDirectory(Path.Combine(folder.Path, ContentScenes.ScenesFolder));
        var source = new ContentScenes(folder.Path, SceneFixture.Catalog());
        File.WriteAllBytes(source.PathOf("controls"), Encoding.UTF8.GetBytes(json));
        host.Engine.AddSceneSource(source);
        return (host, host.Engine.LoadSceneNow("controls"));
    }

    [Fact]
    public void A_scene_bound_click_through_the_pointer_calls_each_bound_method_with_its_argument()
    {
        using var folder = new TempFolder();
        var (host, load) = LoadControls(folder, Controls, "1-2 mouse 500 300 left\n3 mouse 500 300");
        using (host)
        {
            Assert.Null(load.Error);
            var receiver = SceneObject.Find("Receiver")!.GetComponent<BindingReceiver>()!;

            host.RunFrames(5);

            // Each value is set by a different binding, so one comparison shows that all five ran
            // with the right argument types. Hits of 1 and Total of 7 also show that one click
            // fired the event once.
            Assert.Equal((1, 7, 0.25f, "woof", true), (receiver.Hits, receiver.Total, receiver.Level, receiver.Said, receiver.On));
        }
    }

    [Fact]
    public void A_slider_and_a_toggle_pass_their_new_value_to_a_method_bound_without_an_argument()
    {
        using var folder = new TempFolder();
        var (host, load) = LoadControls(folder, Controls);
        using (host)
        {
            Assert.Null(load.Error);
            var receiver = SceneObject.Find("Receiver")!.GetComponent<BindingReceiver>()!;

            // No frame is run: Set calls the bound method before it returns.
            SceneObject.Find("Canvas")!.Transform.Find("Volume")!.SceneObject.GetComponent<Slider>()!.Set(0.6f);
            SceneObject.Find("Canvas")!.Transform.Find("Mute")!.SceneObject.GetComponent<Toggle>()!.Set(true);

            Assert.Equal((0.6f, true), (receiver.Level, receiver.On));
        }
    }

    /// <summary>
    /// Pairs one faulty binding with the part of the message that identifies it. Marker is a known
    /// type that object A lacks, while Nope is not a known type at all, and the two get different
    /// messages. Add takes the whole number 7 elsewhere but rejects 0.5, so a fraction is not
    /// rounded to fit. A click carries no value, so Add without an argument has nothing to pass.
    /// </summary>
    public static TheoryData<string, string> BadBindings() => new()
    {
        { """{ "Target": "a", "Component": "BindingReceiver", "Method": "Jump" }""", "field 'OnClick[0]': method 'Jump' of component 'BindingReceiver' on object 'A' does not exist" },
        { """{ "Target": "a", "Component": "Marker", "Method": "Hit" }""", "field 'OnClick[0].Component': object 'A' has no component 'Marker' (method 'Hit')" },
        { """{ "Target": "a", "Component": "Nope", "Method": "Hit" }""", "field 'OnClick[0].Component': names unknown component type 'Nope' (method 'Hit')" },
        { """{ "Target": "a", "Method": "Hit" }""", "field 'OnClick[0].Component': is empty, and the target is object 'A'" },
        { """{ "Component": "BindingReceiver", "Method": "Hit" }""", "field 'OnClick[0].Target': is not set (method 'Hit')" },
        { """{ "Target": "zz", "Component": "BindingReceiver", "Method": "Hit" }""", "field 'OnClick[0].Target': refers to id 'zz'" },
        { """{ "Target": "a", "Component": "BindingReceiver", "Method": "Add", "Argument": "seven" }""", "method 'Add' of component 'BindingReceiver' on object 'A' takes no single parameter that fits the argument \"seven\" (String)" },
        { """{ "Target": "a", "Component": "BindingReceiver", "Method": "Add", "Argument": 0.5 }""", "method 'Add' of component 'BindingReceiver' on object 'A' takes no single parameter that fits the argument 0.5 (Float)" },
        { """{ "Target": "a", "Component": "BindingReceiver", "Method": "Add" }""", "method 'Add' of component 'BindingReceiver' on object 'A' needs a parameter the binding does not give (this event has no value" },
        { """{ "Target": "a", "Component": "BindingReceiver", "Method": "Hit", "Argument": [1] }""", "field 'OnClick[0].Argument': an argument must be a number, a string, true, false or null" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void A_binding_that_does_not_resolve_fails_the_load_naming_the_file_the_object_and_the_method(string binding, string expected)
    {
        using var host = new HeadlessHost();
        string json = SceneFixture.WithComponents($$"""{ "type": "BindingReceiver" }, { "type": "Button", "fields": { "OnClick": [ {{binding}} ] } }""");

        // Resolution happens during reading: the exception comes before any click or frame.
        var error = Assert.Throws<SceneException>(() => SceneFixture.Read(host.Engine, json));

        // The fixed prefix gives file, object and component; the varying part then names the field
        // or the method.
        Assert.StartsWith("scene file 'test.scene.json': object 'A': component 'Button': ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_method_fails_a_real_scene_load_and_the_old_scene_runs_on()
    {
        using var folder = new TempFolder();
        var (host, load) = LoadControls(folder, Controls.Replace("\"Method\": \"Say\"", "\"Method\": \"Shout\"", StringComparison.Ordinal));
        using (host)
        {
            // The index counts from 0, so OnClick[3] is the fourth binding, the one that was
            // renamed.
            Assert.Contains("controls.scene.json': object 'Canvas/Go': component 'Button': field 'OnClick[3]': method 'Shout' of component 'BindingReceiver' on object 'Receiver' does not exist", load.Error);
            // The three bindings before it were valid, yet nothing from the failed scene may be
            // left findable.
            Assert.Null(SceneObject.Find("Receiver"));
        }
    }

    [Fact]
    public void Bindings_are_written_back_as_they_were_read_and_the_written_file_reads_to_the_same_calls()
    {
        using var host = new HeadlessHost();
        var scene = SceneFixture.Read(host.Engine, Controls);

        byte[] written = SceneWriter.Write(scene);
        // The second pass reads what the first wrote, so equal text means that no binding detail
        // is lost or altered on the way round.
        byte[] again = SceneWriter.Write(SceneFixture.Read(host.Engine, SceneFixture.Text(written)));

        Assert.Equal(SceneFixture.Text(written), SceneFixture.Text(again));
        string text = SceneFixture.Text(written);
        Assert.Contains("\"Argument\": 0.25", text);
        // The whole number must stay 7 and not turn into a fraction, since the argument's type
        // decides which parameters it fits.
        Assert.Contains("\"Argument\": 7", text);
        Assert.Contains("\"Argument\": \"woof\"", text);
        Assert.Contains("\"Argument\": true", text);
        // Bindings without an argument, such as Hit, are written with an explicit null.
        Assert.Contains("\"Argument\": null", text);
    }

    [Fact]
    public void A_cloned_button_calls_its_own_copy_of_a_receiver_inside_the_template_and_the_same_one_outside()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside").AddComponent<BindingReceiver>();
        var template = new SceneObject("Template");
        var inside = template.AddComponent<BindingReceiver>();
        var button = template.AddComponent<Button>();
        // Here the target is the component itself, so no component name is needed.
        button.OnClick.Add(new EventBinding { Target = inside, Method = nameof(BindingReceiver.Hit) });
        button.OnClick.Add(new EventBinding { Target = outside, Method = nameof(BindingReceiver.Add), Argument = 2 });
        template.SetActive(false);

        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        copy.GetComponent<Button>()!.Press();

        // The copy's receiver got the hit and the template's got none, so a reference inside the
        // cloned object was redirected to the copy. The outside reference was kept, which gives
        // Total the argument 2.
        Assert.Equal((1, 0, 2), (copy.GetComponent<BindingReceiver>()!.Hits, inside.Hits, outside.Total));
    }

    [Fact]
    public void Calling_bound_events_allocates_nothing()
    {
        using var folder = new TempFolder();
        var (host, load) = LoadControls(folder, Controls);
        using (host)
        {
            Assert.Null(load.Error);
            var button = SceneObject.Find("Canvas")!.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
            var slider = SceneObject.Find("Canvas")!.Transform.Find("Volume")!.SceneObject.GetComponent<Slider>()!;
            // One call of each before measuring keeps first-use costs out of the count.
            button.Press();
            slider.Set(0.1f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                button.Press();
                // The value alternates between 0 and 0.5, so every call is a real change and runs
                // the binding; setting an unchanged value would skip it and measure nothing.
                slider.Set((i % 2) * 0.5f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
