/*
 * Takes behaviours through waking, enabling, disabling and destruction, and keeps the activity
 * flags of the object tree in step. RefreshLive compares what a behaviour's state should be with
 * its Live flag and runs a hook when they differ; activation, hierarchy changes and destruction go
 * through it. RequestDestroy queues work for ProcessDestruction near the end of the frame, while
 * DestroyNow acts at once. Hooks may call back into this code, so flags are set before a hook runs
 * and checked again after it.
 */
namespace Pawmoor.Platform;

public sealed partial class Engine
{
    readonly List<SceneObject> destroyObjects = [];
    readonly List<Component> destroyComponents = [];
    /// <summary>
    /// A stack and not one list, because a hook may change the hierarchy again while an outer
    /// OnHierarchyChanged is still going through its own list.
    /// </summary>
    readonly Stack<List<SceneObject>> changeListPool = new();

    /// <summary>Runs the creation hook (once) and enables a behaviour added to an active object.</summary>
    internal void Activate(Behaviour behaviour)
    {
        // Awake runs even for a behaviour whose Enabled flag is off; only OnEnable waits for the
        // flag. Awoken is set first, so a hook that leads back here cannot run Awake twice.
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            CallHook(behaviour, HookName.Awake);
        }
        RefreshLive(behaviour);
    }

    /// <summary>Brings a behaviour's enable state in line with its flag and its object's activity.</summary>
    internal void RefreshLive(Behaviour behaviour, bool ending = false)
    {
        // Awoken is part of the test so that OnEnable cannot come before Awake. The ending
        // argument forces the answer to false for a component that is being destroyed while its
        // object stays active.
        bool shouldLive = !ending && behaviour.Enabled && behaviour.Awoken && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy;
        if (shouldLive == behaviour.Live)
        {
            return;
        }
        behaviour.Live = shouldLive;
        if (shouldLive)
        {
            CallHook(behaviour, HookName.OnEnable);
            // OnEnable may have disabled the behaviour again, or disabled and re-enabled it, in
            // which case the nested call has already queued it.
            if (behaviour.Live && !behaviour.PendingJoin)
            {
                behaviour.PendingJoin = true;
                pendingJoins.Add(behaviour);
            }
        }
        else
        {
            // Leaves before the hook runs: if OnDisable enables the behaviour again, a later Leave
            // would cancel the join just queued.
            Leave(behaviour);
            CallHook(behaviour, HookName.OnDisable);
        }
    }

    /// <summary>After a change of active flag or parent: updates the subtree's activity and runs its hooks.</summary>
    internal void OnHierarchyChanged(SceneObject root, bool wasActive)
    {
        // A root has no parent, so whether its scene is loaded decides in the parent's place.
        bool parentActive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? root.Scene.IsLoaded;
        bool nowActive = root.ActiveSelf && parentActive && !root.IsDestroyed;
        // Switching an object's own flag under an inactive parent gives false both before and
        // after, so no hook runs.
        if (nowActive == wasActive)
        {
            return;
        }
        var changed = changeListPool.Count > 0 ? changeListPool.Pop() : [];
        MarkActivity(root, nowActive, changed);
        // Hooks run after all flags are set, so a hook sees a consistent tree; an object a hook flipped back is skipped.
        foreach (var sceneObject in changed)
        {
            if (sceneObject.ActiveInHierarchy != nowActive || sceneObject.IsDestroyed)
            {
                continue;
            }
            if (nowActive)
            {
                ActivateObject(sceneObject);
            }
            else
            {
                DeactivateObject(sceneObject);
            }
        }
        changed.Clear();
        changeListPool.Push(changed);
    }

    /// <summary>
    /// Stops where nothing changes. When A is activated and its child B has its own flag off, B
    /// stays inactive and B's children are not visited. Parents are added before children, so hooks
    /// run from the top down.
    /// </summary>
    static void MarkActivity(SceneObject sceneObject, bool active, List<SceneObject> changed)
    {
        bool value = active && sceneObject.ActiveSelf;
        if (sceneObject.ActiveInHierarchy == value)
        {
            return;
        }
        sceneObject.ActiveInHierarchy = value;
        changed.Add(sceneObject);
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            MarkActivity(transform.GetChild(i).SceneObject, value, changed);
        }
    }

    void ActivateObject(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        // Checked on each turn, because a hook may deactivate the object and the remaining
        // behaviours must then stay off. The count is read afresh too, so components added by a
        // hook are reached.
        for (int i = 0; i < components.Count && sceneObject.ActiveInHierarchy; i++)
        {
            if (components[i] is Behaviour behaviour && !behaviour.IsDestroyed)
            {
                Activate(behaviour);
            }
        }
    }

    void DeactivateObject(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                RefreshLive(behaviour);
                // Stops routines even for a behaviour that was already disabled, for which
                // RefreshLive does nothing.
                behaviour.StopAllRoutines();
            }
        }
    }

    internal void RequestDestroy(SceneObject sceneObject)
    {
        // The flag keeps an object from being queued twice; until the queue is processed it stays
        // in the tree with its activity unchanged.
        if (sceneObject.DestroyRequested || sceneObject.IsDestroyed)
        {
            return;
        }
        sceneObject.DestroyRequested = true;
        destroyObjects.Add(sceneObject);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.DestroyRequested || component.IsDestroyed)
        {
            return;
        }
        component.DestroyRequested = true;
        destroyComponents.Add(component);
    }

    void ProcessDestruction()
    {
        // OnDestroy may ask for more destruction; it is done in this same phase.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            // Goes by index because OnDestroy may append to the list, which would make a foreach
            // throw.
            for (int i = 0; i < destroyObjects.Count; i++)
            {
                DestroyNow(destroyObjects[i]);
            }
            destroyObjects.Clear();
            for (int i = 0; i < destroyComponents.Count; i++)
            {
                // Does nothing if the component went with its object in the loop above.
                DestroyComponentNow(destroyComponents[i]);
            }
            destroyComponents.Clear();
        }
    }

    /// <summary>Destroys an object and its subtree at once, children first.</summary>
    internal void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }
        // Each destroyed child leaves the list, so taking the last one allocates no snapshot; the count is fixed
        // first, so a hook that adds a child meanwhile cannot keep the loop going.
        var transform = sceneObject.Transform;
        for (int left = transform.ChildCount; left > 0 && transform.ChildCount > 0; left--)
        {
            DestroyNow(transform.GetChild(transform.ChildCount - 1).SceneObject);
        }
        // Makes RefreshLive find that the behaviours should not be live, so each live one gets its
        // OnDisable.
        sceneObject.ActiveInHierarchy = false;
        var components = sceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                RefreshLive(behaviour);
            }
        }
        // A second loop, so the object's behaviours have had OnDisable before the first OnDestroy
        // runs.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                EndBehaviour(behaviour);
            }
        }
        // Marked only after the hooks, so an OnDestroy does not yet see its sibling components as
        // destroyed.
        foreach (var component in components)
        {
            component.IsDestroyed = true;
            component.Detach();
        }
        // The parent's loop takes its last child each time and relies on this removal to get to
        // the next one.
        sceneObject.Transform.RemoveFromParentForDestroy();
        sceneObject.IsDestroyed = true;
    }

    void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Behaviour behaviour)
        {
            // The object is still active here, so without the argument the behaviour would count
            // as live and get no OnDisable.
            RefreshLive(behaviour, ending: true);
            EndBehaviour(behaviour);
        }
        component.IsDestroyed = true;
        component.Detach();
        component.SceneObject.RemoveComponent(component);
    }

    void EndBehaviour(Behaviour behaviour)
    {
        behaviour.StopAllRoutines();
        behaviour.CancelInvoke();
        // Pairs OnDestroy with Awake: a behaviour whose object was never active gets neither.
        if (behaviour.Awoken)
        {
            CallHook(behaviour, HookName.OnDestroy);
        }
    }

    /// <summary>
    /// Swallows and logs what a hook throws, so the callers' bookkeeping after it still runs.
    /// OnDestroy is the default branch, so a new hook name needs its own case.
    /// </summary>
    internal void CallHook(Behaviour behaviour, HookName hook)
    {
        try
        {
            switch (hook)
            {
                case HookName.Awake:
                    behaviour.CallAwake();
                    break;
                case HookName.OnEnable:
                    behaviour.CallOnEnable();
                    break;
                case HookName.Start:
                    behaviour.CallStart();
                    break;
                case HookName.OnDisable:
                    behaviour.CallOnDisable();
                    break;
                default:
                    behaviour.CallOnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            ReportHookError(behaviour, hook.ToString(), e);
        }
    }
}
