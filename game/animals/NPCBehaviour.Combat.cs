using System.Globalization;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

public partial class NPCBehaviour
{
    /// <summary>Seconds the corpse stays.</summary>
    public const float CorpseSeconds = 2f;

    /// <summary>The damage number sits this far from the head, along the head's own axes.</summary>
    public static readonly Vector3 DamagePopupOffset = new(2f, 2f, -2f);

    public static readonly Color DamageColor = new(1f, 0f, 0f, 1f);

    static readonly string[] DamageTexts = [.. Enumerable.Range(0, 201).Select(d => "-" + d.ToString(CultureInfo.InvariantCulture))];

    /// <summary>A hit: health down (never up, never below 0), a red "-damage" by the head, the health bar, and a calm
    /// animal turns hostile or flees; at 0 health it dies. A dead animal takes no more hits, and a hit the mission
    /// counts as a bite does nothing else.</summary>
    public void TakeDamage(int damage)
    {
        if (hp <= 0)
        {
            return;
        }
        var main = MainConroller.Instance;
        if (Require.Set(main.task_controller, main, nameof(MainConroller.task_controller)).IsBit(this))
        {
            isBitten = true;
            return;
        }
        hp = Math.Clamp(hp - damage, 0, hp);
        ShowDamage(damage);
        if (hp > 0)
        {
            PlaySound(hit_snd);
            Require.Set(indicator, this, nameof(indicator)).value = (float)hp / max_hp;
            ToBattleState();
            return;
        }
        Die();
    }

    /// <summary>The attack, called through the relay when the attack animation begins: hurts the dog and starts the
    /// cool-down that lets the next attack play.</summary>
    public void Attack()
    {
        StartRoutine(AttackCdRoutine, Delay.After(delays, attack_cd, attackCdDone!));
        Player.TakeDamege(damage, this);
        PlaySound(attack_snd);
    }

    void ActivateAttackTrigger() => Anim.SetTrigger(AttackEnableParameter);

    void ShowDamage(int damage)
    {
        var shown = MonoPull.Instance.Pop(InGamePopup.PoolKey);
        var popup = shown.GetComponent<InGamePopup>()
            ?? throw new InvalidOperationException($"object '{shown.Path}': the pool's \"{InGamePopup.PoolKey}\" template has no InGamePopup");
        var at = head is null ? Transform : head.Transform;
        popup.Show(at.Position, DamageColor, DamageText(damage), 0f);
        shown.Transform.Position += at.TransformDirection(DamagePopupOffset);
    }

    // The order matters: the spawner's subscribers (reward, player, missions) see the animal dead but still out,
    // and only the eating that follows takes it back into the pool.
    void Die()
    {
        StopAllRoutines();
        Require.Set(Player.inter_serch, Player, nameof(PlayerController.inter_serch)).Remove(SceneObject);
        dontDestroy = false;
        var bar = Require.Set(indicator, this, nameof(indicator));
        bar.value = 0f;
        bar.Hide();
        LeaveCorpse();
        PlaySound(die_snd);
        OnDeath?.Invoke(this);
        Eated();
    }

    void LeaveCorpse()
    {
        var template = Require.Set(DeadTemplate, this, nameof(DeadTemplate));
        var corpse = MonoPull.Instance.TakeCorpse(template);
        corpse.Transform.SetPositionAndRotation(Transform.Position, trans.Rotation);
        corpse.SceneObject.SetActive(true);
        corpse.DestroyAfter(CorpseSeconds);
    }

    // The texts of the usual amounts are made once, before play: bites land every second in a fight, and a frame must
    // not allocate. A larger hit (a test's, a debug one) makes its own.
    static string DamageText(int damage) =>
        damage >= 0 && damage < DamageTexts.Length ? DamageTexts[damage] : "-" + damage.ToString(CultureInfo.InvariantCulture);

    // From where the animal stands: it fades with distance and comes from its side.
    void PlaySound(string name)
    {
        if (name.Length > 0)
        {
            Sounder.Instance.PlayAt(name, Transform.Position);
        }
    }
}
