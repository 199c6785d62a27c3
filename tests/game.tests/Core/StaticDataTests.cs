/*
 * Checks how StaticData loads, changes and saves the player's progress through the Prefs store.
 * Both are static, so each test first opens a GameRun, which supplies the store and data folder,
 * and only then calls Init; values set before Init would not test what was loaded. Tests then
 * compare the static members with the integers on disk, or with the logged messages. ValidProgress
 * and Loaded serve the range tests, giving a complete store to spoil one key of and a way to read
 * that key back.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class StaticDataTests
{
    /// <summary>
    /// These are the names as stored on disk, spelling included, so renaming a key in the game
    /// breaks the comparison. Order does not matter, because both sides are sorted.
    /// </summary>
    static readonly string[] ProgressKeys =
    [
        "GoldCurrent", "GoldTotal", "PlayerLevel", "HigestLevel", "TutorialCompleted", "ChildCount", "AllyCount",
        "HealthLevel", "EnergyLevel", "HungerLevel", "WaterLevel",
    ];

    [Fact]
    public void First_start_on_an_empty_store_begins_from_defaults_and_writes_all_eleven_keys()
    {
        using var run = new GameRun();

        StaticData.Init();

        Assert.Equal(0, StaticData.GoldCurrent);
        Assert.Equal(0, StaticData.GoldTotal);
        Assert.Equal(1, StaticData.PlayerLevel);
        Assert.Equal(1, StaticData.HigestLevel);
        Assert.Equal(1, StaticData.MissionLevel);
        Assert.False(StaticData.TutorialCompleted);
        Assert.All(StaticData.StatLevels.Values, level => Assert.Equal(1, level));
        Assert.Equal(4, StaticData.StatLevels.Count);
        Assert.Equal(0, StaticData.ally_info.AllyCount);
        Assert.Equal(0, StaticData.ally_info.ChildCount);
        var stored = run.ReadStoredInts();
        Assert.Equal(ProgressKeys.Order(), stored.Keys.Order());
        Assert.Equal(1, stored["PlayerLevel"]);
        Assert.Equal(0, stored["GoldCurrent"]);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Progress_saved_in_one_run_is_loaded_in_the_next()
    {
        using var run = new GameRun();
        StaticData.Init();
        // Level 1 ends at 100, so 150 gold raises the player to level 2 and leaves 50 in
        // GoldTotal, while GoldCurrent keeps the full 150. That is where the 50 and 2 expected
        // after the restart come from.
        StaticData.AddGold(150);
        StaticData.HigestLevel = 7;
        StaticData.TutorialCompleted = true;
        StaticData.StatLevels[StatType.hunger] = 4;
        StaticData.StatLevels[StatType.energy] = 2;
        StaticData.ally_info.Init(2, 1);
        StaticData.Save();
        run.Restart();
        // After the restart the static holds 1000, which is neither the saved 150 nor the 0 of a
        // first start, so the 150 seen after Init can only have come from the store.
        Assert.Equal(1000, StaticData.GoldCurrent);

        StaticData.Init();

        Assert.Equal((150, 50, 2, 7, true), (StaticData.GoldCurrent, StaticData.GoldTotal, StaticData.PlayerLevel, StaticData.HigestLevel, StaticData.TutorialCompleted));
        Assert.Equal((1, 2, 4, 1), (StaticData.StatLevels[StatType.health], StaticData.StatLevels[StatType.energy], StaticData.StatLevels[StatType.hunger], StaticData.StatLevels[StatType.water]));
        Assert.Equal((2, 1), (StaticData.ally_info.AllyCount, StaticData.ally_info.ChildCount));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// A level is gained only when the sum exceeds the threshold, and the threshold is then
    /// subtracted. At level 1, 0 + 100 stays at level 1, while 0 + 101 gives level 2 with 1 left.
    /// Adding 500 still gives one level and leaves 400, and the row that adds 0 at level 2 shows
    /// the next call using up such a surplus: 400 - 130 = 270. At level 30, the last one, GoldTotal
    /// stays at 5 while GoldCurrent still grows.
    /// </summary>
    [Theory]
    [InlineData(1, 90, 20, 2, 10)]
    [InlineData(1, 0, 100, 1, 100)]
    [InlineData(1, 0, 101, 2, 1)]
    [InlineData(1, 0, 500, 2, 400)]
    [InlineData(2, 400, 0, 3, 270)]
    [InlineData(10, 500, 59, 10, 559)]
    [InlineData(10, 500, 60, 11, 1)]
    [InlineData(29, 21000, 430, 29, 21430)]
    [InlineData(29, 21000, 431, 30, 1)]
    [InlineData(30, 5, 1000, 30, 5)]
    public void Gold_raises_the_level_only_above_its_threshold_and_by_one_level_a_call(int level, int total, int added, int levelAfter, int totalAfter)
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.PlayerLevel = level;
        StaticData.GoldTotal = total;
        StaticData.GoldCurrent = 40;

        StaticData.AddGold(added);

        Assert.Equal((levelAfter, totalAfter, 40 + added), (StaticData.PlayerLevel, StaticData.GoldTotal, StaticData.GoldCurrent));
        // AddGold must save by itself, as the test never calls Save.
        var stored = run.ReadStoredInts();
        Assert.Equal((levelAfter, totalAfter, 40 + added), (stored["PlayerLevel"], stored["GoldTotal"], stored["GoldCurrent"]));
    }

    [Fact]
    public void Gold_sums_saturate_instead_of_wrapping_or_going_negative()
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.GoldCurrent = int.MaxValue - 5;

        StaticData.AddGold(10);
        Assert.Equal(int.MaxValue, StaticData.GoldCurrent);

        StaticData.GoldCurrent = 3;
        StaticData.AddGold(-10);
        Assert.Equal(0, StaticData.GoldCurrent);
        // GoldTotal is 10 after the first call and the second takes 10 away, so this zero is an
        // exact sum. GoldCurrent is the clamped one, as 3 - 10 would be -7.
        Assert.Equal(0, StaticData.GoldTotal);
    }

    /// <summary>
    /// Ally places open at levels 5, 15 and 25, baby places at 10, 20 and 30. At level 30 no
    /// further baby level exists, hence null, while the next ally level is still given as 35, above
    /// the highest player level.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 0, 10)]
    [InlineData(4, 0, 5, 0, 10)]
    [InlineData(5, 1, 15, 0, 10)]
    [InlineData(9, 1, 15, 0, 10)]
    [InlineData(10, 1, 15, 1, 20)]
    [InlineData(15, 2, 25, 1, 20)]
    [InlineData(20, 2, 25, 2, 30)]
    [InlineData(25, 3, 35, 2, 30)]
    [InlineData(29, 3, 35, 2, 30)]
    [InlineData(30, 3, 35, 3, null)]
    public void Companion_and_baby_capacities_follow_the_player_level(int level, int allies, int nextAllyLevel, int babies, int? nextBabyLevel)
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.PlayerLevel = level;
        var info = StaticData.ally_info;

        Assert.Equal((allies, nextAllyLevel), (info.AllyCapacity, info.NextAllyLevel));
        Assert.Equal((babies, nextBabyLevel), (info.ChildCapacity, info.NextChildLevel));
        // Leaves one ally place free and fills the baby places. With a capacity of 0 this passes
        // -1 allies, which must not count as a free place.
        info.Init(allies - 1, babies);
        Assert.True(info.AllyAllowed == allies > 0);
        Assert.False(info.ChildAllowed);
    }

    [Fact]
    public void Counter_writes_save_the_whole_progress()
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.GoldCurrent = 321;

        // Assigning a counter writes all eleven keys, so the 321 set just before reaches the disk
        // without a call to Save. The -1 is stored as 0.
        StaticData.ally_info.AllyCount = 2;
        StaticData.ally_info.ChildCount = -1;

        var stored = run.ReadStoredInts();
        Assert.Equal((2, 0, 321), (stored["AllyCount"], stored["ChildCount"], stored["GoldCurrent"]));
        Assert.Equal(11, stored.Count);
    }

    [Fact]
    public void A_second_Init_in_the_same_run_changes_nothing_even_after_the_store_was_emptied()
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.GoldCurrent = 777;
        StaticData.PlayerLevel = 6;
        Prefs.DeleteAll();

        StaticData.Init();

        Assert.Equal((777, 6), (StaticData.GoldCurrent, StaticData.PlayerLevel));
        // The key is still absent, so the second Init did not write the progress back to the store
        // either.
        Assert.False(Prefs.HasKey("GoldCurrent"));
    }

    /// <summary>
    /// Each row spoils one key of an otherwise valid store, so exactly one message is expected. The
    /// counter limits do not depend on the player level: 1000 allies load as 4 although the stored
    /// level is 3, where the capacity is 0.
    /// </summary>
    [Theory]
    [InlineData("PlayerLevel", 99, 30)]
    [InlineData("PlayerLevel", 0, 1)]
    [InlineData("PlayerLevel", -4, 1)]
    [InlineData("HigestLevel", 51, 50)]
    [InlineData("HigestLevel", 0, 1)]
    [InlineData("HealthLevel", 0, 1)]
    [InlineData("EnergyLevel", -3, 1)]
    [InlineData("WaterLevel", 12, 10)]
    [InlineData("HungerLevel", int.MaxValue, 10)]
    [InlineData("GoldCurrent", -50, 0)]
    [InlineData("GoldTotal", -1, 0)]
    [InlineData("AllyCount", -2, 0)]
    [InlineData("AllyCount", 1000, 4)]
    [InlineData("ChildCount", int.MinValue, 0)]
    [InlineData("ChildCount", 1000, 3)]
    public void A_stored_value_outside_its_range_loads_as_the_nearest_value_in_range_and_is_reported(string key, int stored, int loaded)
    {
        using var run = new GameRun(store: ValidProgress().Select(p => p.Key == key ? KeyValuePair.Create(key, stored) : p));

        StaticData.Init();

        Assert.Equal(loaded, Loaded(key));
        Assert.Empty(run.Errors);
        // Reports about stored values go to the ordinary messages, not the errors, and the prefix
        // separates them from other log lines.
        string error = Assert.Single(run.Messages, m => m.StartsWith("preferences", StringComparison.Ordinal));
        Assert.Contains($"'{key}' holds {stored}", error);
        Assert.Contains(Prefs.FileName, error);
        // The bounds are the results for upgrade levels 1 and 10, so a level left outside that
        // range would show in the derived numbers.
        Assert.InRange(StaticData.GetStatValue(StatType.water), 100, 280);
        Assert.InRange(StaticData.GetUpgradePrice(StatType.health), 200, 1100);
    }

    /// <summary>
    /// Values other than 1 count as unfinished and raise no error, unlike a rule that treats any
    /// non-zero number as true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_marks_the_tutorial_finished(int stored, bool finished)
    {
        using var run = new GameRun(store: ValidProgress().Select(p => p.Key == "TutorialCompleted" ? KeyValuePair.Create(p.Key, stored) : p));

        StaticData.Init();

        Assert.Equal(finished, StaticData.TutorialCompleted);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_store_with_only_gold_loads_it_and_reports_the_levels_it_lacks()
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 55)]);

        StaticData.Init();

        Assert.Equal((55, 1, 1), (StaticData.GoldCurrent, StaticData.PlayerLevel, StaticData.HigestLevel));
        Assert.All(StaticData.StatLevels.Values, level => Assert.Equal(1, level));
        var reports = run.Messages.Where(m => m.StartsWith("preferences", StringComparison.Ordinal)).ToList();
        Assert.Empty(run.Errors);
        // Ten of the eleven keys are absent but only six reports come, as many as there are level
        // keys: player, highest and the four stats.
        Assert.Equal(6, reports.Count);
        Assert.Contains(reports, e => e.Contains("'PlayerLevel' is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_corrupt_store_is_kept_aside_and_the_progress_starts_from_defaults()
    {
        // The JSON breaks off before its closing braces, so the 12 in it must not be used. The
        // damaged file is copied aside and a full set of defaults is written.
        using var run = new GameRun(storeText: "{ \"ints\": { \"GoldCurrent\": 12");

        StaticData.Init();

        Assert.Equal((0, 1), (StaticData.GoldCurrent, StaticData.PlayerLevel));
        Assert.Single(Directory.GetFiles(run.DataFolder, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(11, run.ReadStoredInts().Count);
    }

    /// <summary>
    /// The maximum grows by 20 a level from 100 and the price by 100 from 200: level 5 gives 100 +
    /// 4 * 20 = 180 and 200 + 4 * 100 = 600.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 200)]
    [InlineData(5, 180, 600)]
    [InlineData(10, 280, 1100)]
    public void Stat_maximum_and_upgrade_price_follow_the_upgrade_level(int level, int maximum, int price)
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.StatLevels[StatType.hunger] = level;

        Assert.Equal((maximum, price), (StaticData.GetStatValue(StatType.hunger), StaticData.GetUpgradePrice(StatType.hunger)));
    }

    /// <summary>
    /// Holds all eleven keys with values inside their ranges, so loading it unchanged gives no
    /// report. A new progress key must be added here too, or the range tests may see extra
    /// messages.
    /// </summary>
    static KeyValuePair<string, int>[] ValidProgress() =>
    [
        KeyValuePair.Create("GoldCurrent", 500), KeyValuePair.Create("GoldTotal", 20), KeyValuePair.Create("PlayerLevel", 3),
        KeyValuePair.Create("HigestLevel", 4), KeyValuePair.Create("TutorialCompleted", 1), KeyValuePair.Create("ChildCount", 0),
        KeyValuePair.Create("AllyCount", 0), KeyValuePair.Create("HealthLevel", 2), KeyValuePair.Create("EnergyLevel", 1),
        KeyValuePair.Create("HungerLevel", 3), KeyValuePair.Create("WaterLevel", 2),
    ];

    /// <summary>
    /// Maps a store key to the member it loads into. An unknown key throws, so a misspelt row fails
    /// with a clear message.
    /// </summary>
    static int Loaded(string key) => key switch
    {
        "GoldCurrent" => StaticData.GoldCurrent,
        "GoldTotal" => StaticData.GoldTotal,
        "PlayerLevel" => StaticData.PlayerLevel,
        "HigestLevel" => StaticData.HigestLevel,
        "AllyCount" => StaticData.ally_info.AllyCount,
        "ChildCount" => StaticData.ally_info.ChildCount,
        "HealthLevel" => StaticData.StatLevels[StatType.health],
        "EnergyLevel" => StaticData.StatLevels[StatType.energy],
        "HungerLevel" => StaticData.StatLevels[StatType.hunger],
        "WaterLevel" => StaticData.StatLevels[StatType.water],
        _ => throw new ArgumentException($"no progress key '{key}'"),
    };
}
