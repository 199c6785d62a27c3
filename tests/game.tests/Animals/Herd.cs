using System.Numerics;
using System.Text.Json.Nodes;

namespace Pawmoor.Game.Tests;

/// <summary>The small game scene with animals: ground on the grass layer west of x = 0, on the sand layer from there
/// to x = 40 and on the forest layer (which no spawn set names) beyond, the pool keys "Cow" (grass) and "Croc"
/// (sand) with the same test animal, its corpse, and the spawner with one set per layer.</summary>
/// <remarks>The animal is tuned calm and still (mobility 0, long state timers); tests change what they look at
/// before <see cref="Place"/> or the spawn.</remarks>
sealed class Herd : IDisposable
{
    public const string Grass = "Cow";
    public const string Sand = "Croc";

    const string Animal = """
        { "name": "KEY template", "active": false, "components": [
          { "type": "Rigidbody", "fields": { "mass": 60, "constraints": "FreezeRotation" } },
          { "type": "CapsuleCollider", "fields": { "radius": 0.5, "height": 1.6, "direction": 2, "center": [0, 0.6, 0] } },
          { "type": "NPCBehaviour", "id": "KEY_npc", "fields": {
            "values": [ { "type": "health", "value": 10 }, { "type": "hunger", "value": 30 } ],
            "obj_interractable_type": "Enemy", "type_of_food": "FoodSingle", "task_keys": ["KEY"],
            "reward": 25, "mobility": 0, "rotation_speed": 5, "walk_speed": 2, "min_state_time": 100, "max_state_time": 100,
            "dash_speed": 6, "attack_cd": 1, "attack_range": 2.2, "calm_down_distance": 20, "damage": 7, "max_hp": 30,
            "distanceAgressive": 0, "indicator": "KEY_bar", "InteractableTrigger": "KEY_trigger",
            "hit_snd": "hit", "attack_snd": "bite", "die_snd": "die", "DeadTemplate": "KEY_corpse" } },
          { "type": "AnimalModel", "fields": { "body": "Cow" } }
        ], "children": [
          { "name": "Trigger", "components": [ { "type": "SphereCollider", "id": "KEY_trigger", "fields": { "radius": 1.2, "isTrigger": true } } ] },
          { "name": "Bar", "position": [0, 2.2, 0], "components": [ { "type": "HealthIndicator", "id": "KEY_bar", "fields": { "sr_fill": "KEY_fill", "sr_back": "KEY_back" } } ], "children": [
            { "name": "Back", "components": [ { "type": "SpriteRenderer", "id": "KEY_back" } ] },
            { "name": "Fill", "components": [ { "type": "SpriteRenderer", "id": "KEY_fill" } ] }
          ] }
        ] }
        """;

    const string Corpse = """
        { "name": "KEY corpse", "id": "KEY_corpse", "active": false, "components": [ { "type": "AnimalModel", "fields": { "body": "Cow", "state": "Die" } } ] }
        """;

    public Herd(int seed = 1, int maxObjects = 0, float respawnSeconds = 1f)
    {
        Run = new GameRun(seed: seed, frameSeconds: 0.02f, sounds: ["hit", "bite", "die"]);
        Run.AddScene("Herd", Scene(maxObjects, respawnSeconds));
        Run.LoadScene("Herd");
    }

    public GameRun Run { get; }

    public BotController Spawner => BotController.Instance;

    public PlayerController Dog => PlayerController.Instance;

    /// <summary>Takes an animal of the key from the pool, tunes it, puts it at <paramref name="at"/> and starts it.</summary>
    public NPCBehaviour Place(string key, Vector3 at, Action<NPCBehaviour>? tune = null)
    {
        var npc = MonoPull.Instance.Pop(key).GetComponent<NPCBehaviour>()!;
        tune?.Invoke(npc);
        npc.Transform.Position = at;
        npc.Init();
        return npc;
    }

    /// <summary>The texts shown by the pool's popups now.</summary>
    public List<string> ShownPopups()
    {
        var key = MonoPull.Instance.Transform.Find(InGamePopup.PoolKey)!;
        var shown = new List<string>();
        for (int i = 1; i < key.ChildCount; i++)
        {
            if (key.GetChild(i).SceneObject.ActiveSelf)
            {
                shown.Add(key.GetChild(i).SceneObject.GetComponent<InGamePopup>()!.text!.Text);
            }
        }
        return shown;
    }

    public void Dispose() => Run.Dispose();

    static string Scene(int maxObjects, float respawnSeconds)
    {
        var scene = JsonNode.Parse(GameRun.SceneText(Launch.GameScene))!;
        var roots = scene["roots"]!.AsArray();
        roots.Insert(0, Ground("Grass", -200f, WorldLayers.LayerOf(GroundKind.Grass), 200f));
        roots.Insert(1, Ground("Sand", 0f, WorldLayers.LayerOf(GroundKind.Sand), 40f));
        roots.Insert(2, Ground("Forest", 40f, WorldLayers.LayerOf(GroundKind.Forest), 200f));
        var pool = Find(roots, "Pool")["children"]!.AsArray();
        var corpses = new JsonArray();
        foreach (string key in new[] { Grass, Sand })
        {
            pool.Add(JsonNode.Parse($$"""{ "name": "{{key}}", "children": [ {{Animal.Replace("KEY", key, StringComparison.Ordinal)}} ] }"""));
            corpses.Add(JsonNode.Parse(Corpse.Replace("KEY", key, StringComparison.Ordinal)));
        }
        roots.Insert(3, new JsonObject { ["name"] = "Corpses", ["children"] = corpses });
        var spawner = Find(roots, "Spawner")["components"]![0]!["fields"]!.AsObject();
        spawner["max_spawn_radius"] = 60;
        spawner["min_spawn_radius"] = 30;
        spawner["destroy_radius_sqr"] = 80 * 80;
        spawner["max_objects"] = maxObjects;
        spawner["respawn_cd"] = respawnSeconds;
        spawner["layer_mask"] = WorldLayers.GroundMask;
        spawner["setOfBot"] = JsonNode.Parse("""
            [ { "objectWithAllowedLayer": "grass_ground", "keys": ["Cow"], "density": 1 },
              { "objectWithAllowedLayer": "sand_ground", "keys": ["Croc"], "density": 1 } ]
            """);
        // The fixture's floor would answer every ground ray: the ground boxes replace it.
        roots.Remove(Find(roots, "Floor"));
        return scene.ToJsonString();
    }

    // A flat box whose top is y = 0, from x = west over the given width, 400 deep; also the set's layer object.
    static JsonNode Ground(string name, float west, int layer, float width) => new JsonObject
    {
        ["name"] = name + " ground",
        ["id"] = name.ToLowerInvariant() + "_ground",
        ["layer"] = layer,
        ["position"] = new JsonArray(west + (width / 2f), -0.5f, 0f),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "BoxCollider",
            ["fields"] = new JsonObject { ["size"] = new JsonArray(width, 1f, 400f) },
        }),
    };

    static JsonNode Find(JsonArray roots, string name) => roots.First(r => (string?)r!["name"] == name)!;
}
