using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Shows what a named action is bound to: the key's name, or the pad button's glyph while the player uses
/// a gamepad. It follows every rebinding and every change of device.</summary>
/// <remarks>The text is made again only when the bindings or the device change, so a steady frame allocates
/// nothing.</remarks>
public sealed class BindingLabel : Behaviour
{
    /// <summary>The binding shown ("Jump", "Attack"), or "Move" for moving and turning together.</summary>
    public string action = InputBindings.Jump;

    public Text? label;

    /// <summary>Shows the pad's glyph in place of the text; without one a pad's input is named in the text.</summary>
    public Image? glyph;

    /// <summary>The text around the binding's name, "{0}" standing for it.</summary>
    public string format = "{0}";

    int shownVersion = -1;
    InputDevice shownDevice;
    string shownAction = "";

    /// <summary>Shows another action's binding from the next frame on.</summary>
    public void Show(string name)
    {
        action = name;
        Refresh();
    }

    protected override void Update()
    {
        var bindings = Input.Bindings;
        if (bindings.Version != shownVersion || Input.LastDevice != shownDevice || action != shownAction)
        {
            Refresh();
        }
    }

    void Refresh()
    {
        var bindings = Input.Bindings;
        shownVersion = bindings.Version;
        shownDevice = Input.LastDevice;
        shownAction = action;
        var text = Require.Set(label, this, nameof(label));
        var pad = shownDevice == InputDevice.Gamepad ? bindings.Primary(action, InputDevice.Gamepad) : null;
        if (pad is { } control && glyph is not null && PadGlyphs.For(control) is { } sprite)
        {
            glyph.Enabled = true;
            glyph.Sprite = sprite;
            glyph.Color = PadGlyphs.Tint(control);
            text.Content = "";
            return;
        }
        if (glyph is not null)
        {
            glyph.Enabled = false;
        }
        string name = pad is not null ? bindings.ShortPrompt(action, InputDevice.Gamepad) : bindings.ShortPrompt(action, InputDevice.KeyboardMouse);
        text.Content = format.Replace("{0}", name, StringComparison.Ordinal);
    }
}
