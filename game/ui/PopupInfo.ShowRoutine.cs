using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PopupInfo
{
    /// <summary>The routine <c>cr_Show</c>: opaque for <see cref="show_time"/>, then the fade, one step a frame.</summary>
    /// <remarks>One instance serves every message: messages come all through play (a level reached, a companion or a
    /// stray met), and an iterator method would allocate at each. A new message stops the running one before it
    /// begins again.</remarks>
    sealed class ShowRoutine(PopupInfo owner) : ReusableRoutine
    {
        bool waited;
        float t;

        public ShowRoutine Begin()
        {
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                owner.label!.Color = Color.White;
                t = owner.show_time;
                Current = Wait.Seconds(owner.show_time);
                return true;
            }
            Current = Wait.NextFrame;
            return owner.Fade(ref t);
        }

        public override void Reset() => waited = false;
    }
}
