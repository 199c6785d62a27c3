using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One row of the upgrades panel: the stat's level as a bar, the price of the next level and the buy button.</summary>
public sealed class UpgradeItem : Behaviour
{
    /// <summary>The stat's level in tenths.</summary>
    public Slider? slider;

    /// <summary>The price of the next level.</summary>
    public Text? price_label;

    /// <summary>The price's object (its coin and number), if set: hidden at the top level, where nothing is for sale.</summary>
    public SceneObject? price_box;

    /// <summary>The buy button's object; hidden at the top level.</summary>
    public SceneObject? button;

    /// <summary>Shown in the button's place at the top level, if set.</summary>
    public SceneObject? max_badge;

    /// <summary>Shows the level (1 is full) and the price; at the top level there is nothing left to buy.</summary>
    public void SetValue(float percentage, int price)
    {
        bool top = percentage >= 1f;
        Require.Set(button, this, nameof(button)).SetActive(!top);
        max_badge?.SetActive(top);
        price_box?.SetActive(!top);
        Require.Set(slider, this, nameof(slider)).Value = percentage;
        Require.Set(price_label, this, nameof(price_label)).SetNumber(price);
    }
}
