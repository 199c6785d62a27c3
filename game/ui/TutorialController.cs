using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The first-run tutorial: a message box with one text per step over a dimming window, an arrow at a control,
/// and for some steps that control lifted above the window, so that the player must press it to go on.</summary>
/// <remarks>The steps are scene data; this class plays them in order. The game stands still while it shows. The last
/// step, or skipping (Escape, then the confirmation), records the tutorial as done and runs the game again with the
/// on-screen controls. The object starts inactive: its start hook shows the first step again, which is why the first
/// step lifts no control.</remarks>
public sealed class TutorialController : Behaviour
{
    /// <summary>Index of the step on screen.</summary>
    public int step;

    /// <summary>Working copy of the step being authored.</summary>
    public TutorialStep? CurrentStep;

    /// <summary>The message box's text.</summary>
    public Text? message;

    /// <summary>The pointing arrow.</summary>
    public RectTransform? arrow;

    /// <summary>The dimming window behind the message box; hidden at the end.</summary>
    public RectTransform? window;

    /// <summary>Full-screen click catcher; its click is bound in the scene to <see cref="OnClick"/>.</summary>
    public Button? clicker;

    /// <summary>The message box, moved per step.</summary>
    public RectTransform? popup;

    /// <summary>Asks whether to skip the tutorial; Escape opens it.</summary>
    public SceneObject? skip_confirm;

    /// <summary>The confirmation's button that keeps the tutorial going, focused when it opens.</summary>
    public Button? skip_cancel;

    public List<TutorialStep> steps = [];

    /// <summary>Shows the key or pad button of the step's control (its <see cref="TutorialStep.input_name"/>), as
    /// the player has bound it; hidden for a step without one.</summary>
    public BindingLabel? prompt;

    /// <summary>The hint line at the foot of the message box; it gives the right end of its row to the key badge
    /// of a step that shows one.</summary>
    public RectTransform? hint;

    // Units of the message box: the hint line's margin at either end, and its gap before the key badge.
    const float HintMargin = 50f;
    const float HintGap = 14f;

    RectTransform? previous_parent;

    Vector2 aMin;

    Vector2 aMax;

    Vector3 aPos;

    int previous_sibling_index;

    // The control lifted by the step on screen, whose button carries the advance.
    Button? liftedButton;

    readonly Action advance;

    readonly string[] messages =
    [
        "Welcome to the Pawmoor, now you are officially a Plimsy dog. Enjoy!",
        "It’s easy to control your dog. Use the left joystick to move it left/right or forward/backward.",
        "Use attack button to attack enemies. ",
        "Use jump button to jump",
        "Use speed button to run faster. This will speed up your dog for a moment.",
        "You have health, hunger and thirst indicators. Your dog needs to eat, if your hunger indicator is getting low your health will start to decrease. ",
        "Health indicator is very important, if it’s getting low your dog feels bad, and will die if indicator will get to zero. ",
        "Hunger indicator shows how well fed your dog is. It empties as time goes by: eat meat, bones or grass to refill it.",
        "Mind the thirst indicator. You need to find water and drink to refill it. ",
        "For completing missions you will get gold. You can spend gold to upgrade your dog.",
        "Hit the dog icon to access main menu",
        "Here you can check all of your parameters and your current mission.",
        "You can also check your babies and companions here.",
        "To make companions you must reach 5th level. To make babies you must reach 10th level.",
        "In order to make companion or baby you need to find another dog and hit appropriate button.",
        "Here you can also upgrade your dog. Earn gold and spend it for upgrades wisely.",
        "Good luck!",
    ];

    public TutorialController() => advance = OnClick;

    /// <summary>The seventeen default texts, in order.</summary>
    public IReadOnlyList<string> DefaultMessages => messages;

    /// <summary>Whether the tutorial is on screen.</summary>
    public bool Showing => SceneObject.ActiveInHierarchy;

    protected override void Start() => Show();

    protected override void Update()
    {
        // The window may have changed its shape: the arrow stays on its control.
        if (step >= 0 && step < steps.Count && steps[step] is { show_arrow: true, arrow_target: not null } shown)
        {
            Require.Set(arrow, this, nameof(arrow)).AnchoredPosition = ArrowPlace(shown);
        }
        if (!Input.GetButtonDown(InputBindings.Cancel))
        {
            return;
        }
        var confirm = Require.Set(skip_confirm, this, nameof(skip_confirm));
        if (confirm.ActiveSelf)
        {
            CancelSkip();
        }
        else
        {
            confirm.SetActive(true);
            Focus(skip_cancel);
        }
    }

    /// <summary>Opens the tutorial at its first step and stops the game behind it.</summary>
    public void Show()
    {
        if (steps.Count == 0)
        {
            throw new InvalidOperationException($"object '{SceneObject.Path}': TutorialController: the step list is empty");
        }
        if (SceneObject.ActiveSelf && liftedButton is not null)
        {
            ClosePreviousStep();
        }
        // Time stands still, but the on-screen controls stay in view: the steps point at them.
        Time.TimeScale = 0f;
        SceneObject.SetActive(true);
        Require.Set(window, this, nameof(window)).SceneObject.SetActive(true);
        skip_confirm?.SetActive(false);
        step = 0;
        ShowStep();
    }

    /// <summary>Advances to the next step; after the last one the tutorial is done.</summary>
    public void OnClick()
    {
        if (skip_confirm is { ActiveSelf: true })
        {
            return;
        }
        ClosePreviousStep();
        step++;
        if (step != steps.Count)
        {
            ShowStep();
            return;
        }
        Finish();
    }

    /// <summary>Ends the tutorial at once and records it as done, as its last step would.</summary>
    public void Skip()
    {
        skip_confirm?.SetActive(false);
        ClosePreviousStep();
        Finish();
    }

    /// <summary>Closes the skip question and goes on where the tutorial was.</summary>
    public void CancelSkip()
    {
        skip_confirm?.SetActive(false);
        Focus(liftedButton ?? clicker);
    }

    // The hint centres on the part of its row the key badge leaves free, with the same margin either side.
    void PlaceHint(bool badge)
    {
        if (hint is null || popup is null || prompt?.GetComponent<RectTransform>() is not { } shown)
        {
            return;
        }
        float free = badge ? -shown.AnchoredPosition.X + shown.SizeDelta.X + HintGap : HintMargin;
        hint.SizeDelta = new Vector2(popup.SizeDelta.X - HintMargin - free, hint.SizeDelta.Y);
        hint.AnchoredPosition = new Vector2((HintMargin - free) / 2f, hint.AnchoredPosition.Y);
    }

    /// <summary>Shows the step at <see cref="step"/>.</summary>
    public void ShowStep()
    {
        var s = steps[step];
        Require.Set(message, this, nameof(message)).Content = s.message;
        if (popup is not null)
        {
            popup.AnchoredPosition = s.popup_position;
        }
        var pointer = Require.Set(arrow, this, nameof(arrow));
        pointer.SceneObject.SetActive(s.show_arrow);
        if (s.show_arrow)
        {
            pointer.AnchoredPosition = ArrowPlace(s);
            pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s.arrow_value.Z * MathF.PI / 180f);
        }
        if (prompt is not null)
        {
            prompt.SceneObject.SetActive(s.input_name.Length > 0);
            if (s.input_name.Length > 0)
            {
                prompt.Show(s.input_name);
            }
            PlaceHint(s.input_name.Length > 0);
        }
        var catcher = Require.Set(clicker, this, nameof(clicker));
        if (s.refered_object is { } control)
        {
            Lift(control, catcher);
        }
        foreach (var entry in s.ActivateObjects)
        {
            entry.Obj?.SetActive(entry.ActiveSet);
        }
        Focus(liftedButton ?? catcher);
    }

    /// <summary>Puts the control lifted by the step at <see cref="step"/> back where it came from.</summary>
    public void ClosePreviousStep()
    {
        if (step < 0 || step >= steps.Count || steps[step].refered_object is not { } control || liftedButton is null)
        {
            return;
        }
        control.Transform.SetParent(previous_parent!.Transform, keepWorldPose: false);
        control.Transform.SetSiblingIndex(previous_sibling_index);
        control.AnchorMin = aMin;
        control.AnchorMax = aMax;
        control.AnchoredPosition = new Vector2(aPos.X, aPos.Y);
        liftedButton.Clicked -= advance;
        liftedButton = null;
        Require.Set(clicker, this, nameof(clicker)).Interactable = true;
    }

    /// <summary>Authoring command: one new step per default text, replacing the list.</summary>
    public void InitMessages()
    {
        steps = [];
        foreach (string text in messages)
        {
            steps.Add(new TutorialStep(text));
        }
    }

    /// <summary>Authoring command: the first step becomes the working copy.</summary>
    public void InitStep()
    {
        step = 0;
        CurrentStep = new TutorialStep(steps[0]);
    }

    /// <summary>Authoring command: shows the next step, wrapping round after the last.</summary>
    public void NextStep() => MoveStep(1);

    /// <summary>Authoring command: shows the previous step, wrapping round before the first.</summary>
    public void PrevStep() => MoveStep(-1);

    /// <summary>Authoring command: the arrow's and the box's placement as they are now go into the working copy,
    /// which replaces the step on show.</summary>
    public void SaveStep()
    {
        var current = CurrentStep ??= new TutorialStep(steps[step]);
        var pointer = Require.Set(arrow, this, nameof(arrow));
        var q = pointer.Transform.LocalRotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        current.arrow_value = new Vector3(pointer.AnchoredPosition, degrees);
        if (popup is not null)
        {
            current.popup_position = popup.AnchoredPosition;
        }
        steps[step] = current;
        Log.Message(current.ToString());
    }

    /// <summary>Authoring command: one empty switch entry more on the working copy.</summary>
    public void AddActiveObjects()
    {
        var current = CurrentStep ??= new TutorialStep();
        current.ActivateObjects ??= [];
        current.ActivateObjects.Add(new ActivateObject());
    }

    /// <summary>Authoring command: two empty switch entries more on the working copy.</summary>
    public void initCurrentStep()
    {
        AddActiveObjects();
        AddActiveObjects();
    }

    void MoveStep(int by)
    {
        ClosePreviousStep();
        step = ((step + by) % steps.Count + steps.Count) % steps.Count;
        ShowStep();
        CurrentStep = new TutorialStep(steps[step]);
    }

    void Finish()
    {
        StaticData.TutorialCompleted = true;
        StaticData.Save();
        SceneObject.SetActive(false);
        Require.Set(window, this, nameof(window)).SceneObject.SetActive(false);
        MainConroller.Instance.Play(true);
    }

    void Lift(RectTransform control, Button catcher)
    {
        var button = control.GetComponent<Button>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': TutorialController: step {step} lifts '{control.SceneObject.Path}', which has no Button");
        aMin = control.AnchorMin;
        aMax = control.AnchorMax;
        aPos = new Vector3(control.AnchoredPosition, 0f);
        previous_parent = control.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        previous_sibling_index = control.Transform.GetSiblingIndex();
        control.Transform.SetParent(Transform, keepWorldPose: false);
        control.AnchorMin = aMin;
        control.AnchorMax = aMax;
        control.AnchoredPosition = new Vector2(aPos.X, aPos.Y);
        button.Clicked += advance;
        liftedButton = button;
        catcher.Interactable = false;
    }

    // With a target the arrow follows it, so it points right at every window shape.
    Vector2 ArrowPlace(TutorialStep s)
    {
        if (s.arrow_target is not { } target)
        {
            return s.ArrowPosition;
        }
        var rect = target.ScreenRect;
        var own = arrow!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        return own.ScreenToLocal((rect.Min + rect.Max) / 2f) + s.ArrowPosition;
    }

    void Focus(Selectable? selectable) => UiFocus.Later(this, selectable);
}
