using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class InGamePopup
{
    /// <summary>The popup's rise over its lifetime, one step a frame, then back to the pool; reused from show to show.</summary>
    sealed class Flash(InGamePopup popup) : ReusableRoutine
    {
        float t;
        bool rising;

        public Flash Restart()
        {
            t = 0f;
            rising = false;
            return this;
        }

        // Waits a frame, then rises for the time gone by; at the end of the life it goes back to the pool.
        public override bool MoveNext()
        {
            if (rising)
            {
                popup.Rise(ref t);
            }
            rising = true;
            if (t < popup.lifetime)
            {
                Current = Wait.NextFrame;
                return true;
            }
            MonoPull.Instance.Return(popup.SceneObject, PoolKey);
            return false;
        }

        public override void Reset() => Restart();
    }
}
