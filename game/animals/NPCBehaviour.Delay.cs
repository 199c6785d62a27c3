using Pawmoor.Platform;

namespace Pawmoor.Game;

public partial class NPCBehaviour
{
    /// <summary>A timed routine that calls its action once after a wait, or at once and then after every period.</summary>
    /// <remarks>The state timers, the range check and the attack cool-down start again and again for as long as an
    /// animal lives, and at every spawn; an iterator method would allocate at each start, so these come from a free
    /// list that the scheduler refills when it disposes an ended or stopped routine.</remarks>
    sealed class Delay : ReusableRoutine
    {
        readonly Stack<Delay> free;
        Action action = null!;
        float seconds;
        bool repeat;
        bool waited;
        bool inUse;

        Delay(Stack<Delay> free) => this.free = free;

        /// <summary>Waits <paramref name="seconds"/>, then calls <paramref name="action"/> and ends.</summary>
        public static Delay After(Stack<Delay> free, float seconds, Action action) => Take(free, seconds, action, repeat: false);

        /// <summary>Calls <paramref name="action"/> at once, then after every <paramref name="seconds"/>, until stopped.</summary>
        public static Delay Every(Stack<Delay> free, float seconds, Action action) => Take(free, seconds, action, repeat: true);

        /// <summary>Fills the free list up to <paramref name="count"/>, so that steady play takes every timer from it.</summary>
        public static void Stock(Stack<Delay> free, int count)
        {
            while (free.Count < count)
            {
                free.Push(new Delay(free));
            }
        }

        static Delay Take(Stack<Delay> free, float seconds, Action action, bool repeat)
        {
            var delay = free.Count > 0 ? free.Pop() : new Delay(free);
            delay.seconds = seconds;
            delay.action = action;
            delay.repeat = repeat;
            delay.waited = false;
            delay.inUse = true;
            return delay;
        }

        public override bool MoveNext()
        {
            if (repeat)
            {
                action();
                Current = Wait.Seconds(seconds);
                return true;
            }
            if (!waited)
            {
                waited = true;
                Current = Wait.Seconds(seconds);
                return true;
            }
            action();
            return false;
        }

        public override void Reset() => waited = false;

        public override void Dispose()
        {
            if (inUse)
            {
                inUse = false;
                free.Push(this);
            }
        }
    }
}
