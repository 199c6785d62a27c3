using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An animal that simply follows the dog (the animal to lead in a bring mission): it turns to the dog every
/// physics step and walks at the dog's base speed while it is farther than <see cref="Sqr_Range"/>.</summary>
/// <remarks>It follows as soon as its object is active and never stops; the distance is checked once a second, so it
/// changes between walking and standing at most once a second. It knows nothing of enemies.</remarks>
public sealed class FollwingAnimals : Behaviour
{
    public const string CheckRangeRoutine = "cr_CheckRange";
    const string WalkParameter = "Walk";

    /// <summary>A squared distance: the follow distance.</summary>
    public float Sqr_Range = 81f;
    public float rotation_speed = 5f;
    /// <summary>Units per second; set at start to the dog's base speed.</summary>
    public float move_speed;
    /// <summary>Its animation controller; found on its model when the scene leaves it empty.</summary>
    public Animator? anim;

    bool outOfRange;
    Transform? dog;
    Rigidbody? body;

    /// <summary>The dog is farther than the follow distance; setting it also sets the animation's "Walk".</summary>
    public bool out_of_range
    {
        get => outOfRange;
        set
        {
            outOfRange = value;
            anim ??= GetComponentInChildren<Animator>(includeInactive: true);
            anim?.SetBool(WalkParameter, value);
        }
    }

    protected override void Start()
    {
        var main = MainConroller.Instance;
        var player = Require.Set(main.player, main, nameof(MainConroller.player));
        dog = player.Transform;
        body = GetComponent<Rigidbody>();
        StartRoutine(CheckRangeRoutine, cr_CheckRange());
        move_speed = player.base_speed;
    }

    IEnumerator<Wait> cr_CheckRange()
    {
        var wait = Wait.Seconds(1f);
        while (true)
        {
            yield return wait;
            out_of_range = (dog!.Position - Transform.Position).LengthSquared() > Sqr_Range;
        }
    }

    protected override void FixedUpdate()
    {
        if (dog is null)
        {
            return;
        }
        var to = dog.Position - Transform.Position;
        if ((to.X * to.X) + (to.Z * to.Z) > 1e-8f)
        {
            var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
            var turned = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.FixedDeltaTime * rotation_speed, 0f, 1f));
            var forward = Vector3.Transform(Vector3.UnitZ, turned);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        }
        var run = outOfRange ? Transform.Forward * move_speed : Vector3.Zero;
        if (body is { isKinematic: false })
        {
            var velocity = body.Velocity;
            body.Velocity = new Vector3(run.X, velocity.Y, run.Z);
        }
        else
        {
            Transform.Position += run * Time.FixedDeltaTime;
        }
    }
}
