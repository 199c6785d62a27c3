using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An animal the dog can recruit, and once recruited a companion: it follows the dog, turns on the animal the
/// dog bites or that hurts the dog, bites it on its attack animation and gives up once its anger runs out.</summary>
/// <remarks>
/// Until it is tamed it only waits to be met. <see cref="AddToHerd"/> tames it for good. From then on the frame update
/// counts down the anger and the bite pause and turns it to its target (the enemy, else the dog); a range check once
/// a second decides whether it is near enough; the physics step walks it forwards while it is not. When to bite is the
/// animation controller's choice ("Agrro", "InterractRange", "AttackEnable"); the attack animation calls
/// <see cref="AE_Attack"/> through the relay.
/// </remarks>
public sealed class Ally : Behaviour, IInterractable
{
    public const string CheckRangeRoutine = "cr_CheckRange";
    public const string TargetDeadMessage = "Target is dead exception";
    public const float RangeCheckPeriod = 1f;
    /// <summary>Range checks in a row that a following companion may make no headway before it catches up.</summary>
    public const int StuckChecks = 3;
    /// <summary>Less than this many metres between two range checks is no headway.</summary>
    public const float Headway = 1f;
    /// <summary>A companion that caught up stands this far behind the dog.</summary>
    public const float CatchUpBehind = 4f;
    /// <summary>A following companion farther than this from the dog has lost it (the level began far away, the dog
    /// was thrown) and comes to it at once.</summary>
    public const float LostDistance = 60f;
    /// <summary>A standing companion nearer than this to the line from the camera to the dog hides the dog: it steps
    /// aside.</summary>
    public const float ViewCorridor = 2f;
    /// <summary>Metres beside the dog, across the camera's line, that a companion in the view steps to.</summary>
    public const float AsideDistance = 4f;
    // Near enough to the place beside the dog to stand.
    const float AsideArrival = 1f;

    // Within about 0.1° of its target's bearing a companion counts as turned.
    const float TurnedDot = 0.9999995f;
    // Squared units per second under which a standing companion's body counts as at rest.
    const float RestingSpeedSqr = 1e-4f;

    const string AgrroParameter = "Agrro";
    const string InterractRangeParameter = "InterractRange";
    const string AttackEnableParameter = "AttackEnable";
    const string IdleParameter = "Idle";

    /// <summary>The companion's bite plays this sound, when the clip exists.</summary>
    public string attack_snd = "";

    /// <summary>The animal is a companion.</summary>
    public bool ally;
    /// <summary>It has had its baby, or is a baby: it cannot breed.</summary>
    public bool child_flag;
    /// <summary>Units per second while following.</summary>
    public float move_speed = 6f;
    /// <summary>Turning rate factor.</summary>
    public float rotation_speed = 1f;
    public int damage = 3;
    /// <summary>A squared distance: its reach while it has an enemy.</summary>
    public float attack_range_sqr = 4f;
    /// <summary>A squared distance: how near the dog it stops following.</summary>
    public float follow_range_sqr = 25f;
    /// <summary>Seconds it keeps an enemy.</summary>
    public float agrro_time = 8f;
    /// <summary>Seconds after a bite before the next one is allowed.</summary>
    public float attack_cd = 1.2f;
    /// <summary>Its animation controller; found on its model when the scene leaves it empty.</summary>
    public Animator? anim;
    /// <summary>The relay of its attack animation's event; added to the model when the scene leaves it empty.</summary>
    public AnimationEventRef? anim_event;
    /// <summary>The template its baby is cloned from.</summary>
    public SceneObject? baby_template;
    /// <summary>The mark that tells a companion from a wild animal; shown once it is tamed.</summary>
    public SceneObject? mark;

    float currentAttackCd;
    float currentAgrroTime;
    NPCBehaviour? enemy;
    PlayerController? player;
    Transform? target;
    bool outOfRange;
    // Walking out of the camera's view of the dog, to asideAim.
    bool steppingAside;
    Vector3 asideAim;
    FollowCamera? view;
    Rigidbody? body;
    Vector3 lastCheckPosition;
    int stuckChecks;
    Action<Behaviour>? onDogFight;
    Action[]? attackActions;

    /// <summary>Raised when the animal becomes a companion.</summary>
    public event Action<Ally>? OnTame;

    public InterractableType interractale_type => InterractableType.Ally;

    public Behaviour GetMB() => this;

    /// <summary>It has an enemy.</summary>
    public bool AttackingEnemy => enemy is not null;

    /// <summary>The animal it fights, if any.</summary>
    public NPCBehaviour? Enemy => enemy;

    /// <summary>What it turns and walks to: the enemy, else the dog; none before it is tamed.</summary>
    public Transform? Target => target;

    /// <summary>At the last range check it was farther from its target than its range.</summary>
    public bool OutOfRange => outOfRange;

    /// <summary>Tames the animal: it becomes a companion of the dog, follows it and joins its fights.</summary>
    public void AddToHerd()
    {
        ally = true;
        player = PlayerController.Instance;
        target ??= player.Transform;
        onDogFight ??= OnDogFight;
        player.OnAttackEnemy -= onDogFight;
        player.OnAttackEnemy += onDogFight;
        mark?.SetActive(true);
        OnTame?.Invoke(this);
        attackActions ??= [AE_Attack];
        FindAnimation();
        anim_event?.Init(attackActions);
        // An object not yet active (a scene still coming up) begins the range check when it becomes active.
        if (SceneObject.ActiveInHierarchy)
        {
            BeginRangeCheck();
        }
    }

    void BeginRangeCheck()
    {
        StopRoutine(CheckRangeRoutine);
        StartRoutine(CheckRangeRoutine, cr_CheckRange());
    }

    // Routines end with deactivation: a companion that comes back checks its range again.
    protected override void OnEnable()
    {
        if (ally)
        {
            BeginRangeCheck();
        }
    }

    /// <summary>Marks it as having had its baby.</summary>
    public void MakeBaby() => child_flag = true;

    /// <summary>The bite, called by the attack animation's event: the enemy takes <see cref="damage"/>, and the next
    /// bite waits <see cref="attack_cd"/>.</summary>
    public void AE_Attack()
    {
        if (enemy is null)
        {
            return;
        }
        enemy.TakeDamage(damage);
        currentAttackCd = attack_cd;
        if (attack_snd.Length > 0)
        {
            Sounder.Instance.PlayAt(attack_snd, Transform.Position);
        }
    }

    // The dog bit an animal or was hurt by one: the first animal stays the enemy, every fight renews the anger.
    void OnDogFight(Behaviour attacker)
    {
        if (attacker is not NPCBehaviour animal)
        {
            return;
        }
        enemy ??= animal;
        target = enemy.Transform;
        steppingAside = false;
        Anim?.SetBool(AgrroParameter, true);
        currentAgrroTime = agrro_time;
    }

    // Deactivated inside the dog's reach, it leaves the dog's list at once rather than at the physics' next report.
    protected override void OnDisable() => PlayerController.LeaveReach(this);

    protected override void OnDestroy()
    {
        if (player is { IsDestroyed: false } && onDogFight is not null)
        {
            player.OnAttackEnemy -= onDogFight;
        }
    }

    protected override void Update()
    {
        if (!ally || player is null)
        {
            return;
        }
        // A dead enemy is done with, and the pool may already have handed its object out again as another animal.
        if (enemy is not null && (enemy.Dead || !enemy.SceneObject.ActiveInHierarchy))
        {
            currentAgrroTime = 0f;
        }
        if (currentAgrroTime > 0f)
        {
            currentAgrroTime -= Time.DeltaTime;
        }
        else
        {
            CalmDown();
        }
        if (currentAttackCd > 0f)
        {
            currentAttackCd -= Time.DeltaTime;
        }
        else
        {
            Anim?.SetTrigger(AttackEnableParameter);
        }
        Turn();
    }

    void CalmDown()
    {
        enemy = null;
        target = player!.Transform;
        Anim?.SetBool(AgrroParameter, false);
    }

    void Turn()
    {
        if (target is null || target.IsDestroyed)
        {
            Log.Message(TargetDeadMessage);
            return;
        }
        var to = Aim - Transform.Position;
        if ((to.X * to.X) + (to.Z * to.Z) < 1e-8f)
        {
            return;
        }
        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        var rotation = Transform.Rotation;
        // A companion already facing its target is left alone: every write of its rotation moves its whole model.
        if (MathF.Abs(Quaternion.Dot(rotation, wanted)) >= TurnedDot)
        {
            return;
        }
        var turned = Quaternion.Slerp(rotation, wanted, Math.Clamp(Time.FixedDeltaTime * rotation_speed, 0f, 1f));
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }

    IEnumerator<Wait> cr_CheckRange()
    {
        var wait = Wait.Seconds(RangeCheckPeriod);
        while (true)
        {
            yield return wait;
            CheckRange();
        }
    }

    void CheckRange()
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        CatchUpWhenStuck();
        if (steppingAside)
        {
            steppingAside = (asideAim - Transform.Position).LengthSquared() > AsideArrival * AsideArrival;
            outOfRange = steppingAside;
        }
        else
        {
            float d = (target.Position - Transform.Position).LengthSquared();
            outOfRange = d > (AttackingEnemy ? attack_range_sqr : follow_range_sqr);
            if (!outOfRange && !AttackingEnemy && View() is { } view && HidesDog(view.Transform.Position, out var aside))
            {
                asideAim = aside;
                steppingAside = true;
                outOfRange = true;
            }
        }
        if (Anim is { } animator)
        {
            animator.SetBool(InterractRangeParameter, !outOfRange);
            // The shared animal controller walks while "Idle" is off: a following companion walks instead of sliding.
            animator.SetBool(IdleParameter, !outOfRange);
        }
    }

    // A companion steers only by turning to the dog: behind a fence or a house it would walk into the wall for ever.
    // One that has made no headway for a few checks while following, or that is far from the dog, comes to the dog.
    void CatchUpWhenStuck()
    {
        var at = Transform.Position;
        bool stuck = outOfRange && !AttackingEnemy && (at - lastCheckPosition).LengthSquared() < Headway * Headway;
        lastCheckPosition = at;
        stuckChecks = stuck ? stuckChecks + 1 : 0;
        bool lost = !AttackingEnemy && (player!.Transform.Position - at).LengthSquared() > LostDistance * LostDistance;
        if (stuckChecks < StuckChecks && !lost)
        {
            return;
        }
        stuckChecks = 0;
        var dog = player!.Transform;
        // Spread sideways, so that two companions stuck at once do not land in one another.
        float aside = GameRandom.Range(-CatchUpBehind, CatchUpBehind);
        Transform.Position = dog.Position - (dog.Forward * CatchUpBehind) + (dog.Right * aside) + (Vector3.UnitY * 0.3f);
        lastCheckPosition = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (!ally || target is null || target.IsDestroyed)
        {
            return;
        }
        body ??= GetComponent<Rigidbody>();
        // Walking, it stops as soon as it arrives rather than at the next check: a second at its speed would carry it
        // into the dog. It sets off again only at a check.
        float arrival = steppingAside ? AsideArrival * AsideArrival : AttackingEnemy ? attack_range_sqr : follow_range_sqr;
        if (outOfRange && (Aim - Transform.Position).LengthSquared() <= arrival)
        {
            outOfRange = false;
            steppingAside = false;
        }
        float speed = outOfRange ? move_speed : 0f;
        var run = Transform.Forward * speed;
        if (body is { isKinematic: false })
        {
            // Through the body's velocity, so that fences and trees stop it as they stop the dog; the fall is gravity's.
            // A standing companion whose body has come to rest is not touched, so that the body may fall asleep.
            var velocity = body.Velocity;
            if (speed == 0f && (velocity.X * velocity.X) + (velocity.Z * velocity.Z) < RestingSpeedSqr)
            {
                return;
            }
            body.Velocity = new Vector3(run.X, velocity.Y, run.Z);
        }
        else if (speed > 0f)
        {
            Transform.Position += run * Time.FixedDeltaTime;
        }
    }

    // The camera that follows the dog, found once: headless runs have it too, though nothing is drawn.
    FollowCamera? View()
    {
        if (view is not { IsDestroyed: false })
        {
            view = Engine.Current?.FindComponent<FollowCamera>();
        }
        return view;
    }

    // Where it walks: its target, or the place beside the dog it steps to.
    Vector3 Aim => steppingAside ? asideAim : target!.Position;

    /// <summary>Whether it stands between the camera and the dog, near the line of sight, on the ground plane; if so
    /// <paramref name="aside"/> is the place beside the dog, across that line on its own side, to step to.</summary>
    bool HidesDog(Vector3 camera, out Vector3 aside)
    {
        aside = default;
        var dog = player!.Transform.Position;
        var sight = new Vector2(dog.X - camera.X, dog.Z - camera.Z);
        float length = sight.Length();
        if (length < 0.01f)
        {
            return false;
        }
        sight /= length;
        var at = new Vector2(Transform.Position.X - camera.X, Transform.Position.Z - camera.Z);
        float along = Vector2.Dot(at, sight);
        float across = (sight.X * at.Y) - (sight.Y * at.X);
        if (along <= 0f || along >= length || MathF.Abs(across) >= ViewCorridor)
        {
            return false;
        }
        // Across the line to the side it is already on: the shortest way out of the view.
        float side = across >= 0f ? 1f : -1f;
        aside = dog + (new Vector3(-sight.Y, 0f, sight.X) * (side * AsideDistance));
        return true;
    }

    Animator? Anim => anim ??= FindAnimation();

    // The model is built by its own component when the object is created; its animator and relay are taken from it.
    Animator? FindAnimation()
    {
        anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (anim is not null && anim_event is null)
        {
            anim_event = anim.GetComponent<AnimationEventRef>() ?? anim.SceneObject.AddComponent<AnimationEventRef>();
            if (attackActions is not null)
            {
                anim_event.Init(attackActions);
            }
        }
        return anim;
    }
}
