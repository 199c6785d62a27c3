using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One stat bar of the HUD (health, hunger, water): a fill that shows the value and a "LOW" alarm.</summary>
/// <remarks>Its callers decide what to show: the value is a fraction of the stat's maximum, the alarm is on while a
/// drain finds the stat empty.</remarks>
public sealed class Indicator : Behaviour
{
    public const string LowParameter = "LOW";

    /// <summary>The bar; its fill amount shows the value.</summary>
    public Image? fill;

    /// <summary>Has the boolean parameter "LOW", the bar's alarm animation.</summary>
    public Animator? anim;

    float value;
    bool panic;

    /// <summary>The value shown, 0 to 1; not clamped here (the image clamps what it draws).</summary>
    public float Value
    {
        get => value;
        set
        {
            Require.Set(fill, this, nameof(fill)).FillAmount = value;
            this.value = value;
        }
    }

    /// <summary>Whether the alarm is on; only a change reaches the animator.</summary>
    public bool Panic
    {
        get => panic;
        set
        {
            if (panic == value)
            {
                return;
            }
            Require.Set(anim, this, nameof(anim)).SetBool(LowParameter, value);
            panic = value;
        }
    }
}
