using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    // How far the footsteps' pitch rises over a dash.
    const float DashPitchRise = 0.7f;

    float dashReadyAt;
    float stepPitch = 1f;

    /// <summary>Whether a dash runs now.</summary>
    public bool Dashing { get; private set; }

    /// <summary>A burst of speed: the forward speed times <see cref="dash_multipler"/> for <see cref="dash_time"/>
    /// seconds, the footsteps rising in pitch, then back to normal; a new dash only after <see cref="dash_cd"/>
    /// seconds from the last one's start. Pressed during the cool-down it does nothing.</summary>
    public void Dash()
    {
        if (Dashing || Time.Seconds < dashReadyAt)
        {
            return;
        }
        dashReadyAt = Time.Seconds + dash_cd;
        PlayClip(dash_snd);
        StartRoutine(DashRoutine, cr_DashCD());
        StartRoutine(PitchRoutine, cr_PitchStep());
    }

    IEnumerator<Wait> cr_DashCD()
    {
        Dashing = true;
        speedFactor = dash_multipler;
        yield return Wait.Seconds(dash_time);
        speedFactor = 1f;
        Dashing = false;
        // The steps come back to their own pitch when the dash ends, so dashes do not add up.
        StopRoutine(PitchRoutine);
        if (step_snd is not null)
        {
            step_snd.Pitch = stepPitch;
        }
    }

    IEnumerator<Wait> cr_PitchStep()
    {
        if (step_snd is null)
        {
            yield break;
        }
        stepPitch = step_snd.Pitch;
        float distance = DashPitchRise;
        float step = DashPitchRise / dash_time * Time.FixedDeltaTime;
        while (distance > step)
        {
            distance -= step;
            step_snd.Pitch += step;
            yield return Wait.PhysicsStep;
        }
        yield return Wait.NextFrame;
    }

    void ReadButtons()
    {
        if (Input.GetButtonDown(InputBindings.Jump))
        {
            Jump();
        }
        if (Input.GetButtonDown(InputBindings.Dash))
        {
            Dash();
        }
        ReadAttack();
        ReadEat();
        ReadAlly();
    }
}
