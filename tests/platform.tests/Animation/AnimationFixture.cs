namespace Pawmoor.Platform.Tests;

/// <summary>Builds clips and controllers from inline JSON and an animated object with a journal.</summary>
internal static class AnimationFixture
{
    /// <summary>A library from clip texts and one controller text.</summary>
    public static AnimationLibrary Library(string[] clips, string controller)
    {
        var library = new AnimationLibrary();
        for (int i = 0; i < clips.Length; i++)
        {
            library.AddClip(clips[i], $"clip{i}.clip.json");
        }
        library.AddController(controller, "test.controller.json");
        return library;
    }

    /// <summary>An object with an animator playing the controller and a journal for events and state hooks.</summary>
    public static (Animator Animator, Journal Journal) Animated(AnimatorController controller, string name = "Rig")
    {
        var sceneObject = new SceneObject(name);
        var journal = sceneObject.AddComponent<Journal>();
        var animator = sceneObject.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, journal);
    }

    public static string Clip(string name, float length, bool loop, string curves = "", string events = "") =>
        $$"""{ "name": "{{name}}", "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "loop": {{(loop ? "true" : "false")}}, "curves": [{{curves}}], "events": [{{events}}] }""";
}

/// <summary>Receives clip events and state-behaviour notes in order.</summary>
public sealed class Journal : Behaviour
{
    public List<string> Lines = [];

    public void A() => Lines.Add("A");

    public void B() => Lines.Add("B");

    public void End() => Lines.Add("End");
}

/// <summary>Notes its hooks in the animated object's journal.</summary>
public sealed class NoteStates : StateMachineBehaviour
{
    protected override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => Note(animator, "enter", state);

    protected override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) => Note(animator, "update", state);

    protected override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => Note(animator, "exit", state);

    static void Note(Animator animator, string hook, AnimatorStateInfo state) => animator.GetComponent<Journal>()!.Lines.Add($"{hook} {state.Name}");
}
