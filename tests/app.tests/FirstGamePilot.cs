using System.Globalization;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Plays a new player's first game from the menu, as a player would, and writes down what it pressed as an
/// input script: level 1 from the menu, the tutorial by its buttons, the mission (three bones) won twice, the second
/// reward spent on a health upgrade in the dog menu, and back to the menu through the pause menu.</summary>
/// <remarks>The screens are pressed with Enter when the button has the focus, else clicked with the mouse; the dog is
/// steered by the named axes. Pressing a button here happens in the same phase of the frame as the program's own
/// input does from the script, so the program given the script plays the same game.</remarks>
internal sealed class FirstGamePilot : EngineSystem
{
    const int Pace = 12;
    const float TurnAngle = 10f;

    readonly ScriptRecorder recorder = new();
    int frame;
    int waitUntil;
    Button? releaseOn;

    /// <summary>How many times the win screen has paid.</summary>
    public int Wins { get; private set; }

    public bool Bought { get; private set; }

    /// <summary>Back at the menu after the purchase: the first game is over.</summary>
    public bool Done { get; private set; }

    public string Script() => recorder.Script(frame);

    public override void BeginFrame()
    {
        frame = (int)Engine.Clock.FrameCount;
        float v = 0f;
        float h = 0f;
        if (releaseOn is not null)
        {
            releaseOn.Press();
            releaseOn = null;
        }
        else if (!Done && frame >= waitUntil && !Loading.Pending)
        {
            Act(ref v, ref h);
        }
        recorder.Stick(Engine.Input, frame, v, h);
    }

    void Act(ref float v, ref float h)
    {
        if (Engine.ActiveScene.Name == Launch.MenuScene)
        {
            if (Bought)
            {
                Done = true;
                return;
            }
            Click(Engine.FindComponent<MenuController>()!.lvl_buttons[0].btn!);
            return;
        }
        var main = Engine.FindComponent<MainConroller>();
        if (main is null)
        {
            return;
        }
        var tutorial = main.tutorialObj!.GetComponent<TutorialController>()!;
        var win = main.win_screen!;
        var menu = Engine.FindComponent<DogMenu>()!;
        var pause = Engine.FindComponent<PausePanel>()!;
        if (tutorial.Showing)
        {
            var step = tutorial.steps[tutorial.step];
            Click(step.refered_object?.GetComponent<Button>() ?? tutorial.clicker!);
        }
        else if (win.SceneObject.ActiveInHierarchy)
        {
            if (win.Paid)
            {
                Wins++;
                Click(Find(win, "Restart"));
            }
        }
        else if (menu.IsOpen)
        {
            Click(Bought ? Find(menu.panel!.GetComponent<RectTransform>()!, "Close") : menu.upgrades!.health!.button!.GetComponent<Button>()!);
            Bought = true;
        }
        else if (pause.IsOpen)
        {
            Click(Find(pause.menu.GetComponent<RectTransform>()!, "Panel/Level menu"));
        }
        else if (Bought)
        {
            recorder.Press(Engine.Input, frame, InputBindings.Cancel, true);
            waitUntil = frame + Pace;
        }
        else if (Wins >= 2)
        {
            Click(Engine.FindComponent<Radar>()!.SceneObject.Scene.Roots.Select(r => r.Transform.Find("HUD/DogIcon")).First(t => t is not null)!.SceneObject.GetComponent<Button>()!);
        }
        else
        {
            Steer(PlayerController.Instance, main.task_controller!, ref v, ref h);
        }
    }

    // To the nearest of the mission's bones, eating it when the eat button offers it.
    void Steer(PlayerController dog, TaskController missions, ref float v, ref float h)
    {
        string key = missions.current_task!.task_keys_values[0].task_key;
        var bones = new List<Food>();
        foreach (var root in Engine.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(bones);
        }
        var goal = bones.Where(f => f is not NPCBehaviour && f.task_keys.Contains(key))
            .OrderBy(f => Vector3.DistanceSquared(f.Transform.Position, dog.position)).FirstOrDefault();
        if (goal is null)
        {
            return;
        }
        recorder.Press(Engine.Input, frame, InputBindings.Eat, dog.EatOffered && frame % 2 == 0);
        var to = (goal.Transform.Position - dog.position) with { Y = 0f };
        var forward = dog.Transform.Forward;
        float angle = MathF.Atan2((forward.X * to.Z) - (forward.Z * to.X), (forward.X * to.X) + (forward.Z * to.Z)) * MathX.Rad2Deg;
        if (MathF.Abs(angle) > TurnAngle)
        {
            h = angle > 0f ? -1f : 1f;
        }
        v = MathF.Abs(angle) < 60f && to.Length() > 0.5f ? (to.Length() > 4f ? 1f : 0.5f) : 0f;
    }

    static Button Find(Component panel, string path) =>
        panel.Transform.Find(path)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{path}' under '{panel.SceneObject.Path}'");

    // Enter on the focused button, else a click on it (down this frame, up and pressed the next).
    void Click(Button button)
    {
        var rect = button.Rect.ScreenRect;
        if (rect.Width <= 0f)
        {
            return;
        }
        waitUntil = frame + Pace;
        if (Engine.GetSystem<UiSystem>()!.Focused == button)
        {
            button.Press();
            recorder.Write(string.Create(CultureInfo.InvariantCulture, $"{frame} key Enter"));
            return;
        }
        var centre = (rect.Min + rect.Max) / 2f;
        recorder.Write(string.Create(CultureInfo.InvariantCulture, $"{frame} mouse {centre.X:0.#} {centre.Y:0.#} left\n{frame + 1} mouse {centre.X:0.#} {centre.Y:0.#}"));
        releaseOn = button;
    }
}
