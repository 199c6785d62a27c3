namespace Pawmoor.Platform;

/// <summary>The engine: the scenes, the clock, the routines and the systems, run one frame at a time by a host.</summary>
/// <remarks>The frame order and the hook lifecycle are described on <see cref="Behaviour"/>.</remarks>
public sealed partial class Engine
{
    readonly List<EngineSystem> systems = [];
    readonly HookList updateHooks = new(HookKind.Update);
    readonly HookList fixedHooks = new(HookKind.FixedUpdate);
    readonly HookList lateHooks = new(HookKind.LateUpdate);
    readonly List<Behaviour> pendingJoins = [];

    public Engine()
    {
        Clock = new FrameClock();
        Routines = new RoutineScheduler(this);
        Invocations = new Invocations(this);
        Input = new InputState();
        ActiveScene = new Scene(this, "Untitled", isLoaded: true);
        PersistentScene = new Scene(this, "SurvivesLoads", isLoaded: true);
        Current = this;
    }

    /// <summary>The engine that behaviours and the static facades (<see cref="Time"/>, <see cref="Input"/>) use.</summary>
    public static Engine? Current { get; private set; }

    public FrameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public Invocations Invocations { get; }

    public InputState Input { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>The objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Behaviours whose update hook runs each frame.</summary>
    public int UpdateHookCount => updateHooks.Count;

    public static Engine Require() => Current ?? throw new InvalidOperationException("no engine is running: create a host first");

    /// <summary>Makes this engine the one the static facades use (a host does this when it starts).</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>The systems in frame order.</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }
        return null;
    }

    internal static void ResetCurrent() => Current = null;
}
