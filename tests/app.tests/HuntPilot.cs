using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Plays free play as a hunting player would, through the dog's own controls, and writes down what it pressed
/// as an input script, so the same run can be played again by the program from that script.</summary>
/// <remarks>
/// Each frame, after the devices, it feeds the named axes and buttons from what it sees: a hostile animal close by is
/// fought (or fled from, dashing, when the dog's health is low); hunger, thirst or wounds send the dog to the nearest
/// food or water of the farm that helps (when wounded and chased, it runs there rather than just away); otherwise it hunts the nearest small animal (30 health or less) that it can catch, and fights back only while its
/// health allows. It bites
/// what is close ahead, eats whatever the eat button offers, and backs away when it has not moved for two seconds.
/// A run is repeatable: the seeded game given the recorded script sees the same input on the same frames.
/// </remarks>
internal sealed class HuntPilot : EngineSystem
{
    const float Low = 40f;
    const float Wounded = 70f;
    const float Fleeing = 60f;
    const float FightRange = 9f;
    const float BiteRange = 2.4f;
    const float BiteAngle = 45f;
    const float TurnAngle = 12f;
    const float RunAngle = 70f;
    const int SmallPrey = 30;
    const int StuckCheck = 120;
    const int EscapeFrames = 50;
    const int BanFrames = 900;
    const int ChaseFrames = 1200;

    readonly ScriptRecorder recorder = new();
    readonly List<Food> foods = [];
    readonly Dictionary<Behaviour, int> banned = [];
    int frame;
    Vector3 lastPosition;
    bool running;
    int escapeUntil;
    Behaviour? chased;
    NPCBehaviour? quarry;
    int chaseFrom;
    PlayerController? dog;
    MainConroller? main;

    /// <summary>The input script of the frames played so far.</summary>
    public string Script() => recorder.Script(frame);

    public override void BeginFrame()
    {
        frame = (int)Engine.Clock.FrameCount;
        float v = 0f;
        float h = 0f;
        bool bite = false;
        bool eat = false;
        bool dash = false;
        main = main is { IsDestroyed: false } ? main : Engine.FindComponent<MainConroller>();
        dog = dog is { IsDestroyed: false } ? dog : Engine.FindComponent<PlayerController>();
        if (main is { GameOver: false } && dog is not null)
        {
            Steer(dog, ref v, ref h, ref bite, ref dash);
            var stats = dog.Stats;
            eat = dog.EatOffered && frame % 2 == 1 && (stats[StatType.hunger] < 95 || stats[StatType.health] < 95 || stats[StatType.water] < Low);
            bite |= frame % 2 == 0 && dog.InReach.Any(i => i.interractale_type == InterractableType.Enemy);
        }
        recorder.Stick(Engine.Input, frame, MathF.Round(v * 10f) / 10f, MathF.Round(h * 10f) / 10f);
        recorder.Press(Engine.Input, frame, InputBindings.Attack, bite);
        recorder.Press(Engine.Input, frame, InputBindings.Eat, eat);
        recorder.Press(Engine.Input, frame, InputBindings.Dash, dash);
    }

    void Steer(PlayerController dog, ref float v, ref float h, ref bool bite, ref bool dash)
    {
        var stats = dog.Stats;
        if (frame % 60 == 0)
        {
            FindFood();
        }
        if (frame % StuckCheck == 0)
        {
            if (running && Vector3.Distance(lastPosition, dog.position) < 1.5f)
            {
                escapeUntil = frame + EscapeFrames;
                if (chased is not null)
                {
                    banned[chased] = frame + BanFrames;
                }
            }
            lastPosition = dog.position;
        }
        running = false;
        if (frame < escapeUntil)
        {
            (v, h) = (-1f, 1f);
            return;
        }
        var animals = BotController.Instance.GetSpawnedObjects();
        var attacker = Nearest(animals, n => n.state == NPCBehaviour.States.Agressive && Distance(dog, n) < FightRange, dog);
        chased = null;
        Vector3 goal;
        bool hunting = false;
        if (attacker is not null && stats[StatType.health] < Fleeing && Needed(dog) is { } refuge)
        {
            // Wounded and chased: running to food that heals beats running nowhere, wounds never mending.
            (goal, chased) = (refuge.Transform.Position, refuge);
            dash = frame % 30 == 0;
        }
        else if (attacker is not null && stats[StatType.health] < Fleeing)
        {
            var away = dog.position - attacker.Transform.Position;
            goal = dog.position + (Vector3.Normalize(away with { Y = 0f }) * 20f);
            dash = frame % 30 == 0;
        }
        else if (attacker is not null)
        {
            (goal, chased, hunting) = (attacker.Transform.Position, attacker, true);
        }
        else if (Needed(dog) is { } food)
        {
            (goal, chased) = (food.Transform.Position, food);
            // Reached and no longer offered: used up for this visit, so it is left for a while.
            if (Distance(dog, food) < 1.5f && !dog.EatOffered)
            {
                banned[food] = frame + BanFrames;
            }
        }
        else if (Nearest(animals, n => n.max_hp <= SmallPrey && (n.coward ? n.dash_speed < dog.base_speed * 0.9f : stats[StatType.health] > 50f) && !Banned(n), dog) is { } prey)
        {
            (goal, chased, hunting) = (prey.Transform.Position, prey, true);
            // A chase that goes on and on is given up for a while.
            if (prey != quarry)
            {
                (quarry, chaseFrom) = (prey, frame);
            }
            else if (frame - chaseFrom > ChaseFrames)
            {
                banned[prey] = frame + BanFrames;
            }
        }
        else
        {
            return;
        }
        var to = (goal - dog.position) with { Y = 0f };
        float distance = to.Length();
        var forward = dog.Transform.Forward;
        // Positive: the goal lies to the dog's left, seen from above.
        float angle = MathF.Atan2((forward.X * to.Z) - (forward.Z * to.X), (forward.X * to.X) + (forward.Z * to.Z)) * MathX.Rad2Deg;
        if (MathF.Abs(angle) > TurnAngle)
        {
            h = angle > 0f ? -1f : 1f;
        }
        float near = hunting ? 1.2f : 0.6f;
        v = MathF.Abs(angle) < RunAngle && distance > near ? (distance > 4f ? 1f : 0.6f) : 0f;
        running = v > 0f;
        bite = hunting && distance < BiteRange && MathF.Abs(angle) < BiteAngle && frame % 2 == 0;
    }

    // The nearest food or water that helps what is lowest, if anything is low.
    Food? Needed(PlayerController dog)
    {
        var stats = dog.Stats;
        bool thirsty = stats[StatType.water] < Low;
        bool wounded = stats[StatType.health] < Wounded;
        if (!thirsty && !wounded && stats[StatType.hunger] >= Low)
        {
            return null;
        }
        Food? best = null;
        foreach (var food in foods)
        {
            bool water = food.TypeOfFood is FoodType.WaterSingle or FoodType.WaterEndless;
            bool helps = thirsty ? water : !water && (!wounded || food.values.Any(p => p.type == StatType.health));
            if (helps && food.SceneObject.ActiveInHierarchy && !Banned(food)
                && (best is null || Distance(dog, food) < Distance(dog, best)))
            {
                best = food;
            }
        }
        return best;
    }

    // The food lying in the world (the lake's water has no single place to run to, and the plateau's water holes are
    // out of the map's reach).
    void FindFood()
    {
        foods.Clear();
        var found = new List<Food>();
        foreach (var root in Engine.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(found);
            foods.AddRange(found.Where(f => f is not NPCBehaviour && f.SceneObject.Name != "Lake water" && !f.SceneObject.Name.StartsWith("Water hole", StringComparison.Ordinal)));
        }
    }

    NPCBehaviour? Nearest(List<NPCBehaviour> animals, Func<NPCBehaviour, bool> fits, PlayerController dog)
    {
        NPCBehaviour? best = null;
        foreach (var npc in animals)
        {
            if (!npc.Dead && npc.SceneObject.ActiveInHierarchy && fits(npc) && (best is null || Distance(dog, npc) < Distance(dog, best)))
            {
                best = npc;
            }
        }
        return best;
    }

    static float Distance(PlayerController dog, Behaviour other) => Vector3.Distance(dog.position, other.Transform.Position);

    bool Banned(Behaviour thing) => banned.TryGetValue(thing, out int until) && until > frame;
}
