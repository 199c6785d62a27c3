namespace Pawmoor.Game;

/// <summary>Every key the game keeps in the preference store.</summary>
/// <remarks>The first eleven are the progress, always written together by <see cref="StaticData.Save"/>.</remarks>
public static class PrefKeys
{
    public const string GoldCurrent = "GoldCurrent";
    public const string GoldTotal = "GoldTotal";
    public const string PlayerLevel = "PlayerLevel";
    public const string HigestLevel = "HigestLevel";
    public const string TutorialCompleted = "TutorialCompleted";
    public const string ChildCount = "ChildCount";
    public const string AllyCount = "AllyCount";
    public const string HealthLevel = "HealthLevel";
    public const string EnergyLevel = "EnergyLevel";
    public const string HungerLevel = "HungerLevel";
    public const string WaterLevel = "WaterLevel";

    /// <summary>1 once the last level has been won: the highest open level stops at the last, so it alone cannot
    /// tell a finished last level from an open one. Absent until then; never written as 0.</summary>
    public const string LastLevelWon = "LastLevelWon";

    /// <summary>Positions of the tamed companions in the companion list, as "0,2".</summary>
    public const string TamedAllies = "TamedAllies";

    /// <summary>The position in the companion list of each baby's parent, in the order the babies were born, as "2,0".</summary>
    public const string BabyParents = "BabyParents";

    /// <summary>Written as 1 whenever the game scene opens the tutorial; nothing reads it.</summary>
    public const string TutorialHorse = "TutorialHorse";
}
