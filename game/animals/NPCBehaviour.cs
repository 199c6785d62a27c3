using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An animal: four behaviour states with their timers and range check, its movement, its damage, attack
/// and death; also food, so its corpse can be offered to eat.</summary>
/// <remarks>
/// <see cref="Init"/> (re)starts it; the spawner calls it after placing a pooled animal. A random state timer
/// switches between <see cref="States.Idle"/> and <see cref="States.Walk"/>; the player coming near an
/// <see cref="agressive"/> animal, or a hit, makes it hostile (or makes a <see cref="coward"/> flee); every 0.6 s a
/// range check sets "AttackRange" and calms it once the player is far. Each physics step turns the animal towards
/// its heading and drives its body's velocity along its forward axis, so the solver stops it at fences and trees.
/// </remarks>
public partial class NPCBehaviour : Food
{
    public enum States
    {
        Idle = 0,
        Walk = 1,
        Agressive = 2,
        Panic = 3,
    }

    public const string StateTimerRoutine = "cr_StateTimer";
    public const string CheckRangeRoutine = "cr_CheckRange";
    public const string AttackCdRoutine = "cr_AttackCD";
    public const float RangeCheckPeriod = 0.6f;

    /// <summary>Within this many metres of the dog an animal's reach sphere is in the physics world; it leaves beyond
    /// <see cref="ReachTriggerOffDistance"/>. Far away only the dog's reach could meet it, and a crowd of spheres in the
    /// world costs every step.</summary>
    public const float ReachTriggerOnDistance = 20f;

    public const float ReachTriggerOffDistance = 25f;

    // Timers one animal may hold at once: two state timers and the one replacing them, the range check, two attack
    // cool-downs.
    const int DelaysAtOnce = 6;
    // Its timers and its health bar's two fades.
    const int RoutinesAtOnce = DelaysAtOnce + 2;

    // Within about 0.1° of its heading an animal counts as turned.
    const float TurnedDot = 0.9999995f;
    // Squared units per second under which a standing animal's body counts as at rest.
    const float RestingSpeedSqr = 1e-4f;

    const string IdleParameter = "Idle";
    const string AgrroParameter = "Agrro";
    const string AttackRangeParameter = "AttackRange";
    const string AttackEnableParameter = "AttackEnable";
    const string RndParameter = "Rnd";

    /// <summary>Set when a hit counted as a mission bite; cleared when the pool hands the animal out again.</summary>
    public bool isBitten;
    public NPCType npc_type;
    /// <summary>Provoked, it flees instead of fighting.</summary>
    public bool coward;
    /// <summary>It turns hostile by itself when the player comes within <see cref="distanceAgressive"/>.</summary>
    public bool agressive;
    public bool eatable_corpse = true;
    /// <summary>Gold paid for the kill.</summary>
    public int reward;
    /// <summary>The spawner leaves it out however far the player goes (mission targets).</summary>
    public bool dontDestroy;
    public bool DotReturnPullWhileNotEated;
    /// <summary>0 to 1: how likely a state timer picks walking rather than standing.</summary>
    public float mobility;
    /// <summary>Turning rate: the share of the remaining turn made in one second.</summary>
    public float rotation_speed;
    /// <summary>Units per second.</summary>
    public float walk_speed;
    public float min_state_time;
    public float max_state_time;
    /// <summary>Units per second when hostile or fleeing.</summary>
    public float dash_speed;
    /// <summary>Seconds between attacks.</summary>
    public float attack_cd;
    /// <summary>Plain distance from the head to the player within which a hostile animal attacks.</summary>
    public float attack_range;
    /// <summary>Plain distance from the head to the player beyond which a hostile or fleeing animal calms down.</summary>
    public float calm_down_distance;
    public float dead_timer;
    /// <summary>Health taken from the dog by one attack.</summary>
    public int damage;
    public int max_hp;
    /// <summary>A squared distance.</summary>
    public float distanceAgressive;
    public Animator? anim;
    public AnimationEventRef? anim_ref;
    public HealthIndicator? indicator;
    /// <summary>Where distances to the player and the damage numbers are measured from.</summary>
    public SceneObject? head;
    /// <summary>Its radius also sets the spawn height.</summary>
    public SphereCollider? InteractableTrigger;
    public string attack_snd = "";
    public string hit_snd = "";
    public string die_snd = "";
    /// <summary>The corpse cloned at death.</summary>
    public SceneObject? DeadTemplate;
    public States state;

    readonly Stack<Delay> delays = new();
    PlayerController? player;
    Transform trans = null!;
    Transform? target;
    float speed;
    Quaternion targetRotation = Quaternion.Identity;
    float sqrMagnitudeToPlayer;
    Rigidbody? cachedBody;
    int hp;
    Action? stateTimerDone;
    Action? checkRange;
    Action? attackCdDone;
    Action[]? attackActions;

    public event Action<NPCBehaviour>? OnDeath;

    /// <summary>The spawn zone that has this animal out, told of its death and its eating; null otherwise.</summary>
    internal SpawnZone? Zone;

    static readonly Action<NPCBehaviour> TellZoneOfDeath = npc => npc.Zone?.AnimalDied(npc);

    static readonly Action<Food> TellZoneOfEating = food => ((NPCBehaviour)food).Zone?.AnimalEaten((NPCBehaviour)food);

    public override InterractableType interractale_type => enable_to_eat ? InterractableType.Food : InterractableType.Enemy;

    public int HP
    {
        get => hp;
        set => hp = value;
    }

    public bool Dead => hp <= 0;

    /// <summary>Plain distance from the head to the player.</summary>
    public float DistanceToPlayer => Vector3.Distance(HeadPosition, Player.position);

    public Rigidbody rb => cachedBody ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"object '{SceneObject.Path}': NPCBehaviour: the animal has no Rigidbody");

    public bool Idle
    {
        get => Anim.GetBool(IdleParameter);
        set => Anim.SetBool(IdleParameter, value);
    }

    public bool Walk
    {
        get => !Anim.GetBool(IdleParameter);
        set => Anim.SetBool(IdleParameter, !value);
    }

    public bool Agrro
    {
        get => Anim.GetBool(AgrroParameter);
        set => Anim.SetBool(AgrroParameter, value);
    }

    bool AttackRange
    {
        get => Anim.GetBool(AttackRangeParameter);
        set => Anim.SetBool(AttackRangeParameter, value);
    }

    Animator Anim => Require.Set(anim, this, nameof(anim));

    PlayerController Player => player ?? throw new InvalidOperationException($"object '{SceneObject.Path}': NPCBehaviour: used before Init");

    Vector3 HeadPosition => (head is null ? Transform : head.Transform).Position;

    /// <summary>(Re)starts the animal: full health, its timers and range check, standing, an enemy to the dog.</summary>
    /// <remarks>An object that reports itself as food, or has no animation relay, stops after the health: it stays
    /// edible and starts nothing.</remarks>
    public void Init()
    {
        trans = Transform;
        hp = max_hp;
        player = PlayerController.Instance;
        if (obj_interractable_type == InterractableType.Food || anim_ref is null)
        {
            return;
        }
        if (attackActions is null)
        {
            // Made with the timers at the first set-up: an instance's first bite may come in the middle of play.
            attackActions = [Attack];
            attackCdDone = ActivateAttackTrigger;
            OnDeath += TellZoneOfDeath;
            OnEat += TellZoneOfEating;
            Delay.Stock(delays, DelaysAtOnce);
            var routines = SceneObject.Engine.Routines;
            routines.Reserve(routines.Capacity + RoutinesAtOnce);
            // The reach sphere's shape is made now and kept while the sphere is off (the range check below turns a
            // far one off): made when the dog first comes near, it would allocate in the middle of play.
            if (InteractableTrigger is { } reach)
            {
                reach.Enabled = true;
            }
        }
        anim_ref.Init(attackActions);
        var bar = Require.Set(indicator, this, nameof(indicator));
        bar.Init();
        bar.value = 1f;
        if (SceneObject.ActiveInHierarchy)
        {
            bar.Show();
        }
        StopAllRoutines();
        ToggleReachTrigger();
        StartStateTimer();
        checkRange ??= CheckRange;
        StartRoutine(CheckRangeRoutine, Delay.Every(delays, RangeCheckPeriod, checkRange));
        SetState(States.Idle);
        Idle = true;
        // The first attack needs no cool-down behind it.
        Anim.SetTrigger(AttackEnableParameter);
        enable_to_eat = false;
    }

    /// <summary>Hostile (or fleeing, for a coward) unless it already is one of them.</summary>
    public void ToBattleState()
    {
        if (state != States.Agressive && state != States.Panic)
        {
            SetState(coward ? States.Panic : States.Agressive);
            Call(attack_snd);
        }
    }

    /// <summary>Back to standing if hostile or fleeing.</summary>
    public void ToSimpleState()
    {
        if (state == States.Agressive || state == States.Panic)
        {
            SetState(States.Idle);
        }
    }

    /// <summary>Editor command: a child "Trigger" with a sphere trigger half as high as the animal's capsule.</summary>
    public void SetIntatrraktiveTrigger()
    {
        var trigger = new SceneObject("Trigger", SceneObject.Scene);
        trigger.Transform.SetParent(Transform, keepWorldPose: false);
        trigger.Transform.LocalScale = Vector3.One;
        trigger.Transform.LocalPosition = Vector3.Zero;
        var sphere = trigger.AddComponent<SphereCollider>();
        var capsule = GetComponent<CapsuleCollider>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': NPCBehaviour: no CapsuleCollider to size the trigger by");
        sphere.radius = capsule.height / 2f;
        sphere.isTrigger = true;
        InteractableTrigger = sphere;
    }

    // What a reused animal must shed: a mission's bite and target mark, and the kinematic body an eating left.
    internal void TakenFromPull()
    {
        Zone = null;
        isBitten = false;
        dontDestroy = false;
        rb.isKinematic = false;
    }

    // Back in the pool, it is no spawn zone's any more.
    internal void ReturnedToPull()
    {
        dontDestroy = false;
        Zone = null;
    }

    void SetState(States value)
    {
        if (hp <= 0)
        {
            return;
        }
        state = value;
        switch (value)
        {
            case States.Idle:
                Idle = true;
                Agrro = false;
                speed = 0f;
                StartStateTimer();
                break;
            case States.Walk:
                Walk = true;
                Agrro = false;
                speed = walk_speed;
                RandomHeading();
                StartStateTimer();
                break;
            case States.Agressive:
                Agrro = true;
                speed = dash_speed;
                target = Player.Transform;
                StopRoutine(StateTimerRoutine);
                Chasers.Add(this);
                break;
            case States.Panic:
                Agrro = true;
                speed = dash_speed;
                RandomHeading();
                StopRoutine(StateTimerRoutine);
                break;
        }
    }

    void RandomHeading()
    {
        var p = GameRandom.OnUnitSphere();
        targetRotation = YawTowards(new Vector3(p.X, 0f, p.Z));
    }

    static Quaternion YawTowards(Vector3 to) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));

    void StartStateTimer()
    {
        stateTimerDone ??= StateTimerDone;
        StartRoutine(StateTimerRoutine, Delay.After(delays, GameRandom.Range(min_state_time, max_state_time), stateTimerDone));
    }

    void StateTimerDone()
    {
        SetState(GameRandom.Value < mobility ? States.Walk : States.Idle);
        CallNowAndThen();
    }

    // The body of cr_CheckRange: distances are plain and measured from the head.
    void CheckRange()
    {
        ToggleReachTrigger();
        if (!Agrro)
        {
            return;
        }
        float d = DistanceToPlayer;
        if (state == States.Agressive)
        {
            AttackRange = d < attack_range;
        }
        if (d > calm_down_distance)
        {
            SetState(States.Idle);
        }
    }

    void ToggleReachTrigger()
    {
        if (InteractableTrigger is not { } trigger)
        {
            return;
        }
        float d = DistanceToPlayer;
        if (d < ReachTriggerOnDistance)
        {
            trigger.Enabled = true;
        }
        else if (d > ReachTriggerOffDistance)
        {
            trigger.Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (player is null || hp <= 0)
        {
            return;
        }
        sqrMagnitudeToPlayer = (trans.Position - player.position).LengthSquared();
        try
        {
            Anim.SetFloat(RndParameter, GameRandom.Value);
        }
        catch (Exception)
        {
            Log.Error($"object '{SceneObject.Path}': NPCBehaviour: cannot set \"{RndParameter}\"");
            throw;
        }
        if (agressive && distanceAgressive > sqrMagnitudeToPlayer)
        {
            ToBattleState();
        }
        if (state == States.Agressive)
        {
            BattleMove();
        }
        else
        {
            SimpleMove();
        }
    }

    void SimpleMove()
    {
        // A turned animal is left alone: every write of its rotation moves its whole model and wakes its body.
        var rotation = trans.Rotation;
        if (MathF.Abs(Quaternion.Dot(rotation, targetRotation)) < TurnedDot)
        {
            trans.Rotation = Quaternion.Slerp(rotation, targetRotation, Time.FixedDeltaTime * rotation_speed);
        }
        Drive(speed);
    }

    void BattleMove()
    {
        var to = (target ?? Player.Transform).Position - trans.Position;
        targetRotation = YawTowards(to);
        var turned = Quaternion.Slerp(trans.Rotation, targetRotation, Time.FixedDeltaTime * rotation_speed);
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        trans.Rotation = YawTowards(forward);
        Drive(AttackRange ? 0f : dash_speed);
    }

    // Along the own forward axis; the fall is left to gravity. A standing animal whose body has come to rest is not
    // touched, so that the body may fall asleep.
    void Drive(float unitsPerSecond)
    {
        var body = rb;
        var velocity = body.Velocity;
        if (unitsPerSecond == 0f && (velocity.X * velocity.X) + (velocity.Z * velocity.Z) < RestingSpeedSqr)
        {
            return;
        }
        var run = trans.Forward * unitsPerSecond;
        body.Velocity = new Vector3(run.X, velocity.Y, run.Z);
    }
}
