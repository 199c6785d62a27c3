
namespace Pawmoor.Platform.Tests;

/// <summary>Records every hook it receives as "name.Hook" into a shared journal, and can run an action in one hook.</summary>
public sealed class HookRecorder : Behaviour
{
    // Set just before AddComponent, so the creation hook that AddComponent runs is recorded too.
    static List<string> nextJournal = [];
    static string nextLabel = "";

    public List<string> Journal = nextJournal;
    public string Label = nextLabel;
    public string ActOn = "";
    public Action<HookRecorder>? Act;

    protected override void Awake() => Note(nameof(Awake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void FixedUpdate() => Note(nameof(FixedUpdate));

    protected override void Update() => Note(nameof(Update));

    protected override void LateUpdate() => Note(nameof(LateUpdate));

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    void Note(string hook)
    {
        Journal.Add($"{Label}.{hook}");
        if (hook == ActOn)
        {
            var act = Act;
            Act = null;
            act?.Invoke(this);
        }
    }

    public static HookRecorder On(SceneObject sceneObject, List<string> journal, string label)
    {
        nextJournal = journal;
        nextLabel = label;
        return sceneObject.AddComponent<HookRecorder>();
    }
}
