namespace Pawmoor.Platform;

/// <summary>Maps this frame's keys, mouse and gamepad to the named axes and buttons of the binding table.
/// Runs after the devices and the input script have written the raw state.</summary>
public sealed class InputBindingSystem : EngineSystem
{
    /// <summary>The table in use; the defaults until <see cref="Load"/> reads the stored ones.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Reads the stored bindings from the preference store.</summary>
    public void Load(PreferenceStore store) => Bindings.ReadFrom(store);

    /// <summary>Writes the bindings into the store and saves it.</summary>
    public bool Save(PreferenceStore store)
    {
        Bindings.WriteTo(store);
        return store.Save();
    }

    public override void BeginFrame()
    {
        var input = Engine.Input;
        input.NoteDevice();
        var axes = Bindings.Axes;
        for (int i = 0; i < axes.Count; i++)
        {
            var axis = axes[i];
            float keys = (AnyDown(input, axis.Positive) ? 1f : 0f) - (AnyDown(input, axis.Negative) ? 1f : 0f);
            input.FeedAxis(axis.Name, keys);
            if (axis.Pad is { } pad)
            {
                float value = input.GetGamepadAxis(pad);
                input.FeedAxis(axis.Name, axis.InvertPad ? -value : value);
            }
        }
        var buttons = Bindings.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            bool down = AnyDown(input, button.Keys);
            foreach (var mouse in button.Mouse)
            {
                down |= input.GetMouseButton(mouse) && !input.PointerOverUi;
            }
            foreach (var pad in button.Pad)
            {
                down |= input.GetGamepadButton(pad);
            }
            input.FeedButton(button.Name, down);
        }
    }

    static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }
        return false;
    }
}
