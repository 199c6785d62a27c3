namespace Pawmoor.Platform;

/// <summary>A reference to a started routine; stale once the routine ended, so stopping it then does nothing.</summary>
public readonly struct RoutineHandle
{
    readonly Routine? routine;
    readonly int id;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        id = routine.Id;
    }

    public bool IsRunning => routine is not null && routine.Id == id && routine.Alive;

    public void Stop()
    {
        if (IsRunning)
        {
            routine!.Owner.SceneObject.Engine.Routines.Stop(routine!);
        }
    }
}
