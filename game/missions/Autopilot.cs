using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Plays the current mission as a player would, only through the dog's own controls: every frame, after
/// the devices, it feeds the "Horizontal" and "Vertical" axes and the action buttons from what it sees.</summary>
/// <remarks>
/// In order of need: it fights back an animal that attacks it (or flees, dashing, when its health is low); it goes
/// to water or food when thirst, hunger or wounds run low; it puts on the item the mission demands; then it does the
/// mission's verb: runs into the zone (Reach, Bring, leading the follower), hunts the mission's animals inside the
/// zone and bites them (Kill, Save, Bite, Eat), eats the mission's food and corpses, picks up the item (Dress),
/// bites the props that break (Destroy) and runs into the tractor (TractorPunch). A mission animal too strong for the
/// dog and its companions sends it after easier animals first, for their gold and the player levels it brings; from
/// player level 5 it recruits the farm's dogs and breeds with them when the level allows. The screens are
/// <see cref="AutopilotScreens"/>'s (upgrades, "try again", Next), steering round obstacles
/// <see cref="AutopilotSteering"/>'s. Added to a running game (<c>engine.AddSystem(new Autopilot())</c>) it takes over
/// from the next frame and follows the game through scene loads.
/// </remarks>
public sealed class Autopilot : EngineSystem
{
    const float Thirsty = 35f;
    const float Hungry = 30f;
    const float Wounded = 45f;
    const int Retreat = 40;
    const int Spare = 15;
    const int Healed = 75;
    // Of the dog's most health, bought upgrades and all: a dog of 280 heals long before 40 is left.
    const float RetreatShare = 0.3f;
    const float HealedShare = 0.85f;
    const float HealRange = 300f;
    const float CorpseRange = 25f;
    const float FightRange = 8f;
    const float BiteRange = 2.6f;
    const float BiteAngle = 50f;
    const float FollowerLeft = 25f;
    const float ZoneMargin = 3f;
    const float ScanSeconds = 0.5f;
    const float ChaseDash = 10f;
    const float PropReach = 2.2f;
    const float BackOffSeconds = 0.8f;
    // The trough's reach and the dog's overlap up to about 3.4 m from the trough with the dog facing it: the dog goes
    // in and out a little beyond that, heading straight for it only that near.
    const float TroughNear = 5.5f;
    const float TroughOut = 4.5f;
    const float TroughClose = 1.2f;
    const float TroughBackSeconds = 2f;
    const float GiveUpSeconds = 40f;
    const float BanSeconds = 30f;
    const float RecruitRange = 120f;
    const float RecruitSeconds = 60f;
    const float CompanionRange = 30f;
    const float GrindRange = 70f;
    const float GrindSeconds = 300f;
    const float PackRange = 12f;
    const float CorneredSeconds = 8f;
    const float UnhurtSeconds = 15f;
    const float LureNear = 4f;
    const int Lures = 2;
    const float LureSeconds = 5f;
    const float LureDistance = 14f;
    // Radians a second round an empty zone: once round in about a minute.
    const float PatrolTurn = 0.1f;
    // Fights go worse than the sum says (other animals join, companions lag behind): one not yet begun waits for
    // healing unless the dog would win it with this much health to spare.
    const float HealFirstCaution = 1.8f;

    AutopilotSteering steering = new();
    readonly AutopilotScreens screens = new();
    readonly List<Ally> companions = [];
    readonly List<Ally> foundCompanions = [];
    readonly List<Food> foods = [];
    readonly List<NPCBehaviour> animals = [];
    readonly List<Item> items = [];
    readonly List<NPCMachine> machines = [];
    readonly List<Destructable> breakables = [];
    readonly List<Destructable> foundBreakables = [];
    readonly List<FollwingAnimals> followers = [];
    readonly List<Food> corpses = [];
    readonly List<Timer> timers = [];
    readonly List<Timer> foundTimers = [];
    readonly List<Food> foundFoods = [];
    readonly List<Item> foundItems = [];
    readonly List<NPCMachine> foundMachines = [];
    readonly List<FollwingAnimals> foundFollowers = [];
    readonly Dictionary<Behaviour, float> banned = [];
    float scanTimer;
    float fleeingSince = -1f;
    float ground;
    float recruiting;
    int level = -1;
    bool retreating;
    float backUntil;
    bool leavingTrough;
    float leftTroughAt;
    float now;
    Behaviour? chased;
    float chasedFor;
    NPCBehaviour? hunted;
    float huntedSince;
    int huntedHealth;
    Vector3 huntedFrom;
    int lures;
    float lureUntil;
    int frame;
    PlayerController? dog;
    MainConroller? main;
    TaskController? missions;
    MainConroller? scene;

    /// <summary>The screens' buttons: set <see cref="AutopilotScreens.PressNext"/> to play on from level to level.</summary>
    public AutopilotScreens Screens => screens;

    public override void BeginFrame()
    {
        frame++;
        float dt = Engine.Clock.FrameDeltaTime;
        now += dt;
        main = main is { IsDestroyed: false } ? main : Engine.FindComponent<MainConroller>();
        dog = dog is { IsDestroyed: false } ? dog : Engine.FindComponent<PlayerController>();
        missions = missions is { IsDestroyed: false } ? missions : Engine.FindComponent<TaskController>();
        if (main is null || Loading.Pending)
        {
            return;
        }
        if (main != scene)
        {
            // A new scene (a try again, the next level): what was seen and learnt of the old one is gone.
            (scene, steering, retreating, chased, hunted, scanTimer, backUntil, lureUntil) = (main, new AutopilotSteering(), false, null, null, 0f, 0f, 0f);
            banned.Clear();
        }
        if (StaticData.MissionLevel != level)
        {
            // The time given to easier animals and to recruiting is a level's, over its tries.
            (level, ground, recruiting) = (StaticData.MissionLevel, 0f, 0f);
        }
        if (screens.Act(Engine, main, frame, shop: !InFight()))
        {
            return;
        }
        if (dog is null || missions is null || main.GameOver || missions.Completed || dt <= 0f)
        {
            return;
        }
        scanTimer -= dt;
        if (scanTimer <= 0f)
        {
            scanTimer = ScanSeconds;
            Scan();
        }
        var plan = Plan(dog, missions);
        bool eat = dog.EatOffered && frame % 2 == 1 && (plan.Eat || NeedsToEat(dog));
        var (v, h, jump) = plan.Eat && plan.Target is Food { TypeOfFood: FoodType.FoodEndless } trough && Distance(dog, trough) < TroughNear
            ? AtTrough(dog, trough, eat)
            : steering.Steer(dog, plan.Goal, plan.Stop, dt);
        // Endless water is offered again only when the dog comes back into its reach: step out and in.
        if (plan.Eat && plan.Target is Food { TypeOfFood: FoodType.WaterEndless } source && !dog.EatOffered && Distance(dog, source) < 1.5f)
        {
            backUntil = now + BackOffSeconds;
        }
        if (now < backUntil)
        {
            (v, h) = (-1f, 0f);
        }
        bool bite = plan.Bite && frame % 2 == 0 && (plan.Target is Destructable prop ? Distance(dog, prop) < PropReach : BiteReady(dog, plan.Target));
        Engine.Input.FeedAxis(InputBindings.Vertical, v);
        Engine.Input.FeedAxis(InputBindings.Horizontal, h);
        Engine.Input.FeedButton(InputBindings.Attack, bite);
        Engine.Input.FeedButton(InputBindings.Eat, eat);
        Engine.Input.FeedButton(InputBindings.Jump, jump);
        Engine.Input.FeedButton(InputBindings.Dash, plan.Dash && frame % 30 == 0);
        // The ally button shows only when the player level allows a companion or a baby.
        Engine.Input.FeedButton(InputBindings.Ally, dog.AllyOffered && frame % 2 == 0);
    }

    // Endless food serves once a visit: after each bite of it the dog backs straight out of its reach and comes in
    // again, heading for it directly, since to the steering so much to and fro near one place looks like being stuck.
    (float Vertical, float Horizontal, bool Jump) AtTrough(PlayerController dog, Food trough, bool eating)
    {
        float distance = Distance(dog, trough);
        if (eating)
        {
            (leavingTrough, leftTroughAt) = (true, now);
        }
        else if (!dog.EatOffered && distance < TroughClose)
        {
            // Right at it and not offered: the visit was spent without a bite of ours (another food's button).
            (leavingTrough, leftTroughAt) = (true, now);
        }
        if (leavingTrough && (distance > TroughOut || now - leftTroughAt > TroughBackSeconds))
        {
            leavingTrough = false;
        }
        if (leavingTrough)
        {
            return (-1f, 0f, false);
        }
        var (v, h) = steering.Approach(dog, trough.Transform.Position);
        return (v, h, false);
    }

    readonly record struct Step(Vector3 Goal, float Stop, Behaviour? Target, bool Bite, bool Eat, bool Dash);

    Step Plan(PlayerController dog, TaskController missions)
    {
        var task = missions.Current_task!;
        var stats = dog.Stats;
        int health = stats[StatType.health];
        // Wounds send the dog to heal until it is well again, not just over the line.
        int most = stats.GetMaxValue(StatType.health);
        retreating = health < MathF.Max(Retreat, most * RetreatShare) || (retreating && health < MathF.Max(Healed, most * HealedShare));
        bool outlasting = TimerRuns(missions.MissionLevel);
        var attacker = Nearest(animals, n => n.state == NPCBehaviour.States.Agressive && Distance(dog, n) < FightRange && !Banned(n));
        if (attacker is not null)
        {
            // On a timer level lasting out wins: fights are only risks. A mission's animal is fought in rounds, healing
            // between them; any other only when the dog outlasts it.
            bool fights = !outlasting && (IsTarget(task, attacker) ? !retreating || Outlasts(dog, attacker) : Outlasts(dog, attacker));
            // Running from a pack that keeps up only loses health without healing: once the flight has lasted, the
            // dog turns on the weakest of them.
            fleeingSince = fights ? -1f : fleeingSince < 0f ? now : fleeingSince;
            bool cornered = !fights && now - fleeingSince > CorneredSeconds;
            if (fights || cornered)
            {
                return Hunt(cornered ? Weakest(dog) ?? attacker : attacker);
            }
            var away = Vector3.Normalize((dog.position - attacker.Transform.Position) with { Y = 0f });
            // A wounded dog flees to its food when that lies away from the attacker: it eats there even when chased.
            if (retreating && HealingFood(dog) is { } refuge && Vector3.Dot(away, (refuge.Transform.Position - dog.position) with { Y = 0f }) > 0f)
            {
                return new Step(refuge.Transform.Position, 0.5f, refuge, false, true, Distance(dog, refuge) > TroughNear);
            }
            return new Step(dog.position + (away * 20f), 0f, attacker, false, false, true);
        }
        fleeingSince = -1f;
        if (retreating && HealingFood(dog) is { } healing)
        {
            return Chase(healing, 0.5f, eat: true);
        }
        if (Needed(dog) is { } food)
        {
            return Chase(food, 0.5f, eat: true);
        }
        if (recruiting < RecruitSeconds && Recruit(dog) is { } recruit)
        {
            // A companion that keeps its distance may never come into reach: the level's hunt goes on without it.
            recruiting += Engine.Clock.FrameDeltaTime;
            return Chase(recruit, 0.5f, eat: false);
        }
        var needed = task.itemToCompliteTask;
        if (needed != PlayerController.Item.NONE && !Wears(dog, needed) && NearestItem(dog, needed) is { } item)
        {
            return Chase(item, 0f, eat: false);
        }
        if (outlasting && task.action_req is TaskAction.Kill or TaskAction.Save && health < Healed)
        {
            return new Step(dog.position, 1f, null, false, false, false);
        }
        return Mission(dog, missions, task);
    }

    // Whether the dog bites the animal to death before the blows of every animal fighting it near by take the dog's
    // health, with some to spare.
    bool Outlasts(PlayerController dog, NPCBehaviour animal, float caution = 1f)
    {
        float biting = animal.HP / ((dog.damage / dog.attack_cd) + CompanionBites(dog));
        // The animal itself fights back once bitten, whether or not it is angry yet; a coward runs.
        float blows = animal.coward ? 0f : animal.damage / MathF.Max(animal.attack_cd, 0.1f);
        foreach (var other in animals)
        {
            if (other != animal && !other.Dead && other.state == NPCBehaviour.States.Agressive && other.SceneObject.ActiveInHierarchy && Distance(dog, other) < FightRange)
            {
                blows += other.damage / MathF.Max(other.attack_cd, 0.1f);
            }
        }
        return biting * blows * caution < dog.Stats[StatType.health] - Spare;
    }

    // Whether the animal, alone, would beat the dog at its full health: the dog then hunts easier animals first.
    bool TooStrong(PlayerController dog, NPCBehaviour animal)
    {
        float biting = animal.HP / ((dog.damage / dog.attack_cd) + CompanionBites(dog));
        return biting * animal.damage / MathF.Max(animal.attack_cd, 0.1f) >= dog.Stats.GetMaxValue(StatType.health) - Spare;
    }

    // Damage a second that the companions near the dog add to its bites.
    float CompanionBites(PlayerController dog)
    {
        float bites = 0f;
        foreach (var companion in companions)
        {
            if (!companion.IsDestroyed && companion.ally && companion.SceneObject.ActiveInHierarchy && Distance(dog, companion) < CompanionRange)
            {
                bites += Bites(companion);
            }
        }
        return bites;
    }

    // The attacker near the dog with the least health left.
    NPCBehaviour? Weakest(PlayerController dog)
    {
        NPCBehaviour? weakest = null;
        foreach (var animal in animals)
        {
            if (!animal.IsDestroyed && !animal.Dead && animal.SceneObject.ActiveInHierarchy && animal.state == NPCBehaviour.States.Agressive
                && Distance(dog, animal) < FightRange && !Banned(animal) && (weakest is null || animal.HP < weakest.HP))
            {
                weakest = animal;
            }
        }
        return weakest;
    }

    bool InFight()
    {
        if (dog is null)
        {
            return false;
        }
        foreach (var animal in animals)
        {
            if (!animal.IsDestroyed && !animal.Dead && animal.state == NPCBehaviour.States.Agressive && Distance(dog, animal) < FightRange * 2f)
            {
                return true;
            }
        }
        return false;
    }

    // A farm dog to recruit while the player level allows one more companion, or a companion to breed with while it
    // allows a baby; only within a run of the dog.
    Ally? Recruit(PlayerController dog)
    {
        var info = StaticData.ally_info;
        bool recruits = info.AllyAllowed;
        bool breeds = info.ChildAllowed;
        if (!recruits && !breeds)
        {
            return null;
        }
        // The strongest first: a companion is for good, and the farm's dogs and horse bite very differently.
        Ally? best = null;
        foreach (var animal in companions)
        {
            if (!animal.IsDestroyed && animal.SceneObject.ActiveInHierarchy && Distance(dog, animal) < RecruitRange
                && (animal.ally ? breeds && !animal.child_flag : recruits)
                && (best is null || Bites(animal) > Bites(best) || (Bites(animal) == Bites(best) && Distance(dog, animal) < Distance(dog, best))))
            {
                best = animal;
            }
        }
        return best;
    }

    static float Bites(Ally animal) => animal.damage / MathF.Max(animal.attack_cd, 0.1f);

    // The nearest animal near by that the dog beats alone with health to spare, away from any pack.
    NPCBehaviour? EasyPrey(PlayerController dog) =>
        Nearest(animals, n => Distance(dog, n) < GrindRange && !Banned(n) && !TooStrong(dog, n) && Outlasts(dog, n) && Alone(n));

    bool Alone(NPCBehaviour animal)
    {
        foreach (var other in animals)
        {
            if (other != animal && !other.IsDestroyed && !other.Dead && !other.coward && other.SceneObject.ActiveInHierarchy
                && Flat(other.Transform.Position, animal.Transform.Position) < PackRange)
            {
                return false;
            }
        }
        return true;
    }

    bool TimerRuns(int level)
    {
        foreach (var timer in timers)
        {
            if (!timer.IsDestroyed && timer.levelNumber == level && timer.residualTime > 0f)
            {
                return true;
            }
        }
        return false;
    }

    // Food that restores health, a corpse included.
    Food? HealingFood(PlayerController dog)
    {
        var corpse = Nearest(corpses, c => Restores(c, StatType.health) && c.enable_to_eat && Distance(dog, c) < CorpseRange);
        var food = NearestFood(dog, f => f.enable_to_eat && Restores(f, StatType.health) && Distance(dog, f) < HealRange);
        return corpse is not null && (food is null || Distance(dog, corpse) < Distance(dog, food)) ? corpse : food;
    }

    Step Mission(PlayerController dog, TaskController missions, Task task)
    {
        var zone = missions.Transform.Position;
        bool zoned = task.ZoneReq && task.point is { IsDestroyed: false };
        string key = FirstOpenKey(task);
        if (missions.MissionLevel == 0)
        {
            // Free play: the hunt itself, on whatever the dog beats.
            return EasyPrey(dog) is { } prey ? Hunt(prey) : new Step(dog.position + (dog.Transform.Forward * 10f), 1f, null, false, false, false);
        }
        switch (task.action_req)
        {
            case TaskAction.Bring when Follower() is { } follower && Distance(dog, follower) > FollowerLeft:
                return Chase(follower, 4f, eat: false);
            case TaskAction.Kill or TaskAction.Save or TaskAction.Bite or TaskAction.Eat:
                var target = MissionTarget(dog, task, key, zoned ? zone : null);
                if (target is NPCBehaviour animal)
                {
                    if (task.action_req != TaskAction.Bite && ground < GrindSeconds && TooStrong(dog, animal) && EasyPrey(dog) is { } prey)
                    {
                        ground += Engine.Clock.FrameDeltaTime;
                        return Hunt(prey);
                    }
                    // A fight not yet begun that the dog would lose as it is, but not at full health: heal first.
                    if (task.action_req != TaskAction.Bite && animal.state != NPCBehaviour.States.Agressive && !Outlasts(dog, animal, HealFirstCaution)
                        && !TooStrong(dog, animal) && HealingFood(dog) is { } healing)
                    {
                        return Chase(healing, 0.5f, eat: true);
                    }
                    return Hunt(animal);
                }
                if (target is Food meal)
                {
                    return Chase(meal, 0.5f, eat: true);
                }
                if (zoned)
                {
                    // None in the zone yet: go round inside it, where one that comes in is met sooner than at the middle.
                    float angle = now * PatrolTurn;
                    var round = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (task.radius * 0.5f);
                    return new Step(zone + round, 2f, null, false, task.action_req == TaskAction.Eat, false);
                }
                break;
            case TaskAction.TractorPunch when Nearest(machines, _ => true) is { } tractor:
                // Head the machine off: run to a little ahead of it on its way.
                var ahead = tractor.Transform.Position + (tractor.Transform.Forward * 3f);
                return new Step(ahead, 0f, tractor, false, false, false);
            case TaskAction.Destroy when NearestBreakable(dog) is { } prop:
                return Chase(prop, 0.8f, eat: false) with { Bite = true };
        }
        // The arrow's place: the zone while there is one, else the point, else stay and let the spawner bring animals.
        var goal = zoned ? zone : task.point is { IsDestroyed: false } point ? point.Transform.Position : dog.position;
        return new Step(goal, zoned ? MathF.Min(2f, task.radius * 0.3f) : 1f, null, false, task.action_req == TaskAction.Eat, false);
    }

    // A fleeing animal runs about as fast as the dog: a dash closes the last metres. One near by that loses no health
    // for a while is out of reach: standing in deep water below the wading dog, it is lured out along the dog's way in;
    // one that still keeps out of reach, or keeps its distance, is left alone for a while.
    Step Hunt(NPCBehaviour animal)
    {
        var dog = this.dog!;
        // Only the time near it counts: the run there and a chase are not its being out of reach.
        if (animal != hunted || animal.HP < huntedHealth || Distance(dog, animal) > FightRange)
        {
            if (animal != hunted)
            {
                (hunted, huntedFrom, lures) = (animal, dog.position, 0);
            }
            (huntedHealth, huntedSince) = (animal.HP, now);
        }
        else if (now - huntedSince > UnhurtSeconds)
        {
            huntedSince = now;
            if (Distance(dog, animal) < LureNear && lures < Lures)
            {
                lures++;
                lureUntil = now + LureSeconds;
            }
            else
            {
                banned[animal] = now + BanSeconds;
            }
        }
        if (now < lureUntil)
        {
            var back = (huntedFrom - animal.Transform.Position) with { Y = 0f };
            var way = back.LengthSquared() > 1f ? Vector3.Normalize(back) : -dog.Transform.Forward;
            return new Step(animal.Transform.Position + (way * LureDistance), 1f, null, false, false, false);
        }
        return new Step(animal.Transform.Position, 1.2f, animal, true, false, animal.coward && Distance(dog, animal) < ChaseDash);
    }

    Step Chase(Behaviour thing, float stop, bool eat)
    {
        // Only the time spent going for it counts, not flights in between, and only while it stays out of reach: a dog
        // eating at a trough, going to and fro, is not kept from it.
        if (thing != chased || InReach(dog!, thing))
        {
            (chased, chasedFor) = (thing, 0f);
        }
        else if ((chasedFor += Engine.Clock.FrameDeltaTime) > GiveUpSeconds)
        {
            // Out of reach for that long: something is in the way; try the others for a while.
            banned[thing] = now + BanSeconds;
        }
        return new Step(thing.Transform.Position, stop, thing, false, eat, false);
    }

    // The animal or food to go for: the mission's target animal while it lives, else the nearest that carries the key
    // (inside the zone when kills count only there; not yet bitten for a Bite).
    Behaviour? MissionTarget(PlayerController dog, Task task, string key, Vector3? zone)
    {
        if (key.Length == 0)
        {
            return null;
        }
        if (task.action_req != TaskAction.Bite && task.point?.GetComponent<NPCBehaviour>() is { Dead: false } pointed
            && pointed.SceneObject.ActiveInHierarchy && Carries(pointed, key) && !Banned(pointed))
        {
            return pointed;
        }
        float inside = zone is null ? float.MaxValue : MathF.Max(1f, task.radius - ZoneMargin);
        var animal = Nearest(animals, n => Carries(n, key) && !Banned(n) && !(task.action_req == TaskAction.Bite && n.isBitten)
            && (zone is null || Flat(n.Transform.Position, zone.Value) < inside));
        if (task.action_req == TaskAction.Eat)
        {
            var meal = NearestFood(dog, f => f is not NPCBehaviour && Array.IndexOf(f.task_keys, key) >= 0
                && (task.anywhere || zone is null || Flat(f.Transform.Position, zone.Value) < inside));
            if (meal is not null && (animal is null || Distance(dog, meal) < Distance(dog, animal)))
            {
                return meal;
            }
        }
        return animal;
    }

    static string FirstOpenKey(Task task)
    {
        foreach (var record in task.task_keys_values)
        {
            if (record.value > 0)
            {
                return record.task_key;
            }
        }
        return task.task_keys_values.Count > 0 ? task.task_keys_values[0].task_key : "";
    }

    static bool Carries(Food food, string key) => Array.IndexOf(food.task_keys, key) >= 0;

    static bool IsTarget(Task task, NPCBehaviour animal)
    {
        foreach (var record in task.task_keys_values)
        {
            if (record.value > 0 && Carries(animal, record.task_key))
            {
                return true;
            }
        }
        return false;
    }

    // Bites what the attack would hit when that is the target or an animal fighting the dog: a calm bystander is left.
    static bool BiteReady(PlayerController dog, Behaviour? target)
    {
        if (dog.LastInReach(InterractableType.Enemy) is not NPCBehaviour bitten)
        {
            return false;
        }
        if (bitten == target || bitten.state == NPCBehaviour.States.Agressive)
        {
            return true;
        }
        return target is not NPCBehaviour && Distance(dog, bitten) < BiteRange
            && MathF.Abs(AutopilotSteering.SignedAngle(dog.Transform.Forward, (bitten.Transform.Position - dog.position) with { Y = 0f })) < BiteAngle;
    }

    static bool InReach(PlayerController dog, Behaviour thing)
    {
        var reach = dog.InReach;
        for (int i = 0; i < reach.Count; i++)
        {
            if (ReferenceEquals(reach[i], thing))
            {
                return true;
            }
        }
        return false;
    }

    static bool Wears(PlayerController dog, PlayerController.Item needed) =>
        needed == PlayerController.Item.ANY ? dog.currentItem != PlayerController.Item.NONE : dog.currentItem == needed;

    static bool NeedsToEat(PlayerController dog)
    {
        var stats = dog.Stats;
        return stats[StatType.hunger] < 90 || stats[StatType.health] < 90 || stats[StatType.water] < 70;
    }

    // The nearest food or water that helps what is lowest, if anything is low.
    Food? Needed(PlayerController dog)
    {
        var stats = dog.Stats;
        bool thirsty = stats[StatType.water] < Thirsty;
        bool wounded = stats[StatType.health] < Wounded;
        if (!thirsty && !wounded && stats[StatType.hunger] >= Hungry)
        {
            return null;
        }
        // Hunger and thirst kill, wounds alone do not: food for wounds only is sought near by, not across the world.
        bool forWounds = !thirsty && stats[StatType.hunger] >= Hungry;
        return NearestFood(dog, food =>
        {
            bool water = food.TypeOfFood is FoodType.WaterSingle or FoodType.WaterEndless;
            return food is not NPCBehaviour && food.enable_to_eat && (!forWounds || Distance(dog, food) < HealRange)
                && (thirsty ? water : !water && (!wounded || Restores(food, StatType.health)));
        });
    }

    static bool Restores(Food food, StatType type)
    {
        foreach (var pair in food.values)
        {
            if (pair.type == type && pair.value > 0)
            {
                return true;
            }
        }
        return false;
    }

    Food? NearestFood(PlayerController dog, Func<Food, bool> fits)
    {
        Food? best = null;
        float bestDistance = float.MaxValue;
        foreach (var food in foods)
        {
            if (food.IsDestroyed || !food.SceneObject.ActiveInHierarchy || Banned(food) || !fits(food))
            {
                continue;
            }
            float d = Distance(dog, food);
            if (d < bestDistance)
            {
                (best, bestDistance) = (food, d);
            }
        }
        return best;
    }

    Item? NearestItem(PlayerController dog, PlayerController.Item needed)
    {
        Item? best = null;
        foreach (var item in items)
        {
            if (!item.IsDestroyed && item.SceneObject.ActiveInHierarchy && !Banned(item)
                && (needed == PlayerController.Item.ANY || item.type == needed)
                && (best is null || Distance(dog, item) < Distance(dog, best)))
            {
                best = item;
            }
        }
        return best;
    }

    Destructable? NearestBreakable(PlayerController dog)
    {
        Destructable? best = null;
        foreach (var prop in breakables)
        {
            // A broken prop that comes back later keeps its object, only hidden: its info says it is broken.
            if (!prop.IsDestroyed && prop.SceneObject.ActiveInHierarchy && !Banned(prop) && prop.GetComponent<ItemInfo>() is not { isDestroy: true }
                && (best is null || Distance(dog, prop) < Distance(dog, best)))
            {
                best = prop;
            }
        }
        return best;
    }

    FollwingAnimals? Follower()
    {
        foreach (var follower in followers)
        {
            if (!follower.IsDestroyed && follower.SceneObject.ActiveInHierarchy)
            {
                return follower;
            }
        }
        return null;
    }

    T? Nearest<T>(List<T> found, Func<T, bool> fits) where T : Behaviour
    {
        T? best = null;
        float bestDistance = float.MaxValue;
        foreach (var thing in found)
        {
            if (thing.IsDestroyed || !thing.SceneObject.ActiveInHierarchy || (thing is NPCBehaviour { Dead: true }) || !fits(thing))
            {
                continue;
            }
            float d = Distance(dog!, thing);
            if (d < bestDistance)
            {
                (best, bestDistance) = (thing, d);
            }
        }
        return best;
    }

    // What lies in the world, looked up twice a second rather than every frame.
    void Scan()
    {
        foods.Clear();
        animals.Clear();
        items.Clear();
        machines.Clear();
        followers.Clear();
        breakables.Clear();
        corpses.Clear();
        timers.Clear();
        companions.Clear();
        foreach (var root in Engine.ActiveScene.Roots)
        {
            // The lookups add to their lists: each root's finds start from empty ones.
            foundFoods.Clear();
            foundItems.Clear();
            foundMachines.Clear();
            foundFollowers.Clear();
            foundTimers.Clear();
            foundCompanions.Clear();
            root.GetComponentsInChildren(foundFoods);
            foreach (var food in foundFoods)
            {
                if (food is NPCBehaviour animal)
                {
                    animals.Add(animal);
                }
                else if (food.GetComponent<Corpse>() is not null)
                {
                    corpses.Add(food);
                }
                else
                {
                    foods.Add(food);
                }
            }
            root.GetComponentsInChildren(foundItems);
            items.AddRange(foundItems);
            root.GetComponentsInChildren(foundMachines);
            machines.AddRange(foundMachines);
            root.GetComponentsInChildren(foundFollowers);
            followers.AddRange(foundFollowers);
            root.GetComponentsInChildren(foundTimers, includeInactive: true);
            timers.AddRange(foundTimers);
            root.GetComponentsInChildren(foundCompanions);
            companions.AddRange(foundCompanions);
        }
        foreach (var root in Engine.ActiveScene.Roots)
        {
            foundBreakables.Clear();
            root.GetComponentsInChildren(foundBreakables);
            breakables.AddRange(foundBreakables);
        }
        foreach (var (thing, until) in banned)
        {
            if (until < now)
            {
                expired.Add(thing);
            }
        }
        foreach (var thing in expired)
        {
            banned.Remove(thing);
        }
        expired.Clear();
    }

    readonly List<Behaviour> expired = [];

    bool Banned(Behaviour thing) => banned.TryGetValue(thing, out float until) && until > now;

    static float Distance(PlayerController dog, Behaviour other) => Flat(dog.position, other.Transform.Position);

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
