using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Lets the controller's float "Speed" set the playback speed while its state plays.</summary>
public sealed class MotionSpeedSMB : StateMachineBehaviour
{
    protected override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.Speed = animator.GetFloat("Speed");

    protected override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.Speed = 1f;
}
