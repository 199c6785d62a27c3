/*
 * Feeds controller files to the animation library, faulty ones as text and a good one from a
 * folder, and checks that faults and missing names are reported clearly and that states are tied
 * to their clips.
 */
namespace Pawmoor.Platform.Tests;

public sealed class AnimationDataTests
{
    const string Clip = """{ "name": "idle", "length": 1, "loop": true }""";

    /// <summary>
    /// Each row pairs a controller with words its refusal must contain. The first is JSON cut off
    /// midway; the later ones parse but refer to something missing or of the wrong type. The
    /// transition to 'Run' has an exit time, so that its missing target is the fault found and not
    /// the lack of a trigger.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"C\", \"layers\": [ ", "'C.controller.json'")]
    [InlineData("""{ "name": "C", "colour": 1, "layers": [] }""", "colour")]
    [InlineData("""{ "name": "C", "layers": [] }""", "has no layer")]
    [InlineData("""{ "name": "C", "layers": [{ "name": "Base", "states": [{ "name": "Idle", "clip": "walk" }] }] }""", "state 'Idle': clip 'walk' does not exist")]
    [InlineData("""{ "name": "C", "layers": [{ "name": "Base", "states": [{ "name": "Idle", "clip": "idle", "transitions": [{ "to": "Run", "exitTime": 1 }] }] }] }""", "transition to 'Run': no such state")]
    [InlineData("""{ "name": "C", "layers": [{ "name": "Base", "states": [{ "name": "Idle", "transitions": [{ "to": "Idle" }] }] }] }""", "neither a condition nor an exit time")]
    [InlineData("""{ "name": "C", "parameters": [{ "name": "Speed", "type": "float" }], "layers": [{ "name": "Base", "states": [{ "name": "Idle", "transitions": [{ "to": "Idle", "conditions": [{ "parameter": "Speed", "mode": "if" }] }] }] }] }""", "cannot test the Float parameter 'Speed'")]
    [InlineData("""{ "name": "C", "layers": [{ "name": "Base", "states": [{ "name": "Idle", "speedParameter": "Speed" }] }] }""", "no float parameter 'Speed'")]
    [InlineData("""{ "name": "C", "layers": [{ "name": "Base", "states": [{ "name": "Idle", "behaviours": ["NoSuchBehaviour"] }] }] }""", "behaviour 'NoSuchBehaviour'")]
    [InlineData("""{ "name": "C", "layers": [{ "name": "Base", "defaultState": "Run", "states": [{ "name": "Idle" }] }] }""", "default state 'Run'")]
    [InlineData("""{ "name": "C", "parameters": [{ "name": "Go", "type": "sometimes" }], "layers": [] }""", "'C.controller.json'")]
    public void A_bad_controller_file_is_refused_with_the_file_and_the_fault_named(string json, string fault)
    {
        var library = new AnimationLibrary();
        // Added first because the row with the transition to 'Run' uses this clip; without it that
        // row would meet a missing clip as well.
        library.AddClip(Clip, "idle.clip.json");
        // The text is passed directly, and the file name serves to name the source in the message.
        var e = Assert.Throws<InvalidDataException>(() => library.AddController(json, "C.controller.json"));
        Assert.Contains("'C.controller.json'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_folder_loads_its_clips_and_controllers_and_a_missing_name_is_reported_with_what_exists()
    {
        using var folder = new TempFolder();
        // By name the controller comes before this clip, yet its state must still find it, so
        // loading must not depend on the files' order.
        File.WriteAllText(folder.File("idle.clip.json"), Clip);
        File.WriteAllText(folder.File("dog.controller.json"), """
            // Comments and trailing commas are allowed.
            { "name": "Dog", "layers": [{ "name": "Base", "states": [{ "name": "Idle", "clip": "idle", "behaviours": ["NoteStates"], },] }] }
            """);
        // A file with neither ending must be passed over, since its text would not parse.
        File.WriteAllText(folder.File("notes.txt"), "not animation data");
        var library = AnimationLibrary.LoadFolder(folder.Path);
        Assert.Equal("idle", library.FindClip("idle")!.Name);
        // The state must hold the library's own clip object, not an equal copy.
        Assert.Same(library.FindClip("idle"), library.Controller("Dog").Layers[0].States[0].ResolvedClip);
        // Asking for an unknown controller throws, and the message lists those that exist.
        var e = Assert.Throws<KeyNotFoundException>(() => library.Controller("Cat"));
        Assert.Contains("'Cat' (there are: Dog)", e.Message);
    }
}
