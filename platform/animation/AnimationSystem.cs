using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Advances every enabled <see cref="Animator"/> in the animation phase of the frame, in enabling order.</summary>
/// <remarks>An animator disabled during the pass only leaves its slot empty; the list is compacted after the
/// pass, and animators enabled during it start with the next frame. Every animator steps its states, events and
/// transitions each frame; one far from the main camera writes its pose only every few frames (see
/// <see cref="PoseInterval"/>), staggered so the far ones spread over the frames.</remarks>
public sealed class AnimationSystem : EngineSystem
{
    /// <summary>Within this many metres of the camera a pose is written every frame.</summary>
    public const float FullRateDistance = 30f;

    /// <summary>Within this many metres, every second frame; beyond it, every fourth.</summary>
    public const float HalfRateDistance = 60f;

    Animator?[] animators = new Animator?[64];
    int count;
    int holes;
    int frame;

    /// <summary>Frames between two pose writes of an animator this far (squared metres) from the camera.</summary>
    public static int PoseInterval(float distanceSquared) =>
        distanceSquared <= FullRateDistance * FullRateDistance ? 1
        : distanceSquared <= HalfRateDistance * HalfRateDistance ? 2
        : 4;

    /// <summary>Animators being advanced.</summary>
    public int Count => count - holes;

    /// <summary>The engine's animation system, added if the host did not add one.</summary>
    public static AnimationSystem For(Engine engine) => engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public override void Animate(float deltaSeconds)
    {
        float unscaled = Engine.Clock.UnscaledDeltaTime;
        var camera = RenderWorld.Of(Engine)?.MainCamera;
        var focus = camera?.Transform.Position ?? Vector3.Zero;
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
                bool writePose = camera is null || (uint)(frame + i) % (uint)PoseInterval(Vector3.DistanceSquared(animator.Transform.Position, focus)) == 0;
                animator.Advance(animator.unscaledTime ? unscaled : deltaSeconds, writePose);
            }
            catch (Exception e)
            {
                Log.Error($"object '{animator.SceneObject.Path}': animator: {e}");
            }
        }
        Compact();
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
