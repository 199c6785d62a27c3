/*
 * Runs one frame as a fixed sequence of stages and keeps the lists of behaviours whose hooks it
 * calls. A behaviour that goes live is queued in pendingJoins; the start phase calls its Start and
 * puts it into the hook lists, and Leave takes it out. Queued destruction and scene loading come
 * after drawing, so what was asked to go during an update lasts through that frame's late update
 * and draw. An exception from a hook or a system is logged and the frame carries on.
 */
namespace Pawmoor.Platform;

public sealed partial class Engine
{
    /// <summary>Runs one frame of the given real length; the order is on <see cref="Behaviour"/>.</summary>
    public void RunFrame(float realSeconds)
    {
        Current = this;
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame();
        RunSystems(SystemPhase.BeginFrame);
        // Comes ahead of physics and updates, so a behaviour started here takes part in both
        // within the same frame.
        RunStartPhase();
        RunPhysicsSteps();
        RunHooks(updateHooks, HookKind.Update);
        Routines.ResumeFrame();
        Invocations.Run();
        RunSystems(SystemPhase.Animate);
        RunHooks(lateHooks, HookKind.LateUpdate);
        RunSystems(SystemPhase.Draw);
        Routines.ResumeEndOfFrame();
        ProcessDestruction();
        ProcessSceneLoad();
        RunSystems(SystemPhase.EndFrame);
    }

    void RunStartPhase()
    {
        // Starts may enable more behaviours; they are appended and started in this same phase.
        for (int i = 0; i < pendingJoins.Count; i++)
        {
            var behaviour = pendingJoins[i];
            // Leave clears the flag but not the entry, so the flag decides. A behaviour disabled
            // and enabled again before this phase is listed twice: the first entry clears the flag
            // and the second is skipped.
            if (!behaviour.PendingJoin)
            {
                continue;
            }
            behaviour.PendingJoin = false;
            if (!behaviour.Live)
            {
                continue;
            }
            if (!behaviour.Started)
            {
                // Set before the call, so Start runs at most once; a behaviour enabled again later
                // goes straight to Join.
                behaviour.Started = true;
                CallHook(behaviour, HookName.Start);
                // Start may have disabled or deactivated its own behaviour, which must then stay
                // out of the hook lists.
                if (!behaviour.Live)
                {
                    continue;
                }
            }
            Join(behaviour);
        }
        pendingJoins.Clear();
    }

    void RunPhysicsSteps()
    {
        int steps = 0;
        // The clock is told how many steps this frame has had and decides on another, so a frame
        // may run none or several.
        while (Clock.TakeStep(steps))
        {
            steps++;
            Clock.InFixedStep = true;
            RunHooks(fixedHooks, HookKind.FixedUpdate);
            RunSystems(SystemPhase.Simulate);
            // Cleared before routines resume, so they run outside the fixed step.
            Clock.InFixedStep = false;
            Clock.EndStep();
            Routines.ResumePhysicsStep();
        }
    }

    void RunHooks(HookList list, HookKind kind)
    {
        // Fixed in advance, so behaviours that hooks add during the pass wait for the next one.
        // Compact runs after the loop so that indexes hold steady within it.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour is null)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        behaviour.CallUpdate();
                        break;
                    case HookKind.FixedUpdate:
                        behaviour.CallFixedUpdate();
                        break;
                    default:
                        behaviour.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportHookError(behaviour, kind.ToString(), e);
            }
        }
        list.Compact();
    }

    /// <summary>
    /// Hooks is a set of bits: a behaviour with Update and LateUpdate goes into two lists, and one
    /// with none of the three goes into none.
    /// </summary>
    void Join(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & HookKind.Update) != 0)
        {
            updateHooks.Add(behaviour);
        }
        if ((hooks & HookKind.FixedUpdate) != 0)
        {
            fixedHooks.Add(behaviour);
        }
        if ((hooks & HookKind.LateUpdate) != 0)
        {
            lateHooks.Add(behaviour);
        }
    }

    /// <summary>
    /// Also called for a behaviour that is still pending and in no list; clearing the flag makes
    /// the start phase pass over its entry.
    /// </summary>
    void Leave(Behaviour behaviour)
    {
        behaviour.PendingJoin = false;
        updateHooks.Remove(behaviour);
        fixedHooks.Remove(behaviour);
        lateHooks.Remove(behaviour);
    }

    // A failing system is logged and the frame goes on, like a failing hook.
    void RunSystems(SystemPhase phase)
    {
        foreach (var system in systems)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeginFrame:
                        system.BeginFrame();
                        break;
                    case SystemPhase.Simulate:
                        system.Simulate(Clock.FixedDeltaTime);
                        break;
                    case SystemPhase.Animate:
                        system.Animate(Clock.FrameDeltaTime);
                        break;
                    case SystemPhase.Draw:
                        system.Draw();
                        break;
                    default:
                        system.EndFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"system '{system.GetType().Name}': {phase}", e);
            }
        }
    }

    /// <summary>
    /// EndFrame is the default branch in RunSystems, so a new phase needs its own case there or it
    /// would call EndFrame.
    /// </summary>
    enum SystemPhase
    {
        BeginFrame,
        Simulate,
        Animate,
        Draw,
        EndFrame,
    }

    /// <summary>
    /// Takes the hook as text because its callers name hooks by two different enums.
    /// </summary>
    internal static void ReportHookError(Behaviour behaviour, string hook, Exception e) =>
        Log.Error($"object '{behaviour.SceneObject.Path}': behaviour '{behaviour.GetType().Name}': hook '{hook}'", e);
}
