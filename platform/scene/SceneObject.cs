namespace Pawmoor.Platform;

/// <summary>A node of the scene tree: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = [];
    readonly Engine engine;
    bool activeSelf = true;
    int layer;

    /// <summary>Creates an active object at the root of the engine's active scene.</summary>
    public SceneObject(string name)
        : this(name, Engine.Require().ActiveScene)
    {
    }

    /// <summary>Creates an active object at the root of the given scene.</summary>
    public SceneObject(string name, Scene scene)
    {
        Name = name;
        engine = scene.Engine;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene.AddRoot(this);
        ActiveInHierarchy = scene.IsLoaded;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and culling layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"object '{Path}': layer must be 0 to 31");
            }
            layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public Engine Engine => engine;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    internal IReadOnlyList<Component> ComponentList => components;

    /// <summary>The hooks any behaviour on this object overrides: the physics asks it of both sides of every contact,
    /// and most contacts (an animal standing on the ground) are heard by neither.</summary>
    internal HookKind BehaviourHooks { get; private set; }

    /// <summary>The names from the root down, joined by '/'.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        engine.OnHierarchyChanged(this, wasActive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a new component of a runtime type (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"object '{Path}': '{type.FullName}' is not a component type that can be added");
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"object '{Name}' was destroyed; no component can be added");
        }
        component.Attach(this);
        components.Add(component);
        AddHooks(component);
        if (component is Behaviour behaviour && ActiveInHierarchy)
        {
            engine.Activate(behaviour);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T on this object to the list (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Calls the public or private method of that name on every behaviour of the object.</summary>
    /// <remarks>A method with one parameter gets <paramref name="argument"/>. No receiver at all is logged as an
    /// error, as is a receiver that throws; the caller goes on either way.</remarks>
    public void SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument);

    /// <summary>Keeps this root object, and its children, alive across scene loads.</summary>
    public void SurviveLoads()
    {
        if (Transform.Parent is not null)
        {
            Log.Error($"object '{Path}': only root objects can survive scene loads");
            return;
        }
        MoveToScene(engine.PersistentScene);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => engine.RequestDestroy(this);

    public static void Destroy(SceneObject sceneObject) => sceneObject.engine.RequestDestroy(sceneObject);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        if (component is Transform)
        {
            throw new ArgumentException($"object '{component.SceneObject.Path}': a transform cannot be removed; destroy the object");
        }
        component.SceneObject.engine.RequestDestroy(component);
    }

    /// <summary>The active object of that name (or path "a/b") in the loaded scenes.</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Require().Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => Engine.Require().FindWithTag(tag);

    /// <summary>Deep-copies the object tree with its components and public fields; see <see cref="Cloner"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) => Cloner.Clone(template, parent);

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        BehaviourHooks = 0;
        foreach (var left in components)
        {
            AddHooks(left);
        }
    }

    /// <summary>Attaches a component without running hooks: the cloner activates the finished tree at once.</summary>
    internal void AttachInactive(Component component)
    {
        component.Attach(this);
        components.Add(component);
        AddHooks(component);
    }

    void AddHooks(Component component)
    {
        if (component is Behaviour behaviour)
        {
            BehaviourHooks |= behaviour.Hooks;
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }
        bool isRoot = Transform.Parent is null;
        if (isRoot)
        {
            Scene.RemoveRoot(this);
        }
        Scene = scene;
        if (isRoot)
        {
            scene.AddRoot(this);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MoveToScene(scene);
        }
    }

    internal void SetActiveSelfQuietly(bool value) => activeSelf = value;

    public override string ToString() => Path;
}
