/*
 * Runs the built game and puts its animal kinds through their states, a death and a drop onto the
 * ground, then compares the spawn sets and the dog's worn looks with the names they must match.
 * Each test builds and disposes its own game, since MonoPull and PlayerController are reached
 * through static instances. Animals come from the pool by key, and frames have to run between an
 * action and the check on it. Below and Objects walk the scene tree, and Ground finds the terrain
 * height under a position.
 */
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
        // Faults are gathered instead of asserted one by one, so a single run reports on all the
        // kinds.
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
            // The dash must be strictly faster than the walk; the other figures only have to be
            // above zero.
            if (npc.max_hp <= 0 || npc.damage <= 0 || npc.walk_speed <= 0f || npc.dash_speed <= npc.walk_speed || npc.attack_range <= 0f || npc.reward <= 0)
            {
                faults.Add($"{key}: tuning out of range (health {npc.max_hp}, damage {npc.damage}, speeds {npc.walk_speed}/{npc.dash_speed}, range {npc.attack_range}, reward {npc.reward})");
            }
            foreach (var state in States)
            {
                anim.Play(state);
                // The animator is given two frames to enter the state before its name is read.
                game.Host.RunFrames(2);
                if (anim.GetCurrentAnimatorStateInfo(0).Name != state)
                {
                    faults.Add($"{key}: state '{state}' does not play (at '{anim.GetCurrentAnimatorStateInfo(0).Name}')");
                }
            }
            // A hit of the full max_hp is meant to kill in one blow; the corpse is looked for two
            // frames later.
            npc.TakeDamage(npc.max_hp);
            game.Host.RunFrames(2);
            // A corpse is recognised by bearing its template's name while being another object and
            // active in the scene, so the template itself does not count.
            var corpse = npc.DeadTemplate is { } template
                ? Objects(game).FirstOrDefault(o => o.Name == template.Name && o != template && o.ActiveInHierarchy)
                : null;
            var corpseAnim = corpse?.Transform.Find("Model")?.SceneObject.GetComponent<Animator>();
            // With no corpse, model or animator the left side is null, which differs from "Die",
            // so the fault is recorded before corpse is dereferenced.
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
        // Keys are merged into a set because a kind may live on several grounds. The layers stay a
        // plain list, so two sets for one ground would fail the comparison.
        var keys = spawner.setOfBot.SelectMany(set => set.keys).ToHashSet();

        Assert.Equal(Enum.GetValues<GroundKind>().Select(WorldLayers.LayerOf).Order(), layers);
        Assert.Equal(Kinds.Order(), keys.Order());
    }

    [Fact]
    public void Every_kind_dropped_on_the_farm_settles_standing_on_the_ground()
    {
        using var game = new BuiltGame();
        var placed = new List<(string Key, NPCBehaviour Npc)>();
        for (int i = 0; i < Kinds.Length; i++)
        {
            var animal = MonoPull.Instance.Pop(Kinds[i]);
            // Apart from each other and from the dog, a metre up, as the spawner drops them.
            animal.Transform.Position = Ground(new Vector3(-60f + (i % 6 * 9f), 0f, 30f + (i / 6 * 9f))) + Vector3.UnitY;
            placed.Add((Kinds[i], animal.GetComponent<NPCBehaviour>()!));
        }
        game.Host.RunSeconds(2f);

        Assert.All(placed, a =>
        {
            // Measured against the ground under where the animal is now, as it may have moved from
            // its drop point in the two seconds.
            float height = a.Npc.Transform.Position.Y - Ground(a.Npc.Transform.Position).Y;
            Assert.True(MathF.Abs(height) < 0.1f, $"{a.Key} stands {height:0.00} m above the ground");
            // A dot product of 0.99 allows a lean of about 8 degrees.
            Assert.True(Vector3.Dot(a.Npc.Transform.Up, Vector3.UnitY) > 0.99f, $"{a.Key} has tipped over");
        });
    }

    [Fact]
    public void Every_worn_look_names_a_part_of_the_dog_model()
    {
        using var game = new BuiltGame();
        var dog = PlayerController.Instance.Transform;
        var parts = Below(dog).Select(t => t.SceneObject.Name).ToHashSet();
        var looks = Below(dog).Select(t => t.SceneObject.GetComponent<Look>()).OfType<Look>().Where(l => l.part.Length > 0).ToList();

        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(looks);
        Assert.All(looks, l => Assert.True(parts.Contains(l.part), $"'{l.SceneObject.Name}' names '{l.part}'"));
    }

    /// <summary>
    /// Yields each descendant before its own children and leaves out the root itself.
    /// </summary>
    static IEnumerable<Transform> Below(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            yield return root.GetChild(i);
            foreach (var t in Below(root.GetChild(i)))
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// Casts down from height 500 to -500 whatever the Y of the argument, against the ground layers
    /// alone, and throws on a miss so that a bad position cannot pass as height zero.
    /// </summary>
    static Vector3 Ground(Vector3 at) =>
        Physics.Raycast(at with { Y = 500f }, -Vector3.UnitY, out var hit, 1000f, WorldLayers.GroundMask) ? hit.Point : throw new InvalidOperationException($"no ground under {at}");

    /// <summary>
    /// Walks from the scene roots with a stack and yields inactive objects too, so the caller has
    /// to filter on ActiveInHierarchy.
    /// </summary>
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
