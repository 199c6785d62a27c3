using System.Globalization;

namespace Pawmoor.Game;

/// <summary>The texts of the kill reward's "+N" and of a meal's popup, made once for each amount and kept: kills and
/// meals come every few seconds in a hunt, and steady play must not allocate.</summary>
/// <remarks>Process-wide but nothing to reset: each text depends on its amounts alone. The amounts are the content's
/// rewards and food values, a few dozen in all.</remarks>
public static class PopupTexts
{
    static readonly Dictionary<int, string> Rewards = [];
    static readonly Dictionary<(int Health, int Hunger), string> Meals = [];

    /// <summary>"+N" for a reward of <paramref name="gold"/>.</summary>
    public static string Reward(int gold)
    {
        if (!Rewards.TryGetValue(gold, out var text))
        {
            text = "+" + gold.ToString(CultureInfo.InvariantCulture);
            Rewards.Add(gold, text);
        }
        return text;
    }

    /// <summary><see cref="Food.EatPopupFormat"/> filled with the amounts.</summary>
    public static string Meal(int health, int hunger)
    {
        if (!Meals.TryGetValue((health, hunger), out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, Food.EatPopupFormat, health, hunger);
            Meals.Add((health, hunger), text);
        }
        return text;
    }
}
