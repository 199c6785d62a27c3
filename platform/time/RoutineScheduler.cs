namespace Pawmoor.Platform;

/// <summary>Runs the behaviours' routines at the points of the frame their waits name.</summary>
/// <remarks>Each resume pass takes only waits set before the pass began, so a routine that yields the same kind
/// of wait again is not run twice in one pass. Ended routines are disposed and pooled after the pass.</remarks>
public sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<Routine> active = [];
    readonly Stack<Routine> pool = new();
    long pass;
    int nextId;
    bool passing;
    int runningDepth;
    int dead;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Routines running now.</summary>
    public int Count => active.Count - dead;

    /// <summary>Routines that can run at once before starting one allocates: those running and the pooled ones.</summary>
    public int Capacity => active.Count + pool.Count;

    /// <summary>Pools routines until <paramref name="capacity"/> can run at once; a pooled object whose behaviours
    /// run timers reserves room for them when it is first set up, rather than at the first crowd of them in play.</summary>
    public void Reserve(int capacity)
    {
        // The running list and the pool must hold them all, too, or they grow at the first crowd.
        active.EnsureCapacity(capacity);
        pool.EnsureCapacity(capacity);
        while (Capacity < capacity)
        {
            pool.Push(new Routine());
        }
    }

    /// <summary>Lets go of the pooled routines once a scene is gone: the objects of the next one reserve their own,
    /// and a pool kept across loads would grow by every reserve ever made.</summary>
    internal void DropSpares()
    {
        SweepIfIdle();
        pool.Clear();
    }

    internal RoutineHandle Start(Behaviour owner, string? name, IEnumerator<Wait> body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"object '{owner.SceneObject.Path}': routine '{name ?? body.GetType().Name}' cannot start: the object is inactive");
            return default;
        }
        var routine = pool.Count > 0 ? pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Name = name;
        routine.Body = body;
        routine.Id = ++nextId;
        routine.Alive = true;
        owner.RoutineCount++;
        active.Add(routine);
        var handle = new RoutineHandle(routine);
        Advance(routine);
        SweepIfIdle();
        return handle;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.Alive)
        {
            return;
        }
        routine.Alive = false;
        routine.Owner.RoutineCount--;
        dead++;
        SweepIfIdle();
    }

    // A routine may stop itself or others while it runs; its iterator is disposed only once nothing runs.
    void SweepIfIdle()
    {
        if (!passing && runningDepth == 0)
        {
            Sweep();
        }
    }

    internal void StopByName(Behaviour owner, string name) => StopWhere(owner, name);

    internal void StopAll(Behaviour owner) => StopWhere(owner, null);

    void StopWhere(Behaviour owner, string? name)
    {
        // Counted as running, so the list is swept once after the loop rather than under it.
        runningDepth++;
        for (int i = 0; i < active.Count; i++)
        {
            var routine = active[i];
            if (routine.Alive && routine.Owner == owner && (name is null || routine.Name == name))
            {
                Stop(routine);
            }
        }
        runningDepth--;
        SweepIfIdle();
    }

    internal void ResumeFrame() => Resume(WaitPhase.Frame);

    internal void ResumePhysicsStep() => Resume(WaitPhase.PhysicsStep);

    internal void ResumeEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    void Resume(WaitPhase phase)
    {
        pass++;
        passing = true;
        var clock = engine.Clock;
        // Routines started during the pass are appended; their waits are newer than the pass, so they are skipped.
        for (int i = 0; i < active.Count; i++)
        {
            var routine = active[i];
            if (routine.Alive && routine.SetPass < pass && IsDue(routine, phase, clock))
            {
                Advance(routine);
            }
        }
        passing = false;
        Sweep();
    }

    static bool IsDue(Routine routine, WaitPhase phase, FrameClock clock) => routine.Kind switch
    {
        WaitKind.NextFrame => phase == WaitPhase.Frame && routine.SetFrame < clock.FrameCount,
        WaitKind.Seconds => phase == WaitPhase.Frame && routine.SetFrame < clock.FrameCount && clock.Time >= routine.WakeTime,
        WaitKind.UnscaledSeconds => phase == WaitPhase.Frame && routine.SetFrame < clock.FrameCount && clock.UnscaledTime >= routine.WakeTime,
        WaitKind.Until => phase == WaitPhase.Frame && routine.SetFrame < clock.FrameCount && CheckCondition(routine),
        WaitKind.PhysicsStep => phase == WaitPhase.PhysicsStep,
        _ => phase == WaitPhase.EndOfFrame,
    };

    static bool CheckCondition(Routine routine)
    {
        try
        {
            return routine.Condition!();
        }
        catch (Exception e)
        {
            Log.Error($"object '{routine.Owner.SceneObject.Path}': routine '{routine.Name}': wait condition failed: {e}");
            routine.Owner.SceneObject.Engine.Routines.Stop(routine);
            return false;
        }
    }

    void Advance(Routine routine)
    {
        bool more;
        runningDepth++;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"object '{routine.Owner.SceneObject.Path}': behaviour '{routine.Owner.GetType().Name}': routine '{routine.Name ?? routine.Body.GetType().Name}': {e}");
            more = false;
        }
        runningDepth--;
        if (!routine.Alive)
        {
            return;
        }
        if (!more)
        {
            Stop(routine);
            return;
        }
        var wait = routine.Body.Current;
        var clock = engine.Clock;
        routine.Kind = wait.Kind;
        routine.Condition = wait.Condition;
        routine.SetFrame = clock.FrameCount;
        routine.SetPass = pass;
        routine.WakeTime = wait.Kind switch
        {
            WaitKind.Seconds => clock.Time + wait.Duration,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + wait.Duration,
            _ => 0d,
        };
        if (wait.Kind == WaitKind.Until && wait.Condition is null)
        {
            Log.Error($"object '{routine.Owner.SceneObject.Path}': routine '{routine.Name}' waits until a missing condition");
            Stop(routine);
        }
    }

    void Sweep()
    {
        if (dead == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var routine = active[read];
            if (routine.Alive)
            {
                active[write++] = routine;
                continue;
            }
            Release(routine);
        }
        active.RemoveRange(write, active.Count - write);
        dead = 0;
    }

    void Release(Routine routine)
    {
        try
        {
            routine.Body.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"object '{routine.Owner.SceneObject.Path}': routine '{routine.Name}': cleanup failed: {e}");
        }
        routine.Body = null!;
        routine.Owner = null!;
        routine.Condition = null;
        routine.Name = null;
        pool.Push(routine);
    }

    enum WaitPhase
    {
        Frame,
        PhysicsStep,
        EndOfFrame,
    }
}
