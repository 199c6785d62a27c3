using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The controls screen: one row per action with two keyboard/mouse cells and a gamepad cell. Clicking a
/// cell waits for the new key, mouse button, pad button or stick (Escape cancels); an input another action holds
/// opens the conflict question, whose answer swaps the two or clears the other. Every change is saved at once, and
/// "Reset to defaults" brings the table back.</summary>
/// <remarks>The rows are built from <see cref="actions"/> when the screen is created; the frame, the question and
/// their buttons are scene data, the buttons bound in the scene to the methods here. The settings screen opens it and
/// stays beneath it, standing still while it is open, since it answers the cancel button too.</remarks>
public sealed class ControlsScreen : Behaviour
{
    /// <summary>The screen's root, shown by <see cref="Open"/>.</summary>
    public SceneObject? panel;

    /// <summary>Where the rows are built, one under the other from the top.</summary>
    public RectTransform? rows;

    public List<ControlsAction> actions = [];

    /// <summary>The overlay shown while a cell waits for its input, and its text.</summary>
    public SceneObject? capture;

    public Text? capture_text;

    /// <summary>The conflict question, and its text.</summary>
    public SceneObject? conflict;

    public Text? conflict_text;

    /// <summary>The question's swap button, focused when it opens.</summary>
    public Button? swap_button;

    /// <summary>The button focused when the screen opens.</summary>
    public Button? first_button;

    /// <summary>Plays the click of every cell, as of every button.</summary>
    public Sounder? sounder;

    /// <summary>The settings screen this one opens over, stopped while it is open.</summary>
    public SettingsScreen? settings;

    public float row_height = 62f;
    public float row_spacing = 8f;
    public float label_width = 330f;
    public float key_width = 250f;
    public float pad_width = 300f;

    const string ResumeRoutine = "cr_Resume";

    readonly List<BindingCell> cells = [];
    // The action of each cell, in the order of the cells.
    readonly List<ControlsAction> actionOfCell = [];
    BindingCell? waiting;
    long waitFrom;
    InputControl pending;
    List<BindingSlot> pendingConflicts = [];
    int shownVersion = -1;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Whether a cell waits for its new input.</summary>
    public bool IsWaiting => waiting is not null;

    /// <summary>Whether the conflict question is open.</summary>
    public bool IsAsking => conflict is { ActiveSelf: true };

    public IReadOnlyList<BindingCell> Cells => cells;

    protected override void Awake()
    {
        var parent = Require.Set(rows, this, nameof(rows));
        for (int i = 0; i < actions.Count; i++)
        {
            BuildRow(parent, actions[i], i);
        }
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        var bindings = Input.Bindings;
        if (bindings.Version != shownVersion)
        {
            RefreshCells();
        }
        if (IsAsking)
        {
            if (Input.GetButtonDown(InputBindings.Cancel))
            {
                CancelConflict();
            }
            return;
        }
        if (waiting is null)
        {
            if (Input.GetButtonDown(InputBindings.Cancel))
            {
                Close();
            }
            return;
        }
        // The click that chose the cell is not its new binding.
        if (SceneObject.Engine.Clock.FrameCount <= waitFrom)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            return;
        }
        if (SceneObject.Engine.Input.TryGetPressed(out var pressed) && Fit(waiting.Slot, pressed) is { } control)
        {
            Choose(control);
        }
    }

    /// <summary>Shows the screen over the settings screen, which stands still beneath it.</summary>
    public void Open()
    {
        StopRoutine(ResumeRoutine);
        if (settings is not null)
        {
            settings.Enabled = false;
        }
        Require.Set(panel, this, nameof(panel)).SetActive(true);
        capture?.SetActive(false);
        conflict?.SetActive(false);
        waiting = null;
        RefreshCells();
        UiFocus.Later(this, first_button ?? cells.FirstOrDefault()?.button);
    }

    /// <summary>Hides the screen; the settings screen runs again from the next frame, so the Escape that closed
    /// it closes nothing else.</summary>
    public void Close()
    {
        StopWaiting();
        conflict?.SetActive(false);
        Require.Set(panel, this, nameof(panel)).SetActive(false);
        StartRoutine(ResumeRoutine, cr_Resume());
    }

    /// <summary>Makes the cell wait for its new input.</summary>
    public void Listen(BindingCell cell)
    {
        if (IsAsking)
        {
            return;
        }
        waiting = cell;
        waitFrom = SceneObject.Engine.Clock.FrameCount;
        SceneObject.Engine.GetSystem<UiSystem>()?.Focus(null);
        var row = actionOfCell[cells.IndexOf(cell)];
        string what = cell.Slot.Device == InputDevice.KeyboardMouse
            ? cell.Slot.Direction == 0 ? "a key or mouse button" : "a key"
            : cell.Slot.Direction == 0 && cell.Slot != BindingSlot.CameraStick ? "a pad button" : "a stick";
        Require.Set(capture_text, this, nameof(capture_text)).Content = $"Press {what} for {row.label} · Esc cancels";
        capture?.SetActive(true);
        RefreshCells();
    }

    /// <summary>Binds the input the waiting cell took, swapping it with the action that held it.</summary>
    public void Swap() => Resolve(ConflictChoice.Swap);

    /// <summary>Binds the input the waiting cell took and clears it from the action that held it.</summary>
    public void ClearOther() => Resolve(ConflictChoice.ClearOther);

    /// <summary>Closes the question and leaves the bindings as they were.</summary>
    public void CancelConflict()
    {
        conflict?.SetActive(false);
        pendingConflicts = [];
        StopWaiting();
    }

    /// <summary>Every binding back to its default, saved.</summary>
    public void ResetToDefaults()
    {
        CancelConflict();
        Input.Bindings.ResetToDefaults();
        Save();
        RefreshCells();
    }

    void Choose(InputControl control)
    {
        var slot = waiting!.Slot;
        var bindings = Input.Bindings;
        var others = bindings.Conflicts(slot, control);
        if (others.Count == 0)
        {
            bindings.Assign(slot, control, ConflictChoice.ClearOther);
            Save();
            StopWaiting();
            return;
        }
        pending = control;
        pendingConflicts = others;
        capture?.SetActive(false);
        string holders = string.Join(", ", others.Select(RowName).Distinct());
        Require.Set(conflict_text, this, nameof(conflict_text)).Content =
            $"{control} is already bound to {holders}. Swap them, or clear it there?";
        Require.Set(conflict, this, nameof(conflict)).SetActive(true);
        RefreshCells();
        UiFocus.Later(this, swap_button);
    }

    void Resolve(ConflictChoice choice)
    {
        if (waiting is null || pendingConflicts.Count == 0)
        {
            return;
        }
        var cell = waiting;
        Input.Bindings.Assign(cell.Slot, pending, choice);
        Save();
        conflict?.SetActive(false);
        pendingConflicts = [];
        StopWaiting();
    }

    void StopWaiting()
    {
        var cell = waiting;
        waiting = null;
        capture?.SetActive(false);
        RefreshCells();
        if (cell is not null && IsOpen)
        {
            UiFocus.Later(this, cell.button);
        }
    }

    void Save()
    {
        if (SceneObject.Engine.GetSystem<InputBindingSystem>() is { } system && !system.Save(Prefs.Store))
        {
            Log.Error($"object '{SceneObject.Path}': ControlsScreen: the bindings could not be saved to '{Prefs.Store.FilePath}'");
        }
    }

    /// <summary>The input as the slot takes it, or null if it does not fit: a stick's axis stands for the stick
    /// where the camera's stick is asked for.</summary>
    static InputControl? Fit(BindingSlot slot, InputControl pressed)
    {
        if (slot == BindingSlot.CameraStick && pressed.Kind == InputControlKind.PadAxis && InputControl.StickOf((GamepadAxis)pressed.Code) >= 0)
        {
            return InputControl.Stick(InputControl.StickOf((GamepadAxis)pressed.Code));
        }
        return InputBindings.Accepts(slot, pressed) ? pressed : null;
    }

    void RefreshCells()
    {
        var bindings = Input.Bindings;
        shownVersion = bindings.Version;
        foreach (var cell in cells)
        {
            bool conflict = pendingConflicts.Contains(cell.Slot) || (waiting == cell && IsAsking)
                || (bindings.Get(cell.Slot) is { } held && bindings.Conflicts(cell.Slot, held).Count > 0);
            cell.Refresh(bindings, waiting == cell && !IsAsking, conflict, waiting == cell && IsAsking ? pending : null);
        }
    }

    string RowName(BindingSlot slot)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (SameRow(cells[i].Slot, slot))
            {
                return actionOfCell[i].label;
            }
        }
        return slot.Name;
    }

    static bool SameRow(BindingSlot cell, BindingSlot slot) =>
        cell.Name == slot.Name && cell.Device == slot.Device && (cell.Direction == slot.Direction || cell.Device == InputDevice.Gamepad);

    IEnumerator<Wait> cr_Resume()
    {
        yield return Wait.NextFrame;
        if (settings is not null)
        {
            settings.Enabled = true;
        }
    }

    void BuildRow(RectTransform parent, ControlsAction action, int index)
    {
        var row = UiBuilder.CreateElement(action.label, parent.Transform);
        row.AnchorMin = new Vector2(0f, 0f);
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.AnchoredPosition = new Vector2(0f, index * (row_height + row_spacing));
        row.SizeDelta = new Vector2(0f, row_height);
        var title = UiBuilder.CreateText("Label", row.Transform, action.label, 34f, TextAnchor.MiddleLeft, Color.White);
        title.Wrap = false;
        title.Rect.Place(Vector2.Zero, new Vector2(10f, 0f), new Vector2(label_width - 10f, row_height));
        bool camera = action.binding == InputBindings.Camera;
        float x = label_width;
        for (int k = 0; k < 2; k++)
        {
            var slot = new BindingSlot(action.binding, action.direction, InputDevice.KeyboardMouse, k);
            BuildCell(row, slot, x, key_width);
            x += key_width + row_spacing;
        }
        var padSlot = camera ? BindingSlot.CameraStick : new BindingSlot(action.binding, action.direction, InputDevice.Gamepad);
        BuildCell(row, padSlot, x, pad_width);
        actionOfCell.AddRange([action, action, action]);
    }

    void BuildCell(RectTransform row, BindingSlot slot, float x, float width)
    {
        var button = UiBuilder.CreateButton(slot.Device == InputDevice.KeyboardMouse ? $"Key {slot.Index + 1}" : "Pad", row.Transform, "", BindingCell.Normal, 30f);
        button.Rect.Place(Vector2.Zero, new Vector2(x, 0f), new Vector2(width, row_height));
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Wrap = false;
        var glyph = UiBuilder.CreateImage("Glyph", button.Transform, null, Color.White);
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        glyph.Enabled = false;
        glyph.Rect.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(row_height - 12f, row_height - 12f));
        if (sounder is not null)
        {
            button.AddBinding(new EventBinding { Target = sounder, Method = nameof(Sounder.PlayButtonSound) });
        }
        var cell = button.SceneObject.AddComponent<BindingCell>();
        cell.button = button;
        cell.background = button.SceneObject.GetComponent<Image>();
        cell.label = text;
        cell.glyph = glyph;
        cell.Slot = slot;
        button.Clicked += () => Listen(cell);
        cells.Add(cell);
    }
}
