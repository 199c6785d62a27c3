using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Fills a disc around its object with pooled objects each time the dog walks into its trigger, and gives
/// them all back to the pool when the dog walks out.</summary>
/// <remarks>An animal it puts out is set up like a spawned one: <see cref="NPCBehaviour.Init"/> after it is placed,
/// its death passed on through the spawner (the kill reward, the missions) and its eating taking it back into the
/// pool. Without that a zone's animal would stand dead from the start (no health), or stay behind its own corpse.
/// A point of the disc without ground under it is skipped and another drawn; a zone without ground anywhere puts
/// nothing out and says so once.</remarks>
public sealed class SpawnZone : Behaviour
{
    /// <summary>Height above the zone from which the ground ray starts.</summary>
    public const float AuxHeight = 100f;
    /// <summary>Length of the ground ray.</summary>
    public const float GroundRayLength = 500f;
    /// <summary>Points drawn for one object before the zone gives that object up.</summary>
    public const int PointTries = 16;
    const float AttachRayLength = 3000f;

    /// <summary>How many objects are put out each time the dog enters.</summary>
    public int max_objects;
    public float respawn_cd;
    public float activate_radius;
    /// <summary>Radius of the disc around the zone in which objects are placed, in metres.</summary>
    public float spawn_radius;
    /// <summary>The layers the ground ray can hit.</summary>
    public int layer_mask;
    /// <summary>Pool keys to draw from, each equally likely.</summary>
    public string[] allowed_objects_keys = [];

    MonoPull pull = null!;
    List<SceneObject> objects_spawned = [];
    bool reportedNoGround;

    /// <summary>The objects this zone has out, in spawn order.</summary>
    public IReadOnlyList<SceneObject> Spawned => objects_spawned;

    protected override void Start()
    {
        objects_spawned = new List<SceneObject>(max_objects);
        pull = MonoPull.Instance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerController>() is null)
        {
            return;
        }
        for (int i = 0; i < max_objects; i++)
        {
            Spawn();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerController>() is not null)
        {
            Clear();
        }
    }

    /// <summary>Puts one object of a random allowed key at a random point of the disc; none when no ground was found.</summary>
    public void Spawn()
    {
        if (GetRndSpawnPosition() is not { } at)
        {
            if (!reportedNoGround)
            {
                reportedNoGround = true;
                Log.Error($"spawn zone '{SceneObject.Path}': no ground on layer mask {layer_mask} within {GroundRayLength} m below {PointTries} points of its disc (radius {spawn_radius}); it puts nothing out");
            }
            return;
        }
        var obj = pull.Pop(GetRndObject());
        obj.Transform.Position = at;
        objects_spawned.Add(obj);
        if (obj.GetComponent<NPCBehaviour>() is { } npc)
        {
            SetUp(npc);
        }
    }

    /// <summary>A ground point under a uniformly random point of the disc, or null when none of
    /// <see cref="PointTries"/> points has ground under it.</summary>
    public Vector3? GetRndSpawnPosition()
    {
        var centre = Transform.Position;
        for (int i = 0; i < PointTries; i++)
        {
            var p = GameRandom.InsideUnitCircle() * spawn_radius;
            var from = new Vector3(centre.X + p.X, centre.Y + AuxHeight, centre.Z + p.Y);
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundRayLength, layer_mask, QueryTriggerInteraction.Ignore))
            {
                return hit.Point;
            }
        }
        return null;
    }

    /// <summary>One of <see cref="allowed_objects_keys"/>, each equally likely.</summary>
    public string GetRndObject() => allowed_objects_keys[GameRandom.Range(0, allowed_objects_keys.Length)];

    /// <summary>Gives every object this zone has out back to the pool, in spawn order.</summary>
    public void Clear()
    {
        foreach (var obj in objects_spawned)
        {
            pull.Return(obj);
        }
        objects_spawned.Clear();
    }

    /// <summary>Editor command: moves the zone onto the ground below it, or above it when there is none below.</summary>
    public void AttachToGround()
    {
        var from = Transform.Position;
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, AttachRayLength, layer_mask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(from, Vector3.UnitY, out hit, AttachRayLength, layer_mask, QueryTriggerInteraction.Ignore))
        {
            Transform.Position = hit.Point;
        }
    }

    // The animal tells its zone of its death and its eating itself (NPCBehaviour.Zone): adding a handler to its events,
    // which the spawner's hold already, would allocate each time the zone puts a pooled animal out.
    void SetUp(NPCBehaviour npc)
    {
        npc.Zone = this;
        npc.Init();
    }

    // Counted as every kill is: the spawner passes it on to the reward, the dog and the missions.
    internal void AnimalDied(NPCBehaviour npc) => BotController.Instance?.OnNPCDie(npc);

    internal void AnimalEaten(NPCBehaviour npc)
    {
        objects_spawned.Remove(npc.SceneObject);
        pull.Return(npc.SceneObject);
    }
}
