using System.Collections;
using Pawmoor.Platform;

namespace Pawmoor.Game;

public partial class NPCBehaviour
{
    /// <summary>A timed routine that waits a number of seconds, then calls its action once.</summary>
    /// <remarks>The state timers and the attack cool-down restart every few seconds for as long as an animal lives;
    /// an iterator method would allocate at each start, so these come from a free list that the scheduler refills
    /// when it disposes an ended or stopped routine.</remarks>
    sealed class Delay : IEnumerator<Wait>
    {
        readonly Stack<Delay> free;
        Action done = null!;
        float seconds;
        int step;
        bool inUse;

        Delay(Stack<Delay> free) => this.free = free;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public static Delay Take(Stack<Delay> free, float seconds, Action done)
        {
            var delay = free.Count > 0 ? free.Pop() : new Delay(free);
            delay.seconds = seconds;
            delay.done = done;
            delay.step = 0;
            delay.inUse = true;
            return delay;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            }
            if (step == 1)
            {
                step = 2;
                done();
            }
            return false;
        }

        public void Reset() => step = 0;

        public void Dispose()
        {
            if (inUse)
            {
                inUse = false;
                free.Push(this);
            }
        }
    }
}
