using System.Collections.Concurrent;
using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>A component with an enabled flag and the engine's hooks.</summary>
/// <remarks>
/// The lifecycle, written once here; every other comment points to it.
/// <list type="number">
/// <item><c>Awake</c> (creation): once, when the object first becomes active in the hierarchy (at once if it
/// already is when the behaviour is added or the object cloned).</item>
/// <item><c>OnEnable</c>: right after <c>Awake</c>, and whenever the behaviour becomes enabled on an active
/// object. <c>OnDisable</c>: whenever it stops being enabled and active, and before <c>OnDestroy</c>.</item>
/// <item><c>Start</c>: once, at the start phase of the next frame, before the behaviour's first
/// <c>FixedUpdate</c>, <c>Update</c> or <c>LateUpdate</c>. A behaviour enabled mid-frame joins the frame hooks at
/// that start phase, never in the middle of a pass.</item>
/// <item>One frame, in this order: read input; pending <c>Start</c>s; zero or more fixed physics steps of 0.02 s
/// (each: <c>FixedUpdate</c>, simulate (transforms moved by code reach their bodies first, by the rule on
/// <see cref="Rigidbody"/>), contact hooks <c>OnTrigger*</c> / <c>OnCollision*</c>, routines waiting
/// for the physics step); <c>Update</c>; routines waiting a frame, a time or a condition, and delayed calls;
/// animation; <c>LateUpdate</c> (camera work); drawing; routines waiting for the end of the frame; deferred
/// destruction (<c>OnDisable</c>, then <c>OnDestroy</c>, children first); scene loads.</item>
/// <item>Routines end when the object becomes inactive in the hierarchy or is destroyed; disabling only the
/// behaviour leaves them running. Delayed calls end only with destruction or a cancel.</item>
/// <item>An exception in a hook or routine is logged with the object's path and the hook; the frame goes on.</item>
/// </list>
/// Inside any hook it is safe to create, clone, activate, deactivate and destroy objects and components.
/// </remarks>
public abstract class Behaviour : Component
{
    static readonly ConcurrentDictionary<Type, HookKind> HookCache = new();

    bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool PendingJoin;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int RoutineCount;
    internal int InvocationCount;

    /// <summary>Whether the hooks run; a disabled behaviour keeps its state and its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                SceneObject.Engine.RefreshLive(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>The hooks this behaviour's type overrides, looked up once per object: contacts ask for every one.</summary>
    internal readonly HookKind Hooks;

    protected Behaviour() => Hooks = HookCache.GetOrAdd(GetType(), FindHooks);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }


    // The engine calls the protected hooks through these.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Starts a routine; it runs at once up to its first wait. Fails (logged) on an inactive object.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => SceneObject.Engine.Routines.Start(this, null, routine);

    /// <summary>Starts a routine under a name, so that <see cref="StopRoutine(string)"/> can end it.</summary>
    public RoutineHandle StartRoutine(string name, IEnumerator<Wait> routine) => SceneObject.Engine.Routines.Start(this, name, routine);

    /// <summary>Ends every routine of this behaviour started under the name.</summary>
    public void StopRoutine(string name)
    {
        if (RoutineCount > 0)
        {
            SceneObject.Engine.Routines.StopByName(this, name);
        }
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines()
    {
        if (RoutineCount > 0)
        {
            SceneObject.Engine.Routines.StopAll(this);
        }
    }

    /// <summary>Calls the parameterless method of that name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.Engine.Invocations.Add(this, methodName, delay, 0f);

    /// <summary>Calls the method after the delay, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (!(rate > 0f))
        {
            Log.Error($"object '{SceneObject.Path}': InvokeRepeating('{methodName}') needs a rate above 0, got {rate}");
            return;
        }
        SceneObject.Engine.Invocations.Add(this, methodName, delay, rate);
    }

    public bool IsInvoking(string methodName) => InvocationCount > 0 && SceneObject.Engine.Invocations.IsPending(this, methodName);

    public void CancelInvoke(string methodName)
    {
        if (InvocationCount > 0)
        {
            SceneObject.Engine.Invocations.Cancel(this, methodName);
        }
    }

    public void CancelInvoke()
    {
        if (InvocationCount > 0)
        {
            SceneObject.Engine.Invocations.Cancel(this, null);
        }
    }

    static HookKind FindHooks(Type type)
    {
        var hooks = HookKind.None;
        if (Overrides(type, nameof(Update)))
        {
            hooks |= HookKind.Update;
        }
        if (Overrides(type, nameof(FixedUpdate)))
        {
            hooks |= HookKind.FixedUpdate;
        }
        if (Overrides(type, nameof(LateUpdate)))
        {
            hooks |= HookKind.LateUpdate;
        }
        (string Name, Type Argument, HookKind Kind)[] contacts =
        [
            (nameof(OnTriggerEnter), typeof(Collider), HookKind.TriggerEnter),
            (nameof(OnTriggerStay), typeof(Collider), HookKind.TriggerStay),
            (nameof(OnTriggerExit), typeof(Collider), HookKind.TriggerExit),
            (nameof(OnCollisionEnter), typeof(Collision), HookKind.CollisionEnter),
            (nameof(OnCollisionStay), typeof(Collision), HookKind.CollisionStay),
            (nameof(OnCollisionExit), typeof(Collision), HookKind.CollisionExit),
        ];
        foreach (var (name, argument, kind) in contacts)
        {
            if (Overrides(type, name, argument))
            {
                hooks |= kind;
            }
        }
        return hooks;
    }

    static bool Overrides(Type type, string name, params Type[] arguments)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, arguments);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
