using System.Diagnostics.CodeAnalysis;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The player's progress for the whole run: gold, levels, stat upgrades, tutorial and companion counters.</summary>
/// <remarks>
/// Filled once per run from the preference store by <see cref="Init"/>, kept in memory from scene to scene and
/// written back as a whole by <see cref="Save"/>. A store not written by <see cref="Save"/> may hold values the
/// game cannot show (a negative gold, player level 0, stat level 12): <see cref="Load"/> brings each one to the
/// nearest value of its range and logs which key held what.
/// </remarks>
public static class StaticData
{
    public const int MaxStatLevel = 10;
    public const int MaxHigestLevel = 50;

    /// <summary>Gold that must be exceeded to leave each player level; entry i is for level i + 1.</summary>
    public static readonly int[] GoldToLevel =
    [
        100, 130, 156, 187, 225, 270, 323, 388, 466, 559,
        671, 805, 966, 1159, 1391, 1669, 2003, 2403, 2884, 3461,
        4153, 4984, 7177, 8612, 10335, 12402, 14882, 17858, 21430,
    ];

    static readonly StatType[] StatTypes = [StatType.health, StatType.energy, StatType.hunger, StatType.water];

    static readonly string[] ProgressKeysAfterGold =
    [
        PrefKeys.GoldTotal, PrefKeys.PlayerLevel, PrefKeys.HigestLevel, PrefKeys.TutorialCompleted, PrefKeys.ChildCount,
        PrefKeys.AllyCount, PrefKeys.HealthLevel, PrefKeys.EnergyLevel, PrefKeys.HungerLevel, PrefKeys.WaterLevel,
    ];

    static bool loaded;

    static StaticData()
    {
        StaticState.Register(Reset);
        Reset();
    }

    /// <summary>The top player level: the one after the last threshold.</summary>
    public static int MaxPlayerLevel => GoldToLevel.Length + 1;

    /// <summary>Upgrade level of each stat, 1 to 10.</summary>
    public static Dictionary<StatType, int> StatLevels { get; private set; }

    /// <summary>Price of the next upgrade of each stat, indexed by its level − 1.</summary>
    public static Dictionary<StatType, int[]> StatUpgradePrices { get; private set; }

    /// <summary>Gold earned through <see cref="AddGold"/> since the last level-up: the level counter.</summary>
    public static int GoldTotal { get; set; }

    /// <summary>Spendable gold, shown on the HUD.</summary>
    public static int GoldCurrent { get; set; }

    public static int PlayerLevel { get; set; }

    /// <summary>The mission being played: its index in the mission list, 0 for free play. Never stored.</summary>
    public static int MissionLevel { get; set; }

    /// <summary>The highest level open in the level menu, 1 to 50.</summary>
    public static int HigestLevel { get; set; }

    public static bool TutorialCompleted { get; set; }

    /// <summary>Whether the last level has been won; it counts only while the highest open level is the last.</summary>
    public static bool LastLevelWon { get; set; }

    public static AllyInfo ally_info { get; private set; }

    /// <summary>The audio table: every clip of the content's "sound" folder under its own name.</summary>
    public static Dictionary<string, AudioClip> Audio { get; private set; }

    /// <summary>Builds the audio table from the clips the asset catalogue holds or can load.</summary>
    /// <remarks>Names come once each, in name order. A run whose content has no sound folder gets an empty
    /// table and says so; every later <see cref="Sounder.Play(string)"/> then fails naming the sound.</remarks>
    public static void InitAudio()
    {
        Audio = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in Assets.Catalog.All<AudioClip>())
        {
            Audio.Add(clip.Name, clip);
        }
        if (Audio.Count == 0)
        {
            Log.Message($"sound: no audio clips in '{Path.Combine(Assets.ContentFolder, ContentLoaders.SoundFolder)}'; the build of the app writes them there");
        }
    }

    /// <summary>Loads the progress once per run (from the store, or defaults); later calls do nothing.</summary>
    /// <remarks>The first call also takes the mission level asked for on the command line, so a game scene
    /// started with --level plays that level; scene loads after it keep the level in memory.</remarks>
    public static void Init()
    {
        if (loaded)
        {
            return;
        }
        BuildTables();
        // The progress first: whatever goes wrong with the sounds must not cost the player's gold and levels.
        Load();
        if (Launch.RequestedLevel is int level)
        {
            MissionLevel = level;
        }
        loaded = true;
        InitAudio();
    }

    /// <summary>Reads the progress from the store; a store without "GoldCurrent" starts from defaults.</summary>
    /// <remarks>Defaults replace every progress key, so a store that holds some progress without its gold is kept
    /// aside first, and the player is told where.</remarks>
    public static void Load()
    {
        if (!Prefs.HasKey(PrefKeys.GoldCurrent))
        {
            string? kept = Array.Find(ProgressKeysAfterGold, Prefs.HasKey);
            if (kept is not null)
            {
                Prefs.Store.KeepAside($"holds progress ('{kept}') without '{PrefKeys.GoldCurrent}'");
            }
            LoadDefault();
            return;
        }
        GoldCurrent = ReadInRange(PrefKeys.GoldCurrent, 0, int.MaxValue);
        GoldTotal = ReadInRange(PrefKeys.GoldTotal, 0, int.MaxValue);
        PlayerLevel = ReadInRange(PrefKeys.PlayerLevel, 1, MaxPlayerLevel);
        HigestLevel = ReadInRange(PrefKeys.HigestLevel, 1, MaxHigestLevel);
        TutorialCompleted = Prefs.GetInt(PrefKeys.TutorialCompleted) == 1;
        // Never more companions or babies than the levels allow (the companion list makes the babies at start-up).
        ally_info.Init(ReadInRange(PrefKeys.AllyCount, 0, ally_info.levels_to_ally.Length), ReadInRange(PrefKeys.ChildCount, 0, ally_info.levels_to_child.Length));
        StatLevels[StatType.health] = ReadInRange(PrefKeys.HealthLevel, 1, MaxStatLevel);
        StatLevels[StatType.energy] = ReadInRange(PrefKeys.EnergyLevel, 1, MaxStatLevel);
        StatLevels[StatType.hunger] = ReadInRange(PrefKeys.HungerLevel, 1, MaxStatLevel);
        StatLevels[StatType.water] = ReadInRange(PrefKeys.WaterLevel, 1, MaxStatLevel);
        LastLevelWon = HigestLevel == MaxHigestLevel && Prefs.GetInt(PrefKeys.LastLevelWon) == 1;
    }

    /// <summary>The progress of a fresh install (0 gold, level 1, everything at level 1), saved at once.</summary>
    /// <remarks>The companion counters and the mission level stay as they are.</remarks>
    public static void LoadDefault()
    {
        GoldCurrent = 0;
        GoldTotal = 0;
        PlayerLevel = 1;
        HigestLevel = 1;
        TutorialCompleted = false;
        LastLevelWon = false;
        foreach (var type in StatTypes)
        {
            StatLevels[type] = 1;
        }
        Save();
    }

    /// <summary>Writes the eleven progress keys together, with the last level's mark once it is won, then the
    /// store's file.</summary>
    public static void Save()
    {
        Prefs.SetInt(PrefKeys.GoldCurrent, GoldCurrent);
        Prefs.SetInt(PrefKeys.GoldTotal, GoldTotal);
        Prefs.SetInt(PrefKeys.PlayerLevel, PlayerLevel);
        Prefs.SetInt(PrefKeys.HigestLevel, HigestLevel);
        Prefs.SetInt(PrefKeys.TutorialCompleted, TutorialCompleted ? 1 : 0);
        Prefs.SetInt(PrefKeys.ChildCount, ally_info.ChildCount);
        Prefs.SetInt(PrefKeys.AllyCount, ally_info.AllyCount);
        Prefs.SetInt(PrefKeys.HealthLevel, StatLevels[StatType.health]);
        Prefs.SetInt(PrefKeys.EnergyLevel, StatLevels[StatType.energy]);
        Prefs.SetInt(PrefKeys.HungerLevel, StatLevels[StatType.hunger]);
        Prefs.SetInt(PrefKeys.WaterLevel, StatLevels[StatType.water]);
        if (LastLevelWon)
        {
            Prefs.SetInt(PrefKeys.LastLevelWon, 1);
        }
        else
        {
            // A mark left by an older progress (a store reset to defaults) must not finish a later player's last level.
            Prefs.Store.DeleteKey(PrefKeys.LastLevelWon);
        }
        Prefs.Save();
    }

    /// <summary>Adds gold to the purse and to the level counter, raises the player level by at most one, saves.</summary>
    /// <remarks>The level rises when the counter goes above the level's threshold; the surplus stays in the
    /// counter and can raise the level at the next call. At the top level there is no threshold left: the gold
    /// still reaches the purse, the counter stays where it is. Sums saturate instead of overflowing.</remarks>
    public static void AddGold(int value)
    {
        GoldCurrent = AddClamped(GoldCurrent, value);
        if (PlayerLevel >= 1 && PlayerLevel < MaxPlayerLevel)
        {
            GoldTotal = AddClamped(GoldTotal, value);
            int threshold = GoldToLevel[PlayerLevel - 1];
            if (GoldTotal > threshold)
            {
                GoldTotal -= threshold;
                PlayerLevel++;
            }
        }
        Save();
    }

    /// <summary>The price of the stat's next upgrade: 200 at level 1 up to 1100 at level 10.</summary>
    public static int GetUpgradePrice(StatType type) => StatUpgradePrices[type][StatLevel(type) - 1];

    /// <summary>The stat's maximum in play: 80 + 20 × its upgrade level.</summary>
    public static int GetStatValue(StatType type) => 80 + (20 * StatLevel(type));

    // Code may set a level out of range (the debug panel does); prices and maxima stay those of 1 to 10.
    static int StatLevel(StatType type) => Math.Clamp(StatLevels[type], 1, MaxStatLevel);

    static int AddClamped(int current, int value) => (int)Math.Clamp((long)current + value, 0, int.MaxValue);

    // A key that is absent reads as 0, as in a store written before the key existed.
    static int ReadInRange(string key, int min, int max)
    {
        int stored = Prefs.GetInt(key, 0);
        int value = Math.Clamp(stored, min, max);
        if (value != stored)
        {
            string found = Prefs.HasKey(key) ? $"holds {stored}" : "is missing";
            Log.Message($"preferences '{Prefs.Store.FilePath}': key '{key}' {found}, outside {min} to {max}; using {value}");
        }
        return value;
    }

    [MemberNotNull(nameof(StatLevels), nameof(StatUpgradePrices), nameof(ally_info))]
    static void BuildTables()
    {
        ally_info = new AllyInfo();
        StatLevels = [];
        StatUpgradePrices = [];
        foreach (var type in StatTypes)
        {
            StatLevels[type] = 1;
            StatUpgradePrices[type] = [200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100];
        }
    }

    [MemberNotNull(nameof(StatLevels), nameof(StatUpgradePrices), nameof(ally_info), nameof(Audio))]
    static void Reset()
    {
        BuildTables();
        Audio = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        GoldTotal = 0;
        GoldCurrent = 1000;
        PlayerLevel = 1;
        MissionLevel = 1;
        HigestLevel = 1;
        TutorialCompleted = false;
        LastLevelWon = false;
        loaded = false;
    }
}
