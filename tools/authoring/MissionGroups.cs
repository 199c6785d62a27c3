using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;
using Task = Pawmoor.Game.Task;

namespace Pawmoor.Tools;

/// <summary>The level author's commands that make, fill and name the mission groups, run by the content build on the
/// game scene after the mission list: one group per mission level 0 to the list's last, holding what the mission
/// needs at its point (its animals as quest items, the still figures of a Reach, the saved animal of a Save, the item
/// of a Dress, the quest food of an Eat, the item an item-gated mission demands at its start place).</summary>
/// <remarks>Objects are copies of the pool's templates (animals) and of the scene's own food and item pickups, stood
/// on the ground where the world has ground (the plateau beyond the world keeps its points' heights). TractorPunch
/// groups stay empty, and so do Destroy groups near the world's breakable props: the tractor and those props count
/// for them; a Destroy mission far from them gets copies of one at its point.</remarks>
public static class MissionGroups
{
    public const string PoolName = "Pool";
    public const string FoodName = "Food";
    public const string ItemsName = "Items";
    public const float SavedScale = 0.5f;

    /// <summary>Metres between the animals of a row (Save and Reach groups, as the level author lays them out).</summary>
    public const float RowStep = 2f;

    /// <summary>The most quest animals a Kill group holds: the rest come from the spawner one at a time as the hunt
    /// goes on. One: a pack of hunters that all turn on the dog at once kills a dog of 100 health before it has
    /// bitten the first to death.</summary>
    public const int MaxPack = 1;

    /// <summary>The root of the world's props that break when bitten.</summary>
    public const string BreakablesName = "Breakable props";

    /// <summary>Metres within which a world's breakable prop serves a Destroy mission, so its group needs none.</summary>
    public const float BreakablesNear = 150f;

    /// <summary>Metres from a Bring mission's place to where its follower waits.</summary>
    public const float BringDistance = 30f;

    /// <summary>The animation controller of an animal that follows the dog.</summary>
    public const string FollowerController = "Follower";

    /// <summary>How the group commands find things in the scene and the height of the ground.</summary>
    public sealed class Context(Scene scene, MissionPoints points, Func<float, float, float?> ground)
    {
        public Scene Scene { get; } = scene;

        public MissionPoints Points { get; } = points;

        /// <summary>The ground's height at (x, z), or null where the world has none.</summary>
        public Func<float, float, float?> Ground { get; } = ground;

        public SceneObject Root(string name) => Scene.Roots.FirstOrDefault(r => r.Name == name)
            ?? throw new ToolException($"scene '{Scene.Name}' has no root object '{name}', which the mission groups need");

        /// <summary>The pool's template for a key: the first child of the pool's child named after the key.</summary>
        public SceneObject? Template(string key)
        {
            var node = Root(PoolName).Transform.Find(key);
            return node is { ChildCount: > 0 } ? node.GetChild(0).SceneObject : null;
        }

        public Vector3 OnGround(Vector3 at) => Ground(at.X, at.Z) is float y ? at with { Y = y } : at;
    }

    /// <summary>Replaces the groups with <paramref name="count"/> new empty ones named " (i)", inactive, and lists them.</summary>
    public static void InstatuateSetActiveObj(SetObjActiveOnLevel groups, int count)
    {
        if (groups.Transform.ChildCount > 0)
        {
            throw new ToolException($"object '{groups.SceneObject.Path}': the mission groups are made by the content build; the scene source must not hold any ({groups.Transform.ChildCount} found)");
        }
        var list = new SceneObject?[count];
        for (int level = 0; level < count; level++)
        {
            var group = new SceneObject(SetObjActiveOnLevel.GroupName(level), groups.SceneObject.Scene);
            group.SetActive(false);
            group.Transform.SetParent(groups.Transform, keepWorldPose: false);
            list[level] = group;
        }
        groups.setActiveObj = list;
    }

    /// <summary>Fills every mission's group by its verb and names it "[i] Verb ".</summary>
    public static void Fill(Context context, SetObjActiveOnLevel groups, List<Task> tasks, IReadOnlyDictionary<int, LevelSettings> settings)
    {
        for (int level = 1; level < tasks.Count; level++)
        {
            var task = tasks[level];
            var group = groups.setActiveObj[level]
                ?? throw new ToolException($"mission {level}: it has no mission group");
            group.Name = SetObjActiveOnLevel.GroupName(level, task.action_req);
            settings.TryGetValue(level, out var level_settings);
            switch (task.action_req)
            {
                case TaskAction.Save:
                    SetSave(context, group, level, task, level_settings?.Saved);
                    break;
                case TaskAction.Reach when level != TaskController.LakeLevel:
                    SetReach(context, group, level, task);
                    break;
                case TaskAction.Bring:
                    // The follower waits beside the dog's start place, or a way off the place it is led to.
                    var (key, _) = First(task, level);
                    var waits = level_settings?.Start is { } start
                        ? context.Points[start]!.Transform.Position + new Vector3(3f, 0f, 3f)
                        : Place(task, level).Transform.Position + new Vector3(BringDistance, 0f, 0f);
                    Follower(context, group, key, level, waits);
                    break;
                case TaskAction.Kill:
                case TaskAction.Bite:
                    SetPack(context, group, level, task);
                    break;
                case TaskAction.Eat:
                    SetMeal(context, group, level, task);
                    break;
                case TaskAction.Dress:
                    SetItems(context, group, Place(task, level).Transform.Position, task.itemToCompliteTask);
                    break;
                case TaskAction.Destroy:
                    SetBreakables(context, group, level, task);
                    break;
            }
            if (level >= TaskController.PlateauLevel && task.action_req is TaskAction.Kill or TaskAction.Save or TaskAction.Bite)
            {
                SetLarder(context, group, level, task);
            }
            if (task.action_req != TaskAction.Dress && task.itemToCompliteTask != PlayerController.Item.NONE
                && level_settings?.Start is not null)
            {
                var start = context.Points[level_settings.Start]!;
                SetItems(context, group, start.Transform.Position + new Vector3(2f, 0f, 4f), task.itemToCompliteTask);
            }
        }
    }

    /// <summary>A Save group: the mission's attackers in a row along the world z axis from the point, 2 m apart, as
    /// quest animals, and at the end of the row the saved animal, a half-size still figure.</summary>
    static void SetSave(Context context, SceneObject group, int level, Task task, string? saved)
    {
        var (key, count) = First(task, level);
        var at = Place(task, level).Transform.Position;
        for (int j = 0; j < count; j++)
        {
            QuestAnimal(context, group, key, level, j + 1, at + (Vector3.UnitZ * RowStep * j));
        }
        var figure = Figure(context, group, saved ?? throw new ToolException($"level settings: level {level}: a Save mission names the animal it saves (\"saved\")"), level, 0, at + (Vector3.UnitZ * RowStep * count));
        figure.Transform.LocalScale = new Vector3(SavedScale);
    }

    /// <summary>A Reach group: still figures of the key in a row from the point; the zone's radius is their size
    /// times the count.</summary>
    static void SetReach(Context context, SceneObject group, int level, Task task)
    {
        var (key, count) = First(task, level);
        var at = Place(task, level).Transform.Position;
        for (int j = 0; j < count; j++)
        {
            Figure(context, group, key, level, j + 1, at + (Vector3.UnitZ * RowStep * j));
        }
    }

    // The animals of a Kill or Bite mission around its point: a Kill's first, a Bite's whole herd.
    static void SetPack(Context context, SceneObject group, int level, Task task)
    {
        var (key, count) = First(task, level);
        var at = Place(task, level).Transform.Position;
        int animals = task.action_req == TaskAction.Kill ? Math.Min(count, MaxPack) : count;
        Around(at, animals, 4f, (j, place) => QuestAnimal(context, group, key, level, j + 1, place));
    }

    // An Eat mission's food: animals of a pool key to hunt, or copies of the scene's food with the key to find.
    static void SetMeal(Context context, SceneObject group, int level, Task task)
    {
        var (key, count) = First(task, level);
        var at = Place(task, level).Transform.Position;
        if (context.Template(key) is not null)
        {
            Around(at, count, 5f, (j, place) => QuestAnimal(context, group, key, level, j + 1, place));
            return;
        }
        var food = FindFood(context, key)
            ?? throw new ToolException($"mission {level}: Eat '{key}' names neither a pool key nor any food of the scene's '{FoodName}'");
        Around(at, count, 4f, (j, place) =>
        {
            var copy = Cloner.Clone(food, group.Transform, context.Scene);
            copy.Name = SetObjActiveOnLevel.PlacedName(key, level, j + 1);
            copy.Transform.Position = context.OnGround(place);
            copy.AddComponent<QuestItem>();
        });
    }

    // A Destroy mission far from the world's breakable props (the plateau) gets its own at its point: copies of the
    // breakable prop named after its key, else of the first one, enough to finish it. Near the farm the world's
    // props serve.
    static void SetBreakables(Context context, SceneObject group, int level, Task task)
    {
        var (key, count) = First(task, level);
        var at = Place(task, level).Transform.Position;
        var props = context.Root(BreakablesName);
        SceneObject? model = null;
        for (int i = 0; i < props.Transform.ChildCount; i++)
        {
            var prop = props.Transform.GetChild(i).SceneObject;
            if (prop.GetComponent<Destructable>() is null)
            {
                continue;
            }
            if (HorizontalDistance(prop.Transform.Position, at) < BreakablesNear)
            {
                return;
            }
            if (model is null || (prop.Name.Contains(key, StringComparison.OrdinalIgnoreCase) && !model.Name.Contains(key, StringComparison.OrdinalIgnoreCase)))
            {
                model = prop;
            }
        }
        if (model is null)
        {
            throw new ToolException($"mission {level}: Destroy '{key}': the scene's '{BreakablesName}' hold no breakable prop to place at its point");
        }
        Around(at, count, 6f, (j, place) =>
        {
            var copy = Cloner.Clone(model, group.Transform, context.Scene);
            copy.Name = SetObjActiveOnLevel.PlacedName(key, level, j + 1);
            copy.Transform.Position = context.OnGround(place);
        });
    }

    // Copies of the scene's pickups of the item (both for ANY) beside the place, unless one already lies there.
    static void SetItems(Context context, SceneObject group, Vector3 at, PlayerController.Item item)
    {
        var pickups = context.Root(ItemsName);
        for (int i = 0; i < pickups.Transform.ChildCount; i++)
        {
            var lying = pickups.Transform.GetChild(i).SceneObject;
            if (lying.GetComponent<Item>()?.type == item && HorizontalDistance(lying.Transform.Position, at) < NearEnough)
            {
                return;
            }
        }
        int placed = 0;
        for (int i = 0; i < pickups.Transform.ChildCount; i++)
        {
            var pickup = pickups.Transform.GetChild(i).SceneObject;
            var type = pickup.GetComponent<Item>()?.type;
            if (type is null || (item != PlayerController.Item.ANY && type != item))
            {
                continue;
            }
            var copy = Cloner.Clone(pickup, group.Transform, context.Scene);
            copy.Transform.Position = context.OnGround(at + new Vector3(RowStep * placed, 0f, 0f));
            placed++;
        }
        if (placed == 0)
        {
            throw new ToolException($"group '{group.Name}': the scene's '{ItemsName}' hold no pickup of {item}");
        }
    }

    const float NearEnough = 5f;

    static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    static SceneObject QuestAnimal(Context context, SceneObject group, string key, int level, int place, Vector3 at)
    {
        var template = context.Template(key)
            ?? throw new ToolException($"mission {level}: '{key}' is no key of the pool, so no animal can stand for it");
        var animal = Cloner.Clone(template, group.Transform, context.Scene);
        animal.Name = SetObjActiveOnLevel.PlacedName(key, level, place);
        animal.Transform.Position = context.OnGround(at) + new Vector3(0f, 0.1f, 0f);
        animal.SetActive(true);
        animal.AddComponent<QuestItem>();
        return animal;
    }

    // A still figure: the animal's model and capsule without its behaviour or body, so it neither moves nor fights.
    static SceneObject Figure(Context context, SceneObject group, string key, int level, int place, Vector3 at)
    {
        var template = context.Template(key)
            ?? throw new ToolException($"mission {level}: '{key}' is no key of the pool, so no figure can stand for it");
        var figure = new SceneObject(SetObjActiveOnLevel.PlacedName(key, level, place), context.Scene);
        figure.Transform.SetParent(group.Transform, keepWorldPose: false);
        figure.Transform.Position = context.OnGround(at);
        if (template.GetComponent<CapsuleCollider>() is { } shape)
        {
            var capsule = figure.AddComponent<CapsuleCollider>();
            (capsule.radius, capsule.height, capsule.direction, capsule.center) = (shape.radius, shape.height, shape.direction, shape.center);
        }
        figure.AddComponent<AnimalModel>().body = template.GetComponent<AnimalModel>()?.body
            ?? throw new ToolException($"pool template '{template.Path}' has no AnimalModel to make a figure of");
        return figure;
    }

    // The animal a Bring mission leads: its model, capsule and body, and a follower's walk after the dog instead of
    // an animal's own mind, so it neither wanders off nor fights.
    static void Follower(Context context, SceneObject group, string key, int level, Vector3 at)
    {
        var figure = Figure(context, group, key, level, 1, at);
        var body = figure.AddComponent<Rigidbody>();
        if (context.Template(key)!.GetComponent<Rigidbody>() is { } template)
        {
            (body.mass, body.constraints) = (template.mass, template.constraints);
        }
        figure.GetComponent<AnimalModel>()!.controller = FollowerController;
        figure.AddComponent<FollwingAnimals>();
    }

    // The plateau has no food of its own that heals, and its hunts are of lions, crocodiles, hippos, rhinoceroses
    // and elephants, one after the other: a fighting mission there gets a copy of the farm's endless feeding trough a
    // way off its point, where the dog can eat its wounds away between two fights.
    static void SetLarder(Context context, SceneObject group, int level, Task task)
    {
        var food = context.Root(FoodName);
        SceneObject? trough = null;
        for (int i = 0; i < food.Transform.ChildCount && trough is null; i++)
        {
            var child = food.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<Food>() is { TypeOfFood: FoodType.FoodEndless } endless && Array.Exists(endless.values, v => v.type == StatType.health && v.value > 0))
            {
                trough = child;
            }
        }
        if (trough is null)
        {
            throw new ToolException($"mission {level}: the plateau's feeding place copies the scene's endless food that heals, and '{FoodName}' has none");
        }
        var copy = Cloner.Clone(trough, group.Transform, context.Scene);
        copy.Name = $"{trough.Name} {level}";
        copy.Transform.Position = context.OnGround(Place(task, level).Transform.Position + LarderOffset);
    }

    /// <summary>Where a plateau mission's feeding trough stands from its point: out of the first fight's reach.</summary>
    public static readonly Vector3 LarderOffset = new(-20f, 0f, 15f);

    static SceneObject? FindFood(Context context, string key)
    {
        var food = context.Root(FoodName);
        for (int i = 0; i < food.Transform.ChildCount; i++)
        {
            var child = food.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<Food>() is { } item && Array.IndexOf(item.task_keys, key) >= 0 && item.TypeOfFood == FoodType.FoodSingle)
            {
                return child;
            }
        }
        return null;
    }

    static void Around(Vector3 center, int count, float radius, Action<int, Vector3> place)
    {
        for (int j = 0; j < count; j++)
        {
            float angle = j * MathF.Tau / Math.Max(count, 1);
            place(j, center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
        }
    }

    static (string Key, int Count) First(Task task, int level) => task.task_keys_values.Count > 0
        ? (task.task_keys_values[0].task_key, task.task_keys_values[0].value)
        : throw new ToolException($"mission {level} ({task.action_req}): its group needs a target and a count, and its table line has none");

    static SceneObject Place(Task task, int level) => task.point
        ?? throw new ToolException($"mission {level} ({task.action_req}): its group needs a mission point, and its table line names none");
}
