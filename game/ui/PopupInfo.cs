using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The HUD's one-line message: shown fully for a while, then faded out; a new message replaces the old
/// one at once and restarts the timing.</summary>
/// <remarks>From <see cref="Show"/> to hiding takes 2 × <see cref="show_time"/>: the wait, then a fade whose
/// alpha is the remaining time over <see cref="flash_time"/> (opaque while that is at least 1). While the game stands
/// still a card waits for the player (the tutorial, the pause menu, the dog menu, the win or lose screen, an
/// advertisement): the message, timed in scaled time, waits with it unseen and shows the rest of its time after.</remarks>
public sealed partial class PopupInfo : Behaviour
{
    public Text? label;

    /// <summary>Seconds the message stays before it starts to fade.</summary>
    public float show_time = 1.5f;

    /// <summary>Divisor of the fade: fully opaque while the remaining fade time is at least this.</summary>
    public float flash_time = 0.75f;

    ShowRoutine? routine;

    public void Show(string text)
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        var shown = Require.Set(label, this, nameof(label));
        shown.Content = text;
        shown.Enabled = Time.TimeScale > 0f;
        routine ??= new ShowRoutine(this);
        StartRoutine("cr_Show", routine.Begin());
    }

    protected override void Update()
    {
        if (label is not null)
        {
            label.Enabled = Time.TimeScale > 0f;
        }
    }

    // One step of the fade: false once it is over and the line is hidden.
    bool Fade(ref float t)
    {
        var text = label!;
        t -= Time.DeltaTime;
        text.Color = new Color(1f, 1f, 1f, t / flash_time);
        if (!(t > 0f))
        {
            SceneObject.SetActive(false);
            return false;
        }
        return true;
    }
}
