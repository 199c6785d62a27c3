using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game scene's keyed pool of reusable objects, laid out in the scene as this object's children.</summary>
/// <remarks>
/// Each child is a key object: its name is the pool key, its first child the key's template, every further child a
/// ready-made instance. A key without a free instance clones its template under the key object, so the pool only
/// grows; it never destroys anything. Callers borrow instances between <see cref="Pop"/> and <see cref="Return(SceneObject, string)"/>.
/// An animal handed out again starts clean of what its last life left (<see cref="NPCBehaviour.isBitten"/>,
/// <see cref="NPCBehaviour.dontDestroy"/>, a kinematic body).
/// </remarks>
public sealed partial class MonoPull : Behaviour
{
    OrderedDictionary<string, List<PullNode>> hash = new(StringComparer.Ordinal);
    Dictionary<string, SceneObject> aux = new(StringComparer.Ordinal);

    static MonoPull() => StaticState.Register(() => Instance = null!);

    /// <summary>The pool of the running game scene, set by <see cref="Init"/>.</summary>
    public static MonoPull Instance { get; private set; } = null!;

    /// <summary>Rebuilds the bookkeeping from the key objects under this object and becomes the scene's pool.</summary>
    /// <remarks>Every instance still parented under its key object counts as free again, whatever it is doing;
    /// instances moved elsewhere are forgotten. Duplicate key names and key objects without a template throw,
    /// and the pool keeps what it had.</remarks>
    public void Init()
    {
        Instance = this;
        var newHash = new OrderedDictionary<string, List<PullNode>>(StringComparer.Ordinal);
        var newAux = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var root = Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var keyObject = root.GetChild(i);
            string key = keyObject.SceneObject.Name;
            if (keyObject.ChildCount == 0)
            {
                throw new InvalidOperationException($"pool '{SceneObject.Path}': key object '{key}' has no template (it needs at least one child)");
            }
            if (newHash.ContainsKey(key))
            {
                throw new InvalidOperationException($"pool '{SceneObject.Path}': key '{key}' names two key objects");
            }
            var nodes = new List<PullNode>(keyObject.ChildCount);
            for (int c = 1; c < keyObject.ChildCount; c++)
            {
                nodes.Add(PullNode.For(keyObject.GetChild(c).SceneObject));
            }
            newHash.Add(key, nodes);
            newAux.Add(key, keyObject.GetChild(0).SceneObject);
        }
        hash = newHash;
        aux = newAux;
    }

    /// <summary>Hands out a free instance of the key, active where it last was; callers position it.</summary>
    /// <remarks>A failure (above all a key the pool lacks) is logged with the key and passed on to the caller.</remarks>
    public SceneObject Pop(string key)
    {
        try
        {
            var node = FindFree(Nodes(key)) ?? Extend(key);
            node.Animal?.TakenFromPull();
            node.active = true;
            node.obj.SetActive(true);
            return node.obj;
        }
        catch (Exception)
        {
            Log.Error($"pool '{SceneObject.Path}': Pop('{key}') failed");
            throw;
        }
    }

    /// <summary>Rebuilds the bookkeeping (<see cref="Init"/>), then hands out an instance of the key.</summary>
    public SceneObject Get(string key)
    {
        Init();
        return Pop(key);
    }

    /// <summary>Clones the key's template under its key object as a new free instance.</summary>
    public PullNode Extend(string key)
    {
        var nodes = Nodes(key);
        var template = aux[key];
        var node = PullNode.For(SceneObject.Instantiate(template, template.Transform.Parent));
        nodes.Add(node);
        return node;
    }

    /// <summary>Takes an instance back under the key: it becomes free and inactive, keeping its parent and pose.</summary>
    /// <remarks>An object the key does not hold is logged and left as it is.</remarks>
    public void Return(SceneObject obj, string key)
    {
        if (!hash.TryGetValue(key, out var nodes))
        {
            Log.Error($"pool '{SceneObject.Path}': cannot take back '{obj.Path}' under key '{key}': the pool has no such key");
            return;
        }
        var node = FindNode(nodes, obj);
        if (node is null)
        {
            Log.Error($"pool '{SceneObject.Path}': cannot take back '{obj.Path}' under key '{key}': the key does not hold it");
            return;
        }
        node.active = false;
        node.Animal?.ReturnedToPull();
        obj.SetActive(false);
    }

    /// <summary>Takes an instance back under whichever key holds it, searching the keys in scene order.</summary>
    public void Return(SceneObject obj)
    {
        foreach (var (key, nodes) in hash)
        {
            if (FindNode(nodes, obj) is not null)
            {
                Return(obj, key);
                return;
            }
        }
        Log.Error($"pool '{SceneObject.Path}': cannot take back '{obj.Path}': no key holds it");
    }

    List<PullNode> Nodes(string key) =>
        hash.TryGetValue(key, out var nodes) ? nodes : throw new KeyNotFoundException($"pool '{SceneObject.Path}' has no key '{key}'");

    // Instances destroyed by someone else are skipped: handing them out would fail later and farther away.
    static PullNode? FindFree(List<PullNode> nodes)
    {
        foreach (var node in nodes)
        {
            if (!node.active && !node.obj.IsDestroyed)
            {
                return node;
            }
        }
        return null;
    }

    static PullNode? FindNode(List<PullNode> nodes, SceneObject obj)
    {
        foreach (var node in nodes)
        {
            if (node.obj == obj)
            {
                return node;
            }
        }
        return null;
    }
}
