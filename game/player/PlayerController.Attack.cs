using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>From this player level on a bite may be critical.</summary>
    public const int CriticalFromLevel = 21;

    /// <summary>How likely a bite is critical from <see cref="CriticalFromLevel"/> on; a critical bite does double.</summary>
    public const float CriticalChance = 0.2f;

    public AudioClip? attack_snd;

    // Scaled seconds from which the bite key bites again; the HUD button keeps its own cool-down.
    float attackReadyAt;

    /// <summary>The bite: the animation and the sound always, then damage to the most recently arrived enemy still in
    /// reach, if any; companions hear of the target through <see cref="OnAttackEnemy"/>.</summary>
    /// <remarks>No range check beyond the reach zone, no cost. From player level 21 one bite in five (on average)
    /// does double damage.</remarks>
    public void Attack()
    {
        attackReadyAt = Time.Seconds + attack_cd;
        anim?.SetTrigger(DogAnimator.Attack);
        PlayClip(attack_snd);
        if (LastInReach(InterractableType.Enemy) is not NPCBehaviour target)
        {
            return;
        }
        int dmg = damage;
        if (StaticData.PlayerLevel >= CriticalFromLevel && GameRandom.Value < CriticalChance)
        {
            dmg *= 2;
        }
        target.TakeDamage(dmg);
        OnAttackEnemy?.Invoke(target);
    }

    // The bite key acts as the HUD's button does, with the same cool-down.
    void ReadAttack()
    {
        if (Input.GetButtonDown(InputBindings.Attack) && Time.Seconds >= attackReadyAt)
        {
            Attack();
        }
    }
}
