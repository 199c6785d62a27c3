using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The player's dog: its set-up, turning and running from the stick, jumping, the dash, the drain of hunger
/// and water, damage and death, and the worn item's breath effect.</summary>
/// <remarks>
/// <see cref="Init"/> is called by the game scene's controller during its start-up, not by the engine. The frame
/// update reads the stick and turns; the physics step moves (<see cref="Motion"/>); the two drain routines run as
/// long as the dog. The dog is moved through its body's velocity rather than by writing its position, so the
/// solver stops it at fences, walls and trees instead of letting it step into them.
/// </remarks>
public sealed partial class PlayerController : Behaviour
{
    /// <summary>The wearable items.</summary>
    public enum Item
    {
        NONE = 0,
        FAIRY = 1,
        DRAGON = 2,
        ANY = 3,
    }

    public const string HungerRoutine = "cr_HungerConsume";
    public const string WaterRoutine = "cr_WaterConsume";
    public const string PitchRoutine = "cr_PitchStep";
    public const string DashRoutine = "cr_DashCD";
    public const string AttackState = "Attack1";

    // Below this stick deflection the dog does not turn; the offset makes the rate grow from 0.2 to 0.7.
    const float TurnDeadZone = 0.5f;
    const float TurnOffset = 0.3f;
    const float MinAnimSpeed = 0.3f;
    const float MaxAnimSpeed = 2f;
    const float RunAnimScale = 1.2f;

    static PlayerController? instance;

    static PlayerController() => StaticState.Register(() => instance = null);

    /// <summary>Units per second forwards at full stick.</summary>
    public float base_speed = 6f;
    /// <summary>Units per second backwards at full stick.</summary>
    public float back_speed = 3f;
    /// <summary>Degrees per second.</summary>
    public float rotation_speed = 180f;
    /// <summary>Units per second given by a jump.</summary>
    public float jump_speed = 7f;
    /// <summary>Factor on the dog's speed while it pushes through a bush.</summary>
    public float bush_speed = 0.4f;
    public float hunger_consume_time = 2f;
    public float water_consume_time = 5f;
    public int out_of_food_damage = 5;
    public int damage = 5;
    /// <summary>The point a jump flies towards; a child ahead of and above the dog makes every jump a forward leap.</summary>
    public Transform? jump_target;
    public Camera? camera;
    public Animator? anim;
    /// <summary>The red screen flash of a hit.</summary>
    public DamagePopup? damage_popup;
    public Indicator? hp_indicator;
    public Indicator? hunger_indicator;
    public Indicator? water_indicator;
    /// <summary>The HUD's bite button; its cool-down is <see cref="attack_cd"/>.</summary>
    public CD_Button? attack_button;
    /// <summary>The HUD's dash button: a click dashes, and it shows the dash cool-down.</summary>
    public CD_Button? dash_button;
    /// <summary>Seconds between bites.</summary>
    public float attack_cd = 0.8f;
    /// <summary>Seconds from one dash to the next.</summary>
    public float dash_cd = 4f;
    /// <summary>Seconds a dash lasts.</summary>
    public float dash_time = 1f;
    /// <summary>Factor on the forward speed during a dash.</summary>
    public float dash_multipler = 1.8f;
    public Item currentItem;
    public List<ItemSet> itemSets = [];
    /// <summary>The footstep sound; muted while the dog stands.</summary>
    public AudioSource? step_snd;
    public AudioClip? jump_snd;
    public AudioClip? dash_snd;

    Vector2 stick;
    float motionSpeed;
    Transform ownTransform = null!;
    bool jumping;
    // Seconds left of a throw by a push from outside (the tractor's punch): until the dog lands, or at most this long,
    // its own run does not take back the push's sideways speed.
    float thrownSeconds;
    Rigidbody rigidbody = null!;
    Collider body = null!;
    PlayerStats stats = null!;
    float speedFactor = 1f;
    Vector3 jumpDirection;
    Dictionary<StatType, Indicator> indicators = [];

    /// <summary>The dog of the current scene, set by <see cref="Init"/>.</summary>
    public static PlayerController Instance => instance ?? throw new InvalidOperationException("PlayerController: no dog has been set up in this scene (Init has not run)");

    public PlayerStats Stats => stats;

    public Vector3 position => Transform.Position;

    /// <summary>Signed speed of the last physics step, units per second.</summary>
    public float MotionSpeed => motionSpeed;

    public bool Jumping => jumping;

    public void Init()
    {
        instance = this;
        ownTransform = Transform;
        rigidbody = SceneObject.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': PlayerController: the dog has no Rigidbody");
        body = SceneObject.GetComponent<Collider>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': PlayerController: the dog has no Collider");
        indicators = new Dictionary<StatType, Indicator>
        {
            [StatType.health] = Require.Set(hp_indicator, this, nameof(hp_indicator)),
            [StatType.hunger] = Require.Set(hunger_indicator, this, nameof(hunger_indicator)),
            [StatType.water] = Require.Set(water_indicator, this, nameof(water_indicator)),
        };
        stats = new PlayerStats(StaticData.GetStatValue(StatType.health), StaticData.GetStatValue(StatType.hunger), StaticData.GetStatValue(StatType.water));
        stats.OnValueChanged += UpdateIndicator;
        ConnectReach();
        StartRoutine(HungerRoutine, cr_HungerConsume());
        StartRoutine(WaterRoutine, cr_WaterConsume());
        Require.Set(attack_button, this, nameof(attack_button)).Init(attack_cd);
        var dash = Require.Set(dash_button, this, nameof(dash_button));
        dash.Init(dash_cd);
        // An item's parts build their looks the first time they show: show them all once now, so that a pickup in
        // play makes nothing new (the first one cost about 130 KB).
        foreach (var set in itemSets)
        {
            set.headItem?.SetActive(true);
            set.bodyItem?.SetActive(true);
            set.attackEffect?.SetActive(true);
        }
        SetItem(currentItem);
    }

    // The dog acts only once the scene's controller has set it up.
    bool SetUp => instance == this;

    protected override void Update()
    {
        if (!SetUp)
        {
            return;
        }
        stick = new Vector2(Input.GetAxis(InputBindings.Horizontal), Input.GetAxis(InputBindings.Vertical));
        Turn(stick.X);
        ReadButtons();
        Breath();
    }

    protected override void FixedUpdate()
    {
        if (SetUp)
        {
            Motion();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (jumping)
        {
            PlayNamed(land_snd);
        }
        jumping = false;
        thrownSeconds = 0f;
    }

    /// <summary>The dog is thrown by a push from outside: it flies where the push sends it until it lands.</summary>
    internal void Throw(float seconds) => thrownSeconds = seconds;

    void Turn(float h)
    {
        if (h == 0f || MathF.Abs(h) <= TurnDeadZone)
        {
            return;
        }
        float rate = h > 0f ? h - TurnOffset : h + TurnOffset;
        float degrees = rate * rotation_speed * Time.DeltaTime;
        ownTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad) * ownTransform.LocalRotation;
    }

    /// <summary>One physics step of running: speed from the stick, footsteps, the body's velocity, the gait.</summary>
    public void Motion()
    {
        float v = stick.Y;
        float thicket = InThicket() ? bush_speed : 1f;
        motionSpeed = (v > 0f ? v * base_speed * speedFactor : v < 0f ? v * back_speed : 0f) * thicket;
        if (step_snd is not null)
        {
            step_snd.Mute = motionSpeed == 0f;
        }
        var run = ownTransform.Forward * motionSpeed;
        var velocity = rigidbody.Velocity;
        if (thrownSeconds > 0f)
        {
            thrownSeconds -= Time.FixedDeltaTime;
            run = new Vector3(velocity.X, 0f, velocity.Z);
        }
        else
        {
            if (jumping)
            {
                run = InTheAir(run);
            }
            run = AlongObstacles(run);
        }
        rigidbody.Velocity = new Vector3(run.X, velocity.Y, run.Z);
        if (anim is null)
        {
            return;
        }
        anim.SetBool(DogAnimator.Moving, stick.X != 0f || stick.Y != 0f);
        anim.SetBool(DogAnimator.Dashing, Dashing);
        anim.SetFloat(DogAnimator.Speed, Math.Clamp(motionSpeed / base_speed * RunAnimScale, MinAnimSpeed, MaxAnimSpeed));
        if (anim.GetCurrentAnimatorStateInfo(0).IsName(AttackState))
        {
            anim.SetFloat(DogAnimator.Speed, 1f);
        }
    }

    /// <summary>The run in a jump: the stick's run and the leap's push together, but no faster than the quicker of
    /// the two, so that a jump is a leap and never a faster way to travel than running or the dash.</summary>
    Vector3 InTheAir(Vector3 run)
    {
        var leap = new Vector3(jumpDirection.X, 0f, jumpDirection.Z) * jump_speed;
        var air = run + leap;
        float cap = MathF.Max(run.Length(), leap.Length());
        float speed = air.Length();
        return speed > cap ? air * (cap / speed) : air;
    }

    /// <summary>A leap towards <see cref="jump_target"/>; one per landing.</summary>
    public void Jump()
    {
        if (jumping)
        {
            return;
        }
        anim?.SetTrigger(DogAnimator.Jump);
        PlayClip(jump_snd);
        var target = Require.Set(jump_target, this, nameof(jump_target));
        var to = target.Position - ownTransform.Position;
        jumpDirection = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.UnitY;
        rigidbody.Velocity = jumpDirection * jump_speed;
        jumping = true;
    }

    // Through the sound player, by the clip's name.
    static void PlayClip(AudioClip? clip)
    {
        if (clip is not null)
        {
            Sounder.Instance.Play(clip.Name, 1f);
        }
    }
}
