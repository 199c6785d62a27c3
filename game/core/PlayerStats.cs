namespace Pawmoor.Game;

/// <summary>The dog's live stats in a level: a current value and a maximum per stat, written clamped and reported.</summary>
/// <remarks>Every write of a current value raises <see cref="OnValueChanged"/>, also when the value stays the same.
/// Only the stats given at construction exist; asking for another one throws.</remarks>
public sealed class PlayerStats
{
    readonly Dictionary<StatType, int> currentValues = [];
    readonly Dictionary<StatType, int> maxValues = [];

    /// <summary>Health, hunger and water, each starting full; there is no energy value.</summary>
    public PlayerStats(int max_hp, int max_hunger, int max_water)
    {
        Add(StatType.health, max_hp);
        Add(StatType.hunger, max_hunger);
        Add(StatType.water, max_water);
    }

    /// <summary>One stat per entry, each starting full at the entry's value.</summary>
    public PlayerStats(IEnumerable<KeyValuePair<StatType, int>> values)
    {
        foreach (var (type, value) in values)
        {
            Add(type, value);
        }
    }

    /// <summary>Raised after a current value was written, with the stored value.</summary>
    public event Action<StatType, int>? OnValueChanged;

    public int this[StatType type]
    {
        get => GetCurrentValue(type);
        set => SetCurrentValue(type, value);
    }

    public int GetCurrentValue(StatType type) => currentValues.TryGetValue(type, out int value) ? value : throw Missing(type);

    public void SetCurrentValue(StatType type, int value) => Write(type, value);

    public int GetMaxValue(StatType type) => maxValues.TryGetValue(type, out int value) ? value : throw Missing(type);

    /// <summary>Stores the maximum only: the current value is neither clamped nor reported until its next write.</summary>
    /// <remarks>A negative maximum is stored as 0, so no write can leave a negative value.</remarks>
    public void SetMaxValue(StatType type, int value)
    {
        if (!maxValues.ContainsKey(type))
        {
            throw Missing(type);
        }
        maxValues[type] = Math.Max(0, value);
    }

    /// <summary>Adds a positive or negative amount to the current value.</summary>
    public void AddValue(StatType type, int value) => Write(type, (long)GetCurrentValue(type) + value);

    public void Incriment(StatType type) => AddValue(type, 1);

    public void Decriment(StatType type) => AddValue(type, -1);

    void Add(StatType type, int value)
    {
        int max = Math.Max(0, value);
        maxValues[type] = max;
        currentValues[type] = max;
    }

    // Long, so that adding to a value near the int limits clamps instead of wrapping.
    void Write(StatType type, long value)
    {
        int stored = (int)Math.Clamp(value, 0, GetMaxValue(type));
        currentValues[type] = stored;
        OnValueChanged?.Invoke(type, stored);
    }

    KeyNotFoundException Missing(StatType type) =>
        new($"player stats: no '{type}' stat (held: {string.Join(", ", maxValues.Keys)})");
}
