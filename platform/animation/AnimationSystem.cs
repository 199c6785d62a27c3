namespace Pawmoor.Platform;

/// <summary>Advances every enabled <see cref="Animator"/> in the animation phase of the frame, in enabling order.</summary>
/// <remarks>An animator disabled during the pass only leaves its slot empty; the list is compacted after the
/// pass, and animators enabled during it start with the next frame.</remarks>
public sealed class AnimationSystem : EngineSystem
{
    Animator?[] animators = new Animator?[64];
    int count;
    int holes;

    /// <summary>Animators being advanced.</summary>
    public int Count => count - holes;

    /// <summary>The engine's animation system, added if the host did not add one.</summary>
    public static AnimationSystem For(Engine engine) => engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public override void Animate(float deltaSeconds)
    {
        float unscaled = Engine.Clock.UnscaledDeltaTime;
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
                animator.Advance(animator.unscaledTime ? unscaled : deltaSeconds);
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
