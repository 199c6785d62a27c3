using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The dog's reach zone: a trigger that reports every interactable entering or leaving it, and the green
/// outline that marks a scene object's renderers.</summary>
/// <remarks>The zone keeps no list of its own: each contact is passed on at once, and the dog keeps the list of
/// things in reach. The interactable is looked for on the very object that owns the collider, not on its parents
/// or children. The physics reports the exit of a collider that is disabled or deactivated inside the zone at its
/// next step; a food or animal deactivated in between tells the dog itself.</remarks>
public sealed class InterractableSercher : Behaviour
{
    /// <summary>Colour of the outline shell.</summary>
    public static readonly Color OutlineGreen = new(0f, 1f, 0f, 1f);

    /// <summary>Scene objects the zone was told to forget; only <see cref="Remove"/> touches it.</summary>
    public List<SceneObject> ObjectsIntTriger = [];

    /// <summary>The outline material; its shader grows the shell, its "_OutlineColor" colours it.</summary>
    public Material Outline = new(MaterialLoader.Outline, Shader.Outline);

    /// <summary>Scratch copy of the materials of the renderer being changed.</summary>
    public List<Material> oldMaterials = [];

    // The slots of a renderer of one material with the shell and without it, made once for each material and shared
    // by every renderer of it: the outline moves from animal to animal and to every new corpse, and animals, corpses
    // and food each share a material, so moving it allocates nothing. Only derived arrays are kept. The shelled slots
    // hold this searcher's own shell, so they go with it: kept for the run, they kept every level's shell.
    readonly Dictionary<Material, Material[]> outlined = [];
    static readonly Dictionary<Material, Material[]> Plain = [];

    readonly List<Renderer> renderers = [];

    event Action<IInterractable>? OnObjectEnter;

    event Action<IInterractable>? OnObjectExit;

    public void Init(Action<IInterractable> OnEnter, Action<IInterractable> OnExit)
    {
        OnObjectEnter += OnEnter;
        OnObjectExit += OnExit;
        ObjectsIntTriger = [];
        // The material's first colour of that name is made here, at set-up, rather than at the first outline in play.
        Outline.SetColor(Material.OutlineColorProperty, OutlineGreen);
        PrepareOutlines();
    }

    // The slots of every material an interactable of the scene wears (pool templates and corpse templates included,
    // which their clones share), made at set-up: the first outline of each would otherwise allocate in play.
    void PrepareOutlines()
    {
        var found = new List<IInterractable>();
        foreach (var root in SceneObject.Scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }
        foreach (var interactable in found)
        {
            if (interactable is not Component component)
            {
                continue;
            }
            Collect(component.SceneObject);
            foreach (var renderer in renderers)
            {
                if (renderer.Materials is [var own])
                {
                    WithShell(own);
                    Alone(own);
                }
            }
        }
        renderers.Clear();
    }

    /// <summary>Forgets <paramref name="obj"/>, which died in the zone: the dog drops it from its reach at once, unless
    /// it is food, which may still be eaten.</summary>
    public void Remove(SceneObject obj)
    {
        ObjectsIntTriger.Remove(obj);
        if (obj.GetComponent<IInterractable>() is { } gone && gone.interractale_type != InterractableType.Food)
        {
            OnObjectExit?.Invoke(gone);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Find(other) is { } found)
        {
            OnObjectEnter?.Invoke(found);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Find(other) is { } found)
        {
            OnObjectExit?.Invoke(found);
        }
    }

    static IInterractable? Find(Collider other) => other.SceneObject.GetComponent<IInterractable>();

    /// <summary>Adds a green outline slot to every mesh renderer of the object and its children.</summary>
    /// <remarks>A renderer that already ends in an outline slot is left as it is, so outlining twice draws one
    /// shell.</remarks>
    public void AddOutline(SceneObject go)
    {
        Outline.SetColor(Material.OutlineColorProperty, OutlineGreen);
        Collect(go);
        foreach (var renderer in renderers)
        {
            var materials = renderer.Materials;
            if (materials[^1].Shader == Shader.Outline)
            {
                continue;
            }
            oldMaterials.Clear();
            oldMaterials.AddRange(materials);
            renderer.Materials = materials.Length == 1 ? WithShell(materials[0]) : [.. oldMaterials, Outline];
        }
        renderers.Clear();
    }

    /// <summary>Drops the outline slot of every mesh renderer of the object and its children.</summary>
    /// <remarks>Only a last slot that is an outline is dropped: a renderer that was never outlined keeps its own
    /// materials.</remarks>
    public void RemoveOutline(SceneObject go)
    {
        Collect(go);
        foreach (var renderer in renderers)
        {
            var materials = renderer.Materials;
            if (materials.Length < 2 || materials[^1].Shader != Shader.Outline)
            {
                continue;
            }
            oldMaterials.Clear();
            oldMaterials.AddRange(materials);
            renderer.Materials = materials.Length == 2 ? Alone(materials[0]) : materials[..^1];
        }
        renderers.Clear();
    }

    Material[] WithShell(Material own)
    {
        lock (outlined)
        {
            if (!outlined.TryGetValue(own, out var slots) || slots[1] != Outline)
            {
                slots = [own, Outline];
                outlined[own] = slots;
            }
            return slots;
        }
    }

    static Material[] Alone(Material own)
    {
        lock (Plain)
        {
            if (!Plain.TryGetValue(own, out var slots))
            {
                slots = [own];
                Plain[own] = slots;
            }
            return slots;
        }
    }

    // Renderers with a material, sprites and particles excepted: a flat sprite has no shell to grow.
    void Collect(SceneObject go)
    {
        renderers.Clear();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        renderers.RemoveAll(r => r is SpriteRenderer || r is ParticleBurst || r.Materials.Length == 0);
    }
}
