using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The upgrades panel: sells one level of health, hunger or water for gold; a purchase raises the stat's
/// maximum, refills it and is saved at once.</summary>
/// <remarks>Each row's buy button is bound in the scene to <see cref="IncreaseStat"/> with its stat's number.</remarks>
public sealed class UpgradeBox : Behaviour
{
    /// <summary>Above this player level the badge shows as unlocked.</summary>
    public const int CritLevel = 20;

    public UpgradeItem? health;

    public UpgradeItem? hunger;

    public UpgradeItem? water;

    /// <summary>The HUD's gold total, refreshed after a purchase.</summary>
    public Text? maingold;

    /// <summary>The panel's own gold line, if set.</summary>
    public Text? gold;

    /// <summary>Shows whether the level-20 milestone is passed.</summary>
    public Image? crit;

    public Sprite? crit_locked;

    public Sprite? crit_unlocked;

    readonly Dictionary<StatType, UpgradeItem> items = [];

    protected override void Awake() => Init();

    /// <summary>Builds the rows' table and fills the panel.</summary>
    public void Init()
    {
        items.Clear();
        items[StatType.health] = Require.Set(health, this, nameof(health));
        items[StatType.hunger] = Require.Set(hunger, this, nameof(hunger));
        items[StatType.water] = Require.Set(water, this, nameof(water));
        Show();
    }

    /// <summary>Fills the rows from the progress and opens the panel.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        foreach (var (type, row) in items)
        {
            row.SetValue(StaticData.StatLevels[type] / 10f, StaticData.GetUpgradePrice(type));
        }
        Require.Set(crit, this, nameof(crit)).Sprite = StaticData.PlayerLevel > CritLevel ? crit_unlocked : crit_locked;
        gold?.SetNumber(StaticData.GoldCurrent);
    }

    /// <summary>Buys one level of the stat numbered <paramref name="s_type"/>, if there is a level left and the gold
    /// is enough; otherwise nothing happens.</summary>
    public void IncreaseStat(int s_type)
    {
        var type = (StatType)s_type;
        if (!items.ContainsKey(type))
        {
            throw new InvalidOperationException($"object '{SceneObject.Path}': UpgradeBox: stat {s_type} has no upgrade row; health (0), hunger (2) and water (3) have");
        }
        // The price table ends at the top level, and the purse never goes below zero.
        if (StaticData.StatLevels[type] >= StaticData.MaxStatLevel)
        {
            return;
        }
        int price = StaticData.GetUpgradePrice(type);
        if (StaticData.GoldCurrent < price)
        {
            return;
        }
        StaticData.GoldCurrent -= price;
        StaticData.StatLevels[type]++;
        PlayerController.Instance.StatIncreased(type);
        StaticData.Save();
        Require.Set(maingold, this, nameof(maingold)).SetNumber(StaticData.GoldCurrent);
        Show();
    }
}
