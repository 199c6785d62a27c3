namespace Pawmoor.Platform;

public sealed partial class Engine
{
    /// <summary>Runs one frame of the given real length; the order is on <see cref="Behaviour"/>.</summary>
    public void RunFrame(float realSeconds)
    {
        Current = this;
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame();
        foreach (var system in systems)
        {
            Guard(system, "input", static s => s.BeginFrame());
        }
        RunStartPhase();
        RunPhysicsSteps();
        RunHooks(updateHooks, HookKind.Update);
        Routines.ResumeFrame();
        Invocations.Run();
        foreach (var system in systems)
        {
            system.Animate(Clock.FrameDeltaTime);
        }
        RunHooks(lateHooks, HookKind.LateUpdate);
        foreach (var system in systems)
        {
            system.Draw();
        }
        Routines.ResumeEndOfFrame();
        ProcessDestruction();
        ProcessSceneLoad();
        foreach (var system in systems)
        {
            system.EndFrame();
        }
    }

    void RunStartPhase()
    {
        // Starts may enable more behaviours; they are appended and started in this same phase.
        for (int i = 0; i < pendingJoins.Count; i++)
        {
            var behaviour = pendingJoins[i];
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
                behaviour.Started = true;
                CallHook(behaviour, HookName.Start);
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
        while (Clock.TakeStep(steps))
        {
            steps++;
            Clock.InFixedStep = true;
            RunHooks(fixedHooks, HookKind.FixedUpdate);
            foreach (var system in systems)
            {
                system.Simulate(Clock.FixedDeltaTime);
            }
            Clock.InFixedStep = false;
            Clock.EndStep();
            Routines.ResumePhysicsStep();
        }
    }

    void RunHooks(HookList list, HookKind kind)
    {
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

    void Leave(Behaviour behaviour)
    {
        behaviour.PendingJoin = false;
        updateHooks.Remove(behaviour);
        fixedHooks.Remove(behaviour);
        lateHooks.Remove(behaviour);
    }

    static void Guard(EngineSystem system, string phase, Action<EngineSystem> call)
    {
        try
        {
            call(system);
        }
        catch (Exception e)
        {
            Log.Error($"system '{system.GetType().Name}': {phase}: {e}");
        }
    }

    internal static void ReportHookError(Behaviour behaviour, string hook, Exception e) =>
        Log.Error($"object '{behaviour.SceneObject.Path}': behaviour '{behaviour.GetType().Name}': hook '{hook}': {e}");
}
