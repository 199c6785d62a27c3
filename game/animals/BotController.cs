using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Keeps the world around the dog populated: every <see cref="respawn_cd"/> seconds it takes the animals
/// that are too far back into the pool and spawns one more on a ring around the dog, of a kind the ground there
/// allows; it also spawns by key, finds the nearest living animal of a key, and passes the animals' deaths and
/// eating on as its own events.</summary>
/// <remarks>The ground's physics layer chooses the spawn set (<see cref="setOfBot"/>), found by a ray straight
/// down from high above the drawn point.</remarks>
public sealed partial class BotController : Behaviour
{
    public const string SpawnRoutine = "cr_SpawnCD";
    /// <summary>Draws of one search for a spawn point; the last one is never examined.</summary>
    public const int SpawnDraws = 100;
    const float AuxHeight = 1000f;
    const float RayLength = 1500f;

    static BotController() => StaticState.Register(() => Instance = null!);

    /// <summary>Outer radius of the spawn ring around the dog.</summary>
    public float max_spawn_radius;
    public float min_spawn_radius;
    /// <summary>A squared distance: farther spawned animals go back to the pool.</summary>
    public float destroy_radius_sqr;
    /// <summary>Spawning stops while this many of the spawner's animals are out.</summary>
    public int max_objects;
    /// <summary>Seconds between passes of the spawn cycle.</summary>
    public float respawn_cd;
    /// <summary>What the ground ray can hit.</summary>
    public int layer_mask;
    public BotSet[] setOfBot = [];

    MonoPull pull = null!;
    List<NPCNode> objects_spawned = [];
    List<NPCNode> all_inited_npc = [];
    readonly List<NPCNode> found = [];
    Transform player = null!;
    BotSet? currentBotSet;
    readonly OrderedDictionary<int, BotSet> botSetDictionary = [];
    Action<Food>? onEaten;
    Action<NPCBehaviour>? onDie;

    /// <summary>The spawner of the running scene, set by <see cref="Init"/>.</summary>
    public static BotController Instance { get; private set; } = null!;

    public event Action<NPCBehaviour>? OnDeath;

    /// <summary>An animal registered with the spawner for the first time.</summary>
    public event Action<NPCBehaviour>? OnInit;

    public event Action<NPCBehaviour>? OnSpawn;

    /// <summary>A spawned animal was eaten and went back to the pool.</summary>
    public event Action<NPCBehaviour>? OnEated;

    public void Init()
    {
        Instance = this;
        // Sized for the crowd, so that a new peak of animals out does not grow the list in play.
        objects_spawned = new List<NPCNode>(max_objects);
        all_inited_npc = [];
        pull = MonoPull.Instance;
        player = Require.Set(MainConroller.Instance.player, MainConroller.Instance, nameof(MainConroller.player)).Transform;
        StartRoutine(SpawnRoutine, cr_SpawnCD());
        FillSetOfBotDictitonary();
    }

    /// <summary>Spawns one animal of the key ("" draws one from the set of the ground found), or none when no
    /// spawnable ground was found.</summary>
    public NPCBehaviour? Spawn(string key)
    {
        var at = GetRndSpawnPosition(out bool error);
        if (error)
        {
            return null;
        }
        if (key.Length == 0)
        {
            key = GetRndObject();
        }
        var obj = pull.Pop(key);
        var npc = obj.GetComponent<NPCBehaviour>()
            ?? throw new InvalidOperationException($"object '{obj.Path}': pool key '{key}' holds no NPCBehaviour");
        float lift = npc.InteractableTrigger is { } trigger ? trigger.radius / 2f : 0f;
        obj.Transform.Position = at + (Vector3.UnitY * lift);
        var node = FindNode(all_inited_npc, obj);
        if (node is null)
        {
            node = new NPCNode(obj, key, npc);
            all_inited_npc.Add(node);
            onDie ??= OnSpawnedDie;
            onEaten ??= OnNPCEaten;
            npc.OnDeath += onDie;
            npc.OnEat += onEaten;
            node.inited = true;
            OnInit?.Invoke(npc);
        }
        objects_spawned.Add(node);
        // The despawn's list of far animals grows with the list of those out, while the crowd grows, and not at the
        // first pass that finds many far away.
        found.EnsureCapacity(objects_spawned.Capacity);
        npc.Init();
        OnSpawn?.Invoke(npc);
        return npc;
    }

    /// <summary>The nearest living animal of the key (the earliest registered on a tie), or a newly spawned one.</summary>
    public NPCBehaviour? FindWithKey(string key)
    {
        var candidates = GetNPCWithNeededKey(key);
        foreach (var npc in candidates)
        {
            if (isMinDistanceWithPlayer(npc, key))
            {
                return npc;
            }
        }
        return Spawn(key);
    }

    /// <summary>The living animals of the key that are out in the world, in registration order, as a new list.</summary>
    /// <remarks>One waiting in the pool is not among them: it is nowhere in the world, so it cannot be a target.</remarks>
    public List<NPCBehaviour> GetNPCWithNeededKey(string key)
    {
        var list = new List<NPCBehaviour>();
        foreach (var node in all_inited_npc)
        {
            if (node.pull_key == key && !node.NPC.Dead && node.obj.ActiveInHierarchy)
            {
                list.Add(node.NPC);
            }
        }
        return list;
    }

    /// <summary>Whether <paramref name="npc"/> is (one of) the nearest to the dog of the key's living animals.</summary>
    public bool isMinDistanceWithPlayer(NPCBehaviour npc, string key)
    {
        float min = float.PositiveInfinity;
        foreach (var other in GetNPCWithNeededKey(key))
        {
            min = MathF.Min(min, DistanceToPlayer(other));
        }
        return DistanceToPlayer(npc) == min;
    }

    /// <summary>How many animals are out in the world.</summary>
    public int SpawnedCount => objects_spawned.Count;

    /// <summary>The animal out in the world at that place in spawn order; read without making a list.</summary>
    public NPCBehaviour SpawnedAt(int index) => objects_spawned[index].NPC;

    /// <summary>The animals out in the world, in spawn order, as a new list.</summary>
    public List<NPCBehaviour> GetSpawnedObjects()
    {
        var list = new List<NPCBehaviour>(objects_spawned.Count);
        foreach (var node in objects_spawned)
        {
            list.Add(node.NPC);
        }
        return list;
    }

    /// <summary>Gives the node's animal back to the pool under its key.</summary>
    public void ReturnInPull(NPCNode node)
    {
        pull.Return(node.obj, node.pull_key);
        objects_spawned.Remove(node);
    }

    public void OnNPCEaten(Food sender)
    {
        var node = FindNode(objects_spawned, sender.SceneObject);
        if (node is null)
        {
            return;
        }
        ReturnInPull(node);
        OnEated?.Invoke(node.NPC);
    }

    /// <summary>Takes a spawned animal that is being removed back into the pool.</summary>
    public void OnNPCDestroy(NPCBehaviour sender)
    {
        foreach (var node in objects_spawned)
        {
            if (node.NPC == sender)
            {
                ReturnInPull(node);
                return;
            }
        }
    }

    public void OnNPCDie(NPCBehaviour sender) => OnDeath?.Invoke(sender);

    // The spawner hears every animal it ever put out; one a spawn zone has out now is the zone's to pass on.
    void OnSpawnedDie(NPCBehaviour sender)
    {
        if (FindNode(objects_spawned, sender.SceneObject) is not null)
        {
            OnNPCDie(sender);
        }
    }

    /// <summary>Returns every spawned animal to the pool.</summary>
    public void Clear()
    {
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
        {
            ReturnInPull(objects_spawned[i]);
        }
    }

    /// <summary>A point on the ring around the dog whose ground belongs to a spawn set; <paramref name="error"/>
    /// (and "Err" in the log) when 99 points were tried in vain.</summary>
    public Vector3 GetRndSpawnPosition(out bool error)
    {
        error = false;
        int budget = SpawnDraws;
        float minSqr = min_spawn_radius * min_spawn_radius;
        var origin = player.Position;
        while (true)
        {
            var p = GameRandom.InsideUnitCircle() * max_spawn_radius;
            budget--;
            if (budget == 0)
            {
                error = true;
                Log.Message("Err");
                return Vector3.Zero;
            }
            if (p.LengthSquared() <= minSqr)
            {
                continue;
            }
            var from = new Vector3(origin.X + p.X, origin.Y + AuxHeight, origin.Z + p.Y);
            bool hit = Physics.Raycast(from, -Vector3.UnitY, out var ground, RayLength, layer_mask, QueryTriggerInteraction.Ignore);
            if (AllowedSetOfBots(hit, ground))
            {
                return ground.Point;
            }
        }
    }

    /// <summary>Whether the ray hit ground of some spawn set's layer; that set becomes the current one.</summary>
    public bool AllowedSetOfBots(bool hit, RaycastHit ground)
    {
        if (!hit)
        {
            return false;
        }
        if (botSetDictionary.TryGetValue(ground.SceneObject.Layer, out var set))
        {
            currentBotSet = set;
            return true;
        }
        return false;
    }

    /// <summary>A key of the current set, all equally likely.</summary>
    public string GetRndObject()
    {
        var keys = (currentBotSet ?? throw new InvalidOperationException($"object '{SceneObject.Path}': BotController: no spawn set chosen yet")).keys;
        return keys[GameRandom.Range(0, keys.Length)];
    }

    /// <summary>The spawn sets by the layer of their objects; two sets on one layer are refused.</summary>
    public void FillSetOfBotDictitonary()
    {
        botSetDictionary.Clear();
        for (int i = 0; i < setOfBot.Length; i++)
        {
            var set = setOfBot[i];
            var layerObject = set.objectWithAllowedLayer
                ?? throw new InvalidOperationException($"object '{SceneObject.Path}': BotController: setOfBot[{i}] has no objectWithAllowedLayer");
            if (!botSetDictionary.TryAdd(layerObject.Layer, set))
            {
                throw new InvalidOperationException($"object '{SceneObject.Path}': BotController: setOfBot[{i}] is on layer {layerObject.Layer}, which an earlier set already names");
            }
        }
    }

    IEnumerator<Wait> cr_SpawnCD()
    {
        while (true)
        {
            yield return Wait.Seconds(respawn_cd);
            Despawn();
            if (objects_spawned.Count < max_objects)
            {
                Spawn("");
            }
        }
    }

    void Despawn()
    {
        found.Clear();
        var at = player.Position;
        foreach (var node in objects_spawned)
        {
            if ((node.position - at).LengthSquared() > destroy_radius_sqr && !node.NPC.dontDestroy)
            {
                found.Add(node);
            }
        }
        foreach (var node in found)
        {
            ReturnInPull(node);
        }
    }

    float DistanceToPlayer(NPCBehaviour npc) => Vector3.Distance(npc.Transform.Position, player.Position);

    static NPCNode? FindNode(List<NPCNode> nodes, SceneObject obj)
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
