namespace Pawmoor.Platform;

/// <summary>Code attached to a controller state, called as its state is entered, updated each frame and left.</summary>
/// <remarks>Each animator makes its own instance per state. Enter runs when a transition into the state begins (or
/// <see cref="Animator.Play"/> switches to it); update runs every animation step while the state is current or
/// being faded in, after its time advanced and its events fired; exit runs when the state is left for good (at the
/// end of a cross-fade out of it). The hooks run in the animation phase of the frame (see <see cref="Behaviour"/>),
/// or inside <see cref="Animator.Play"/>.</remarks>
public abstract class StateMachineBehaviour
{
    protected virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
    }

    protected virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
    }

    protected virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
    }

    internal void CallEnter(Animator animator, AnimatorStateInfo state, int layer) => OnStateEnter(animator, state, layer);

    internal void CallUpdate(Animator animator, AnimatorStateInfo state, int layer) => OnStateUpdate(animator, state, layer);

    internal void CallExit(Animator animator, AnimatorStateInfo state, int layer) => OnStateExit(animator, state, layer);
}
