namespace Pawmoor.Platform;

/// <summary>Rebinding by slot: what a slot holds, which other slots hold the same input, and binding an input into a
/// slot with the conflict resolved as the player chose.</summary>
public sealed partial class InputBindings
{
    /// <summary>The bindings the player rebinds; an input is in conflict only when two of these hold it.</summary>
    public static readonly string[] Rebindable =
        [Vertical, Horizontal, Jump, Attack, Dash, Eat, Ally, Cancel, Camera, LookX, LookY, Fullscreen];

    /// <summary>The keyboard/mouse inputs a slot list holds, in slot order: keys first, then mouse buttons.</summary>
    List<InputControl> KeyboardList(BindingSlot slot)
    {
        var list = new List<InputControl>();
        if (slot.Direction == 0)
        {
            var button = RequireButton(slot.Name);
            list.AddRange(button.Keys.Select(InputControl.Of));
            list.AddRange(button.Mouse.Select(InputControl.Of));
        }
        else
        {
            var axis = RequireAxis(slot.Name);
            list.AddRange((slot.Direction > 0 ? axis.Positive : axis.Negative).Select(InputControl.Of));
        }
        return list;
    }

    /// <summary>What the slot holds; null when it is empty.</summary>
    public InputControl? Get(BindingSlot slot)
    {
        if (slot.Device == InputDevice.KeyboardMouse)
        {
            var list = KeyboardList(slot);
            return slot.Index < list.Count ? list[slot.Index] : null;
        }
        if (slot == BindingSlot.CameraStick)
        {
            return RequireAxis(LookX).Pad is { } look && InputControl.StickOf(look) >= 0 ? InputControl.Stick(InputControl.StickOf(look)) : null;
        }
        if (slot.Direction == 0)
        {
            var pad = RequireButton(slot.Name).Pad;
            return slot.Index < pad.Length ? InputControl.Of(pad[slot.Index]) : null;
        }
        var axis = RequireAxis(slot.Name);
        // The axis feeds +1 in its positive direction: the device's sign of that push is flipped when inverted.
        return axis.Pad is { } padAxis ? InputControl.Of(padAxis, axis.InvertPad ? -slot.Direction : slot.Direction) : null;
    }

    /// <summary>Whether the slot can hold that kind of input.</summary>
    public static bool Accepts(BindingSlot slot, InputControl control) => slot.Device switch
    {
        InputDevice.KeyboardMouse => control.Kind == InputControlKind.Key || (control.Kind == InputControlKind.Mouse && slot.Direction == 0),
        _ when slot == BindingSlot.CameraStick => control.Kind == InputControlKind.Stick,
        _ => slot.Direction == 0
            ? control.Kind == InputControlKind.PadButton
            : control.Kind == InputControlKind.PadAxis,
    };

    /// <summary>The other slots of the rebindable bindings that hold some part of <paramref name="control"/>.</summary>
    public List<BindingSlot> Conflicts(BindingSlot slot, InputControl control)
    {
        var found = new List<BindingSlot>();
        var parts = Parts(control);
        foreach (string name in Rebindable)
        {
            if (FindButton(name) is { } button)
            {
                AddKeyboardConflicts(BindingSlot.Button(name, InputDevice.KeyboardMouse), slot, parts, found);
                for (int i = 0; i < button.Pad.Length; i++)
                {
                    var other = BindingSlot.Button(name, InputDevice.Gamepad, i);
                    if (!(slot.Device == InputDevice.Gamepad && slot.Name == name) && parts.Contains(InputControl.Of(button.Pad[i])))
                    {
                        found.Add(other);
                    }
                }
            }
            else if (FindAxis(name) is { } axis)
            {
                AddKeyboardConflicts(BindingSlot.Axis(name, 1, InputDevice.KeyboardMouse), slot, parts, found);
                AddKeyboardConflicts(BindingSlot.Axis(name, -1, InputDevice.KeyboardMouse), slot, parts, found);
                if (axis.Pad is { } pad && parts.Contains(AxisPart(pad)) && !SameAxisOwner(slot, name))
                {
                    var other = name is LookX or LookY ? BindingSlot.CameraStick : BindingSlot.Axis(name, 1, InputDevice.Gamepad);
                    if (!found.Contains(other))
                    {
                        found.Add(other);
                    }
                }
            }
        }
        return found;
    }

    /// <summary>Binds <paramref name="control"/> into the slot. Other slots that held part of it lose that part, or
    /// with <see cref="ConflictChoice.Swap"/> take what the slot held before in its place.</summary>
    public void Assign(BindingSlot slot, InputControl control, ConflictChoice choice)
    {
        if (!Accepts(slot, control))
        {
            throw new ArgumentException($"binding '{slot.Name}': the {slot.Device} slot cannot hold '{control}'");
        }
        var before = Get(slot);
        var conflicts = Conflicts(slot, control);
        Set(slot, control);
        foreach (var other in conflicts)
        {
            var taken = Get(other);
            if (taken is null)
            {
                continue;
            }
            var replacement = choice == ConflictChoice.Swap && before is { } old ? Replacement(other, taken.Value, old) : null;
            if (replacement is { } given)
            {
                Set(other, given);
            }
            else
            {
                Clear(other);
            }
        }
    }

    /// <summary>Empties the slot.</summary>
    public void Clear(BindingSlot slot)
    {
        if (slot.Device == InputDevice.KeyboardMouse)
        {
            var list = KeyboardList(slot);
            if (slot.Index < list.Count)
            {
                list.RemoveAt(slot.Index);
                WriteKeyboard(slot, list);
            }
        }
        else if (slot == BindingSlot.CameraStick)
        {
            Rebind(RequireAxis(LookX) with { Pad = null });
            Rebind(RequireAxis(LookY) with { Pad = null });
        }
        else if (slot.Direction == 0)
        {
            var button = RequireButton(slot.Name);
            Rebind(button with { Pad = [.. button.Pad.Where((_, i) => i != slot.Index)] });
        }
        else
        {
            Rebind(RequireAxis(slot.Name) with { Pad = null, InvertPad = false });
        }
    }

    void Set(BindingSlot slot, InputControl control)
    {
        if (slot.Device == InputDevice.KeyboardMouse)
        {
            WriteKeyboard(slot, Placed(KeyboardList(slot), slot.Index, control));
        }
        else if (slot == BindingSlot.CameraStick)
        {
            var (x, y) = control.Code == 0 ? (GamepadAxis.LeftX, GamepadAxis.LeftY) : (GamepadAxis.RightX, GamepadAxis.RightY);
            Rebind(RequireAxis(LookX) with { Pad = x });
            Rebind(RequireAxis(LookY) with { Pad = y });
        }
        else if (slot.Direction == 0)
        {
            var button = RequireButton(slot.Name);
            var pad = Placed([.. button.Pad.Select(InputControl.Of)], slot.Index, control);
            Rebind(button with { Pad = [.. pad.Select(c => (GamepadButton)c.Code)] });
        }
        else
        {
            // Pushed this way the device reports control.Sign; the axis must then read the slot's direction.
            Rebind(RequireAxis(slot.Name) with { Pad = (GamepadAxis)control.Code, InvertPad = control.Sign != slot.Direction });
        }
    }

    /// <summary>The list with the input at the index (or after the last), and nowhere else: the same input twice in
    /// one list would be one slot shown twice.</summary>
    static List<InputControl> Placed(List<InputControl> list, int index, InputControl control)
    {
        if (index < list.Count)
        {
            list[index] = control;
        }
        else
        {
            list.Add(control);
            index = list.Count - 1;
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i != index && list[i] == control)
            {
                list.RemoveAt(i);
            }
        }
        return list;
    }

    void WriteKeyboard(BindingSlot slot, List<InputControl> list)
    {
        Key[] keys = [.. list.Where(c => c.Kind == InputControlKind.Key).Select(c => (Key)c.Code)];
        if (slot.Direction == 0)
        {
            MouseButton[] mouse = [.. list.Where(c => c.Kind == InputControlKind.Mouse).Select(c => (MouseButton)c.Code)];
            Rebind(RequireButton(slot.Name) with { Keys = keys, Mouse = mouse });
        }
        else if (slot.Direction > 0)
        {
            Rebind(RequireAxis(slot.Name) with { Positive = keys });
        }
        else
        {
            Rebind(RequireAxis(slot.Name) with { Negative = keys });
        }
    }

    void AddKeyboardConflicts(BindingSlot first, BindingSlot slot, List<InputControl> parts, List<BindingSlot> found)
    {
        var list = KeyboardList(first);
        for (int i = 0; i < list.Count; i++)
        {
            var other = first with { Index = i };
            // Within the slot's own list a repeat is merged, not a conflict.
            bool sameList = other with { Index = 0 } == slot with { Index = 0 };
            if (!sameList && parts.Contains(list[i]))
            {
                found.Add(other);
            }
        }
    }

    /// <summary>Whether the slot's own binding (both look axes for the camera stick) owns the axis binding named.</summary>
    static bool SameAxisOwner(BindingSlot slot, string name) =>
        slot.Device == InputDevice.Gamepad && (slot.Name == name || (slot == BindingSlot.CameraStick && name is LookX or LookY));

    /// <summary>The atoms of an input, signs dropped: a stick is its two axes.</summary>
    static List<InputControl> Parts(InputControl control) => control.Kind switch
    {
        InputControlKind.Stick => control.Code == 0
            ? [AxisPart(GamepadAxis.LeftX), AxisPart(GamepadAxis.LeftY)]
            : [AxisPart(GamepadAxis.RightX), AxisPart(GamepadAxis.RightY)],
        InputControlKind.PadAxis => [AxisPart((GamepadAxis)control.Code)],
        _ => [control],
    };

    static InputControl AxisPart(GamepadAxis axis) => new(InputControlKind.PadAxis, (int)axis);

    /// <summary>What a conflicting slot gets on a swap: the part of the old input that stands where the taken part
    /// stood (a stick's X for an X), if the slot can hold it.</summary>
    static InputControl? Replacement(BindingSlot other, InputControl taken, InputControl old)
    {
        if (other == BindingSlot.CameraStick)
        {
            return old.Kind switch
            {
                InputControlKind.Stick => old,
                InputControlKind.PadAxis when InputControl.StickOf((GamepadAxis)old.Code) >= 0 => InputControl.Stick(InputControl.StickOf((GamepadAxis)old.Code)),
                _ => null,
            };
        }
        if (taken.Kind == InputControlKind.PadAxis && old.Kind == InputControlKind.Stick)
        {
            // A stick's X for an X, its Y for a Y; the conflicting slot keeps its own direction.
            bool isX = (GamepadAxis)taken.Code is GamepadAxis.LeftX or GamepadAxis.RightX;
            var axis = old.Code == 0 ? (isX ? GamepadAxis.LeftX : GamepadAxis.LeftY) : (isX ? GamepadAxis.RightX : GamepadAxis.RightY);
            return InputControl.Of(axis, taken.Sign);
        }
        if (taken.Kind == InputControlKind.PadAxis && old.Kind == InputControlKind.PadAxis)
        {
            return InputControl.Of((GamepadAxis)old.Code, taken.Sign);
        }
        return Accepts(other, old) ? old : null;
    }

    ButtonBinding RequireButton(string name) =>
        FindButton(name) ?? throw new ArgumentException($"no button binding is named '{name}'");

    AxisBinding RequireAxis(string name) =>
        FindAxis(name) ?? throw new ArgumentException($"no axis binding is named '{name}'");
}
