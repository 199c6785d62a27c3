using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One cell of the controls screen: a slot of the binding table as a button that shows what it holds, red
/// while another action holds the same input.</summary>
public sealed class BindingCell : Behaviour
{
    public Button? button;

    public Image? background;

    public Text? label;

    public Image? glyph;

    public BindingSlot Slot { get; set; }

    /// <summary>Whether the slot's input is held by another action too.</summary>
    public bool InConflict { get; private set; }

    internal static readonly Color Normal = new(0.22f, 0.27f, 0.34f);
    internal static readonly Color Conflict = new(0.78f, 0.24f, 0.2f);
    internal static readonly Color Waiting = new(0.85f, 0.65f, 0.2f);

    /// <summary>Shows what the slot holds, or <paramref name="pending"/>, the input it took while the conflict question
    /// is open; <paramref name="waiting"/> while it waits for the new input.</summary>
    public void Refresh(InputBindings bindings, bool waiting, bool conflict, InputControl? pending = null)
    {
        var held = pending ?? bindings.Get(Slot);
        InConflict = conflict;
        var text = Require.Set(label, this, nameof(label));
        var picture = Require.Set(glyph, this, nameof(glyph));
        Require.Set(background, this, nameof(background)).Color = waiting ? Waiting : conflict ? Conflict : Normal;
        if (waiting)
        {
            picture.Enabled = false;
            text.Content = "…";
            return;
        }
        var sprite = held is { } control ? PadGlyphs.For(control) : null;
        picture.Enabled = sprite is not null;
        if (sprite is not null)
        {
            picture.Sprite = sprite;
            picture.Color = PadGlyphs.Tint(held!.Value);
        }
        text.Content = held?.ToString() ?? InputBindings.Unbound;
    }
}
