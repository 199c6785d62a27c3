/*
 * Checks what happens to stored progress that cannot be used, and what StoreNotice shows about it.
 * Tests prepare a store file, run StaticData.Init, and then look at the data folder,
 * Prefs.Store.Notice and, in the last test, a text object driven by host frames. The order
 * matters, because Init is what finds the problem the notice then reports.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>Progress the game cannot use is kept before defaults replace it, and the player is told on screen.</summary>
public sealed class StoredProgressNoticeTests
{
    /// <summary>
    /// Ten valid keys with GoldCurrent left out. That one gap makes Init discard the rest, so
    /// PlayerLevel loads as 1 rather than the stored 3.
    /// </summary>
    static readonly KeyValuePair<string, int>[] ProgressWithoutGold =
    [
        KeyValuePair.Create("GoldTotal", 20), KeyValuePair.Create("PlayerLevel", 3), KeyValuePair.Create("HigestLevel", 4),
        KeyValuePair.Create("TutorialCompleted", 1), KeyValuePair.Create("ChildCount", 0), KeyValuePair.Create("AllyCount", 0),
        KeyValuePair.Create("HealthLevel", 2), KeyValuePair.Create("EnergyLevel", 1), KeyValuePair.Create("HungerLevel", 3),
        KeyValuePair.Create("WaterLevel", 2),
    ];

    [Fact]
    public void A_store_missing_only_its_gold_is_kept_aside_before_the_defaults_replace_it()
    {
        using var run = new GameRun(store: ProgressWithoutGold);
        // Read before Init, which overwrites the file, so that the copy can be compared with the
        // earlier text.
        string before = File.ReadAllText(run.PrefsFile);

        StaticData.Init();

        Assert.Equal((0, 1, 1), (StaticData.GoldCurrent, StaticData.PlayerLevel, StaticData.HigestLevel));
        Assert.Equal(11, run.ReadStoredInts().Count);
        string aside = Assert.Single(Directory.GetFiles(run.DataFolder, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(before, File.ReadAllText(aside));
        Assert.Contains(aside, Prefs.Store.Notice);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_store_with_no_progress_key_at_all_starts_from_defaults_without_a_copy_or_a_notice()
    {
        // The store is readable and only lacks progress, as when just a key binding was saved.
        // Nothing is lost by starting from defaults, and the binding must survive.
        using var run = new GameRun(storeText: "{\"strings\": {\"input.Jump\": \"key Space\"}}");

        StaticData.Init();

        Assert.Empty(Directory.GetFiles(run.DataFolder, Prefs.FileName + ".corrupt-*"));
        Assert.Null(Prefs.Store.Notice);
        Assert.Equal("key Space", Prefs.GetString("input.Jump"));
    }

    /// <summary>
    /// A show_time of 0 means the notice does not expire. In the unreadable case it stays even with
    /// a show_time of 2, because progress is still not being saved.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Notices => new()
    {
        // store, show_time, shown at first, still shown after show_time
        { "good", 0f, false, false },
        { "corrupt", 0f, true, true },
        { "corrupt", 2f, true, false },
        { "unreadable", 2f, true, true },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void The_notice_shows_what_happened_to_the_store_and_stays_while_nothing_is_saved(string store, float showTime, bool shown, bool stays)
    {
        using var run = new GameRun(storeText: store == "corrupt" ? "{ \"ints\": { \"GoldCurrent\": 12" : "{\"ints\": {\"GoldCurrent\": 4000}}");
        string file = run.PrefsFile;
        if (store == "unreadable")
        {
            // Only the injected reader throws; the file itself stays readable, so the test can
            // inspect it afterwards. The store is replaced before Init so that loading meets the
            // failure.
            Prefs.Store = new PreferenceStore(file, path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        }
        StaticData.Init();
        var canvas = UiBuilder.CreateCanvas("Canvas", run.Engine.ActiveScene);
        var text = UiBuilder.CreateText("StoreNotice", canvas.Transform, "", 28f, TextAnchor.MiddleCenter, Color.White);
        text.SceneObject.AddComponent<StoreNotice>().show_time = showTime;

        run.Host.RunFrames(2);
        Assert.Equal(shown, text.SceneObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal(Prefs.Store.Notice, text.ShownText);
            Assert.Contains(store == "corrupt" ? Prefs.Store.SetAsidePath! : file, text.ShownText);
        }
        // These 180 frames must outlast the longest show_time in the table, 2.
        run.Host.RunFrames(3 * 60);
        Assert.Equal(stays, text.SceneObject.ActiveSelf);
        if (store == "unreadable")
        {
            // AddGold normally saves, but after a failed read the file must keep its 4000 gold,
            // and no copy may appear beside it.
            StaticData.AddGold(50);
            Assert.Equal("{\"ints\": {\"GoldCurrent\": 4000}}", File.ReadAllText(file));
            Assert.Single(Directory.GetFiles(run.DataFolder));
        }
    }
}
