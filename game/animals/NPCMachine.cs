using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A machine (the tractor) that drives back and forth along the waypoints its parent's children mark, and
/// punches the dog away when it hits it; a punch counts for the missions at most once a second.</summary>
/// <remarks>The machine is one of those children, so its start place is one of the waypoints. It needs at least two.
/// It moves by its transform; with a kinematic body it pushes what it drives into.</remarks>
public sealed class NPCMachine : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>Within this plain distance of its waypoint the machine heads for the next.</summary>
    public const float ReachedDistance = 3f;
    /// <summary>Seconds after a counted punch before another one counts.</summary>
    public const float PunchCountSeconds = 1f;
    /// <summary>Longest flight of a punched dog that keeps the punch's sideways speed (it ends when the dog lands).</summary>
    public const float ThrowSeconds = 1.5f;

    public Rigidbody? rb;
    /// <summary>The waypoints, filled at the start from the parent's children in their order.</summary>
    public List<Vector3> targets = [];
    /// <summary>Metres per second along its own forward axis.</summary>
    public float speed;
    /// <summary>Share of the remaining turn made in one second.</summary>
    public float turnSpeed;
    /// <summary>Force (newtons, for one physics step) of the push away from the machine.</summary>
    public float punchForce;
    /// <summary>Extra upward force of the push.</summary>
    public float punchFlyForce;

    int currentTarget;
    bool isMoveForward = true;
    float delayBeforeNext;
    Transform? route;

    // A route it cannot drive is reported once and the machine stays where it is, rather than failing every step.
    protected override void Start()
    {
        route = Transform.Parent;
        if (route is null || route.ChildCount < 2)
        {
            Log.Error($"object '{SceneObject.Path}': NPCMachine: the route needs at least two waypoints, the children of the machine's parent (the machine is one); it has {route?.ChildCount ?? 1}. The machine stands still");
            Enabled = false;
            return;
        }
        for (int i = 0; i < route.ChildCount; i++)
        {
            targets.Add(route.GetChild(i).Position);
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var own = Transform;
        var d = targets[currentTarget] - own.Position;
        float distance = d.Length();
        // On the waypoint itself there is no way to look; the heading stays.
        if (distance > 1e-4f)
        {
            own.Rotation = Quaternion.Slerp(own.Rotation, MathX.LookRotation(d / distance, Vector3.UnitY), turnSpeed * dt);
        }
        own.Position += own.Forward * (speed * dt);
        if (distance < ReachedDistance)
        {
            ChangeTarget();
        }
        if (delayBeforeNext > 0f)
        {
            delayBeforeNext -= dt;
        }
    }

    /// <summary>The next waypoint along the way it goes, turning round at both ends.</summary>
    public void ChangeTarget()
    {
        currentTarget += isMoveForward ? 1 : -1;
        int count = route?.ChildCount ?? targets.Count;
        if (currentTarget + 1 >= count || currentTarget == 0)
        {
            isMoveForward = !isMoveForward;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(PlayerTag))
        {
            return;
        }
        var away = collision.SceneObject.Transform.Position - Transform.Position;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) * punchForce : Vector3.Zero;
        collision.Rigidbody?.AddForce(new Vector3(direction.X, direction.Y + punchFlyForce, direction.Z));
        // The dog drives its own sideways speed every step: without the throw it would drop the push at once, stay
        // in the machine's way and be punched again every few steps, ever higher.
        collision.SceneObject.GetComponent<PlayerController>()?.Throw(ThrowSeconds);
        if (delayBeforeNext <= 0f)
        {
            var main = MainConroller.Instance;
            Require.Set(main.task_controller, main, nameof(MainConroller.task_controller)).OnTractorPunch();
            delayBeforeNext = PunchCountSeconds;
        }
    }
}
