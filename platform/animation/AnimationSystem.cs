using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Advances every enabled <see cref="Animator"/> in the animation phase of the frame, in enabling order.</summary>
/// <remarks>An animator disabled during the pass only leaves its slot empty; the list is compacted after the
/// pass, and animators enabled during it start with the next frame. Every animator steps its states, events and
/// transitions each frame; one far from the main camera, or out of its view, writes its pose only every few frames
/// (see <see cref="PoseInterval"/>), staggered so the far ones spread over the frames. The interval is looked at again
/// when the last one has run out, so an animator coming into view keeps its old rate for at most that long (the view's
/// margin covers a camera turning meanwhile).</remarks>
public sealed class AnimationSystem : EngineSystem
{
    /// <summary>Within this many metres of the camera a pose is written every frame.</summary>
    public const float FullRateDistance = 30f;

    /// <summary>Within this many metres, every second frame; beyond it, every fourth.</summary>
    public const float HalfRateDistance = 60f;

    /// <summary>Out of the camera's view, a pose is written every frame only within this many metres (what is near the
    /// camera may cast a shadow into the view or be turned into it at once), and half as often as in view beyond.</summary>
    public const float OutOfViewFullRateDistance = 15f;

    /// <summary>An animator counts as in view when a ball of this radius round it touches the view's cone.</summary>
    public const float ViewRadius = 4f;

    /// <summary>Degrees added all round the view's cone, so that a camera turning fast meets fresh poses.</summary>
    public const float ViewMarginDegrees = 15f;

    Animator?[] animators = new Animator?[64];
    int count;
    int holes;
    int frame;

    /// <summary>Frames between two pose writes of an animator this far (squared metres) from the camera, in its view
    /// or out of it.</summary>
    public static int PoseInterval(float distanceSquared, bool inView)
    {
        int interval = distanceSquared <= FullRateDistance * FullRateDistance ? 1
            : distanceSquared <= HalfRateDistance * HalfRateDistance ? 2
            : 4;
        return inView || distanceSquared <= OutOfViewFullRateDistance * OutOfViewFullRateDistance ? interval : interval * 2;
    }

    /// <summary>Whether a ball of <see cref="ViewRadius"/> at <paramref name="offset"/> from the camera touches the cone
    /// of the camera's view (its diagonal half-angle, <see cref="ViewMarginDegrees"/> wider).</summary>
    static bool InView(Vector3 offset, Vector3 forward, float halfAngle)
    {
        float distance = offset.Length();
        if (distance <= ViewRadius)
        {
            return true;
        }
        float angle = halfAngle + MathF.Asin(ViewRadius / distance);
        return angle >= MathF.PI || Vector3.Dot(offset, forward) >= distance * MathF.Cos(angle);
    }

    /// <summary>Animators being advanced.</summary>
    public int Count => count - holes;

    /// <summary>The engine's animation system, added if the host did not add one.</summary>
    public static AnimationSystem For(Engine engine) => engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public override void Animate(float deltaSeconds)
    {
        float unscaled = Engine.Clock.UnscaledDeltaTime;
        var camera = RenderWorld.Of(Engine)?.MainCamera;
        var focus = camera?.Transform.Position ?? Vector3.Zero;
        var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        float halfAngle = camera is null ? 0f : DiagonalHalfAngle(camera);
        frame++;
        int end = count;
        for (int i = 0; i < end; i++)
        {
            var animator = animators[i];
            if (animator is null)
            {
                continue;
            }
            try
            {
                bool writePose = camera is null || PoseDue(animator, i, focus, forward, halfAngle);
                animator.Advance(animator.unscaledTime ? unscaled : deltaSeconds, writePose);
            }
            catch (Exception e)
            {
                Log.Error($"object '{animator.SceneObject.Path}': animator: {e}");
            }
        }
        Compact();
    }

    // An animator's interval is worked out again only on the frame its last one falls due, so a far one costs its view
    // test once per write; it writes on the frames where (frame + slot) is a multiple of its interval, which spreads the
    // far ones over the frames.
    bool PoseDue(Animator animator, int slot, Vector3 focus, Vector3 forward, float halfAngle)
    {
        if (frame < animator.NextPoseFrame)
        {
            return false;
        }
        int interval = Interval(animator.Transform.Position - focus, forward, halfAngle);
        int phase = (int)((uint)(frame + slot) % (uint)interval);
        animator.NextPoseFrame = frame + interval - phase;
        return phase == 0;
    }

    static int Interval(Vector3 offset, Vector3 forward, float halfAngle)
    {
        float distanceSquared = offset.LengthSquared();
        // Near ones write every frame wherever they are: no need to look at the view.
        return distanceSquared <= OutOfViewFullRateDistance * OutOfViewFullRateDistance
            ? 1
            : PoseInterval(distanceSquared, InView(offset, forward, halfAngle));
    }

    static float DiagonalHalfAngle(Camera camera)
    {
        float aspect = camera.Aspect;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f) * MathF.Sqrt(1f + (float.IsFinite(aspect) ? aspect * aspect : 1f));
        return MathF.Atan(tanHalf) + (ViewMarginDegrees * MathX.Deg2Rad);
    }

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }
        if (count == animators.Length)
        {
            Array.Resize(ref animators, animators.Length * 2);
        }
        animators[count] = animator;
        animator.SystemSlot = count;
        animator.NextPoseFrame = 0;
        count++;
    }

    internal void Remove(Animator animator)
    {
        if (animator.SystemSlot < 0)
        {
            return;
        }
        animators[animator.SystemSlot] = null;
        animator.SystemSlot = -1;
        holes++;
    }

    void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var animator = animators[read];
            if (animator is null)
            {
                continue;
            }
            animators[write] = animator;
            animator.SystemSlot = write;
            write++;
        }
        Array.Clear(animators, write, count - write);
        count = write;
        holes = 0;
    }
}
