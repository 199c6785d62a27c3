namespace Pawmoor.Game;

/// <summary>How many companions and babies the dog has, and how many its player level allows.</summary>
public sealed class AllyInfo
{
    int allyCount;
    int childCount;

    /// <summary>Player levels that each allow one more companion.</summary>
    public int[] levels_to_ally = [5, 15, 25, 35];

    /// <summary>Player levels that each allow one more baby.</summary>
    public int[] levels_to_child = [10, 20, 30];

    /// <summary>Companions recruited; writing saves the progress.</summary>
    public int AllyCount
    {
        get => allyCount;
        set
        {
            allyCount = Math.Max(0, value);
            StaticData.Save();
        }
    }

    /// <summary>Babies made; writing saves the progress.</summary>
    public int ChildCount
    {
        get => childCount;
        set
        {
            childCount = Math.Max(0, value);
            StaticData.Save();
        }
    }

    public int AllyCapacity => Capacity(levels_to_ally);

    public int ChildCapacity => Capacity(levels_to_child);

    public bool AllyAllowed => allyCount < AllyCapacity;

    public bool ChildAllowed => childCount < ChildCapacity;

    /// <summary>The player level that allows the next companion; null once every threshold is reached.</summary>
    public int? NextAllyLevel => NextLevel(levels_to_ally);

    /// <summary>The player level that allows the next baby; null once every threshold is reached (level 30).</summary>
    public int? NextChildLevel => NextLevel(levels_to_child);

    /// <summary>Sets both counters without saving (the progress load).</summary>
    public void Init(int allyCount, int childCount)
    {
        this.allyCount = Math.Max(0, allyCount);
        this.childCount = Math.Max(0, childCount);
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
