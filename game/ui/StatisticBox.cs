using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The statistics panel: the player level, the dog's current health, hunger and water, and one icon for each
/// companion and each baby.</summary>
public sealed class StatisticBox : Behaviour
{
    public Text? level;

    public Text? health;

    public Text? hunger;

    public Text? water;

    /// <summary>Companion icons, at least as many as the most companions a player can have; they start hidden.</summary>
    public SceneObject[] herd = [];

    /// <summary>Baby icons, at least as many as the most babies a player can have; they start hidden.</summary>
    public SceneObject[] breed = [];

    /// <summary>The row that holds the companion icons.</summary>
    public RectTransform? herd_parent;

    /// <summary>Width of the companion row per companion.</summary>
    public float herd_width_base = 100f;

    /// <summary>Shown when the player has no companion.</summary>
    public Text? message_herd;

    /// <summary>Shown when the player has no baby.</summary>
    public Text? message_breed;

    protected override void Start() => Show();

    /// <summary>Fills the panel from the progress and the dog's stats, and opens it.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        var stats = PlayerController.Instance.Stats;
        Require.Set(level, this, nameof(level)).SetNumber("Level: ", StaticData.PlayerLevel, default);
        Require.Set(health, this, nameof(health)).SetNumber("Health: ", stats[StatType.health], default);
        Require.Set(hunger, this, nameof(hunger)).SetNumber("Hunger: ", stats[StatType.hunger], default);
        Require.Set(water, this, nameof(water)).SetNumber("Water: ", stats[StatType.water], default);
        int companions = StaticData.ally_info.AllyCount;
        int babies = StaticData.ally_info.ChildCount;
        Require.Set(message_herd, this, nameof(message_herd)).SceneObject.SetActive(companions == 0);
        Require.Set(message_breed, this, nameof(message_breed)).SceneObject.SetActive(babies == 0);
        var row = Require.Set(herd_parent, this, nameof(herd_parent));
        row.SetWidth(herd_width_base * companions);
        // A stored count above the icons there are shows every icon rather than failing the panel.
        for (int i = 0; i < Math.Min(companions, herd.Length); i++)
        {
            herd[i].SetActive(true);
        }
        for (int i = 0; i < Math.Min(babies, breed.Length); i++)
        {
            breed[i].SetActive(true);
        }
    }
}
