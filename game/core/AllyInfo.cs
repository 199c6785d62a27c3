namespace Pawmoor.Game;

/// <summary>How many companions and babies the dog has, and how many its player level allows.</summary>
public sealed class AllyInfo
{
    int ally_count;
    int child_count;

    /// <summary>Player levels that each allow one more companion.</summary>
    public int[] levels_to_ally = [5, 15, 25, 35];

    /// <summary>Player levels that each allow one more baby.</summary>
    public int[] levels_to_child = [10, 20, 30];

    /// <summary>Companions recruited; writing saves the progress.</summary>
    public int AllyCount
    {
        get => ally_count;
        set
        {
            ally_count = Math.Max(0, value);
            StaticData.Save();
        }
    }

    /// <summary>Babies made; writing saves the progress.</summary>
    public int ChildCount
    {
        get => child_count;
        set
        {
            child_count = Math.Max(0, value);
            StaticData.Save();
        }
    }

    public int AllyCapacity => Capacity(levels_to_ally);

    public int ChildCapacity => Capacity(levels_to_child);

    public bool AllyAllowed => ally_count < AllyCapacity;

    public bool ChildAllowed => child_count < ChildCapacity;

    /// <summary>The player level that allows the next companion; null once every threshold is reached.</summary>
    public int? NextAllyLevel => NextLevel(levels_to_ally);

    /// <summary>The player level that allows the next baby; null once every threshold is reached (level 30).</summary>
    public int? NextChildLevel => NextLevel(levels_to_child);

    /// <summary>Sets both counters without saving (the progress load).</summary>
    public void Init(int ally_count, int child_count)
    {
        this.ally_count = Math.Max(0, ally_count);
        this.child_count = Math.Max(0, child_count);
    }

    // The number of thresholds at or below the player level.
    static int Capacity(int[] thresholds)
    {
        for (int i = 0; i < thresholds.Length; i++)
        {
            if (thresholds[i] > StaticData.PlayerLevel)
            {
                return i;
            }
        }
        return thresholds.Length;
    }

    static int? NextLevel(int[] thresholds)
    {
        int capacity = Capacity(thresholds);
        return capacity < thresholds.Length ? thresholds[capacity] : null;
    }
}
