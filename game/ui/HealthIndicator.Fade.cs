using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class HealthIndicator
{
    /// <summary>A fade of the bar in or out over <see cref="anim_time"/>, one step a frame; reused from start to start.</summary>
    sealed class Fade(HealthIndicator bar, bool up) : ReusableRoutine
    {
        float t;
        bool waiting;

        public Fade Restart()
        {
            t = up ? 0f : bar.anim_time;
            waiting = false;
            return this;
        }

        // Waits a frame, then sets the alpha for the time gone by; ends once the fade is through.
        public override bool MoveNext()
        {
            if (waiting)
            {
                t += up ? Time.DeltaTime : -Time.DeltaTime;
                bar.SetAlpha(t / bar.anim_time);
            }
            waiting = up ? t < bar.anim_time : t > 0f;
            return waiting;
        }

        public override void Reset() => Restart();
    }
}
