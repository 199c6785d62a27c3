namespace Pawmoor.Tools;

/// <summary>What the level author sets by hand for one mission level, beyond its table line: the mission's item,
/// zone radius, flags and short text, and the level's time of day, timer and start place.</summary>
public sealed class LevelSettings
{
    public int Level { get; set; }

    /// <summary>The worn item the mission demands (for a Dress mission, the item to put on): FAIRY, DRAGON or ANY.</summary>
    public string? Item { get; set; }

    /// <summary>The mission zone's radius around the mission's point, in metres; 0 leaves it without a zone.</summary>
    public float Radius { get; set; }

    public bool Anywhere { get; set; }

    public bool DontChangePoint { get; set; }

    public string? ShortDescription { get; set; }

    /// <summary>The level is played at night.</summary>
    public bool Night { get; set; }

    /// <summary>The level is played at sunset.</summary>
    public bool Dusk { get; set; }

    /// <summary>Seconds of the level's timer, 0 for none: the mission is won when they run out.</summary>
    public int Timer { get; set; }

    /// <summary>The key of the mission point where the dog starts the level; none starts it at the farm.</summary>
    public string? Start { get; set; }

    /// <summary>For a Save mission, the pool key of the animal it saves: a half-size still figure at the end of the
    /// attackers' row.</summary>
    public string? Saved { get; set; }
}
