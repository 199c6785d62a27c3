using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An animal's attack state: entering it sends "Method1" (the relay calls the attack); leaving it resets
/// the trigger "DamageTaken".</summary>
public sealed class NPCAttackSMB : StateMachineBehaviour
{
    protected override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.SceneObject.SendMessage("Method1");

    protected override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.ResetTrigger("DamageTaken");
}
