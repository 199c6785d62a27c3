using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

/// <summary>The animal kinds of the built game scene: templates in the pool with their bodies, sounds, states and
/// corpses, and the spawn sets that name them.</summary>
public sealed class KindsSceneTests
{
    /// <summary>Every kind the world spawns, by pool key.</summary>
    static readonly string[] Kinds =
    [
        "Cow", "Calf", "Pig", "Piglet", "Sheep", "Lamb", "Goat", "Horse",
        "Wolf", "Boar", "Deer", "Fox", "Bear", "Rabbit",
        "Crocodile", "Hippo",
        "Elephant", "Rhinoceros", "Lion", "Zebra", "Giraffe", "Snake",
    ];

    /// <summary>Standing, walking, running, the bite, a hit, eating and dying.</summary>
    static readonly string[] States = ["Idle", "Walk", "Run", "Attack", "Hurt", "Eat", "Die"];

    [Fact]
    public void Every_kind_is_a_pool_template_with_its_body_sounds_and_seven_states_and_dies_into_its_corpse()
    {
        using var game = new BuiltGame();
        var faults = new List<string>();
        for (int i = 0; i < Kinds.Length; i++)
        {
            string key = Kinds[i];
            var animal = MonoPull.Instance.Pop(key);
            // In a row far from the dog, so none turns on it while the states play.
            animal.Transform.Position = new Vector3(-200f + (i * 8f), 40f, 300f);
            var npc = animal.GetComponent<NPCBehaviour>();
            if (npc?.anim is not { } anim)
            {
                faults.Add($"{key}: no animal behaviour with a built model");
                continue;
            }
            npc.Init();
            foreach (var sound in new[] { npc.attack_snd, npc.hit_snd, npc.die_snd })
            {
                if (sound.Length == 0 || Assets.Find<AudioClip>(sound) is null)
                {
                    faults.Add($"{key}: sound '{sound}' is not in the content");
                }
            }
            if (npc.max_hp <= 0 || npc.damage <= 0 || npc.walk_speed <= 0f || npc.dash_speed <= npc.walk_speed || npc.attack_range <= 0f || npc.reward <= 0)
            {
                faults.Add($"{key}: tuning out of range (health {npc.max_hp}, damage {npc.damage}, speeds {npc.walk_speed}/{npc.dash_speed}, range {npc.attack_range}, reward {npc.reward})");
            }
            foreach (var state in States)
            {
                anim.Play(state);
                game.Host.RunFrames(2);
                if (anim.GetCurrentAnimatorStateInfo(0).Name != state)
                {
                    faults.Add($"{key}: state '{state}' does not play (at '{anim.GetCurrentAnimatorStateInfo(0).Name}')");
                }
            }
            npc.TakeDamage(npc.max_hp);
            game.Host.RunFrames(2);
            var corpse = npc.DeadTemplate is { } template
                ? Objects(game).FirstOrDefault(o => o.Name == template.Name && o != template && o.ActiveInHierarchy)
                : null;
            var corpseAnim = corpse?.Transform.Find("Model")?.SceneObject.GetComponent<Animator>();
            if (corpseAnim?.GetCurrentAnimatorStateInfo(0).Name != "Die" || corpse!.GetComponent<Food>() is null)
            {
                faults.Add($"{key}: no eatable corpse playing its death");
            }
        }

        Assert.Empty(faults);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Every_ground_has_a_spawn_set_and_every_kind_spawns_on_some_ground()
    {
        using var game = new BuiltGame();
        var spawner = game.Host.Engine.FindComponent<BotController>()!;
        var layers = spawner.setOfBot.Select(set => set.objectWithAllowedLayer!.Layer).Order();
        var keys = spawner.setOfBot.SelectMany(set => set.keys).ToHashSet();

        Assert.Equal(Enum.GetValues<GroundKind>().Select(WorldLayers.LayerOf).Order(), layers);
        Assert.Equal(Kinds.Order(), keys.Order());
    }

    static IEnumerable<SceneObject> Objects(BuiltGame game)
    {
        var stack = new Stack<Transform>(game.Host.Engine.ActiveScene.Roots.Select(r => r.Transform));
        while (stack.TryPop(out var t))
        {
            yield return t.SceneObject;
            for (int i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }
}
