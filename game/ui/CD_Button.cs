using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An action button with a cool-down: a click makes it unusable for <c>time</c> seconds while an overlay
/// fill runs down from 1 to 0.</summary>
/// <remarks>The click starts the cool-down (the scene binds the button's click to <see cref="StartCD"/>), and so does
/// the named input button of the same action (a key or a pad button) while the button is usable, so every device
/// shows the same cool-down. A button whose cool-down was never set by <see cref="Init"/>
/// is usable again at once.</remarks>
public sealed class CD_Button : Behaviour
{
    public Button? button;

    /// <summary>Overlay whose fill amount runs from 1 down to 0 during the cool-down.</summary>
    public Image? fill;

    /// <summary>The named input button of the same action ("Attack"); empty for none.</summary>
    public string input_button = "";

    float time;

    /// <summary>The cool-down length in seconds.</summary>
    public float CoolDown => time;

    /// <summary>Sets the cool-down length in seconds.</summary>
    public void Init(float cd) => time = cd;

    /// <summary>Starts the cool-down (again, if one is running).</summary>
    public void StartCD()
    {
        Require.Set(button, this, nameof(button)).Interactable = false;
        var overlay = Require.Set(fill, this, nameof(fill));
        overlay.Enabled = true;
        overlay.FillAmount = 1f;
        StopRoutine("cr_Timer");
        StartRoutine("cr_Timer", cr_Timer());
    }

    protected override void Update()
    {
        if (input_button.Length > 0 && button is { Interactable: true } && Input.GetButtonDown(input_button))
        {
            StartCD();
        }
    }

    IEnumerator<Wait> cr_Timer()
    {
        float t = time;
        while (t > 0f)
        {
            yield return Wait.NextFrame;
            t -= Time.DeltaTime;
            fill!.FillAmount = t / time;
        }
        button!.Interactable = true;
        fill!.Enabled = false;
    }
}
