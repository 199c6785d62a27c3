using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>The routine <c>cr_AllyPopupInfoTimer</c>: no level message for <see cref="ally_info_popup_delay"/>
    /// seconds (scaled time), then messages are allowed again.</summary>
    /// <remarks>One instance serves every start: the dog meets strays and companions all through play, and an
    /// iterator method would allocate at each message. It is started only while it is not running (the flag it
    /// clears keeps the messages, and so the starts, away).</remarks>
    sealed class AllyPopupTimer(PlayerController dog) : ReusableRoutine
    {
        bool waited;

        public AllyPopupTimer Begin()
        {
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                dog.ally_info_popup_enable = false;
                Current = Wait.Seconds(dog.ally_info_popup_delay);
                return true;
            }
            dog.ally_info_popup_enable = true;
            return false;
        }

        public override void Reset() => waited = false;
    }
}
