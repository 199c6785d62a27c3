using System.Globalization;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One step of the tutorial: its text, where the arrow and the message box go, the control the player must
/// press, and the objects it switches.</summary>
public sealed class TutorialStep
{
    public string message = "";

    public bool show_arrow = true;

    /// <summary>x, y: the arrow's anchored position (from the centre of <see cref="arrow_target"/> when that is set);
    /// z: its turn in degrees, clockwise on the screen.</summary>
    public Vector3 arrow_value;

    /// <summary>What the arrow points at; it follows the control wherever the window's shape puts it.</summary>
    public RectTransform? arrow_target;

    /// <summary>The message box's anchored position.</summary>
    public Vector2 popup_position;

    /// <summary>The control lifted above the dimming window; it must carry a button, which alone advances the step.</summary>
    public RectTransform? refered_object;

    public List<ActivateObject> ActivateObjects = [new ActivateObject()];

    /// <summary>The binding of the control the step is about ("Jump", "Move"), whose key or pad button the step
    /// shows beside its text; empty for none.</summary>
    public string input_name = "";

    public TutorialStep()
    {
    }

    public TutorialStep(string message) => this.message = message;

    /// <summary>A copy with its own list holding the same switch entries.</summary>
    public TutorialStep(TutorialStep other)
    {
        message = other.message;
        show_arrow = other.show_arrow;
        arrow_value = other.arrow_value;
        arrow_target = other.arrow_target;
        popup_position = other.popup_position;
        refered_object = other.refered_object;
        input_name = other.input_name;
        ActivateObjects = [.. other.ActivateObjects];
    }

    public Vector2 ArrowPosition => new(arrow_value.X, arrow_value.Y);

    public Vector3 ArrowRotation => new(0f, 0f, arrow_value.Z);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Arrox [{0}]{1}", show_arrow ? "X" : " ", arrow_value);
}
