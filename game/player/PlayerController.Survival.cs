using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>Raised when an animal hurts the dog, with the attacker; companions turn on it.</summary>
    public event Action<Behaviour>? OnAttackEnemy;

    IEnumerator<Wait> cr_HungerConsume() => Consume(StatType.hunger, hunger_consume_time);

    IEnumerator<Wait> cr_WaterConsume() => Consume(StatType.water, water_consume_time);

    // Scaled time: nothing drains while the game is paused.
    IEnumerator<Wait> Consume(StatType type, float period)
    {
        var wait = Wait.Seconds(period);
        while (true)
        {
            yield return wait;
            if (stats[type] != 0)
            {
                stats.Decriment(type);
                indicators[type].Panic = false;
            }
            else
            {
                stats.AddValue(StatType.health, -out_of_food_damage);
                indicators[type].Panic = true;
            }
        }
    }

    /// <summary>A hit by an animal (or by nothing, for a null sender); health at 0 or below is death.</summary>
    /// <remarks>A starved dog lives on at 0 health until the next hit: only a hit kills.</remarks>
    public void TakeDamege(int dmg, Behaviour? sender)
    {
        stats[StatType.health] = stats[StatType.health] - dmg;
        if (stats[StatType.health] <= 0)
        {
            Death();
        }
        else if (dmg > 0)
        {
            anim?.SetTrigger(DogAnimator.Hurt);
            PlayNamed(hurt_snd);
        }
        if (sender is not null)
        {
            OnAttackEnemy?.Invoke(sender);
        }
        Require.Set(damage_popup, this, nameof(damage_popup)).Show();
    }

    /// <summary>Silences the steps, shows the lose panel, pauses the game and asks for an interstitial.</summary>
    /// <remarks>Not remembered: a further hit at 0 health runs it again.</remarks>
    public void Death()
    {
        PlayNamed(die_snd);
        if (step_snd is not null)
        {
            step_snd.Mute = true;
        }
        var main = MainConroller.Instance;
        (main.lose_screen ?? throw new InvalidOperationException($"object '{main.SceneObject.Path}': MainConroller: field 'lose_screen' is not set")).SetActive(true);
        main.Pause();
        CrvAdsManager.Instance?.ShowInterstitial();
    }

    public void UpdateIndicator(StatType type, int val) => indicators[type].Value = (float)val / stats.GetMaxValue(type);

    /// <summary>After an upgrade was bought: the stat's new maximum, and the stat refilled to it.</summary>
    public void StatIncreased(StatType s_type)
    {
        int value = StaticData.GetStatValue(s_type);
        stats.SetMaxValue(s_type, value);
        stats[s_type] = value;
    }

    // A worn item's attack effect shows exactly while the bite plays.
    void Breath()
    {
        if (currentItem == Item.NONE || anim is null)
        {
            return;
        }
        SceneObject? effect = null;
        foreach (var set in itemSets)
        {
            if (set.typeOfSet == currentItem)
            {
                effect = set.attackEffect;
                break;
            }
        }
        if (effect is null)
        {
            return;
        }
        bool biting = anim.GetCurrentAnimatorStateInfo(0).IsName(AttackState);
        if (biting && !effect.ActiveSelf)
        {
            effect.SetActive(true);
            Log.Message("Breath on");
        }
        else if (!biting && effect.ActiveSelf)
        {
            effect.SetActive(false);
            Log.Message("Breath off");
        }
    }
}
