/*
 * Drives the dog menu inside a running game scene and checks what it shows, what it charges and
 * what it saves. Each test seeds a store, starts level 0, opens the menu by call or by key, then
 * reads the panels, StaticData and the stored integers. Frames must run after the start, the
 * opening and a purchase before the screen is read. The player, the gold and the time scale are
 * reached through statics, so a test starts its own run before touching them and disposes it at
 * the end.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The dog menu of the real game scene: the statistics and the upgrades panels.</summary>
public sealed class DogMenuTests
{
    /// <summary>
    /// GoldTotal is seeded with 7, a number no case uses for gold, so a purchase that wrongly
    /// changed it would show up in the stored values.
    /// </summary>
    static GameRun Run(int gold, int healthLevel = 1, int playerLevel = 1, int allies = 0, int babies = 0) => new(store:
    [
        KeyValuePair.Create("GoldCurrent", gold), KeyValuePair.Create("GoldTotal", 7), KeyValuePair.Create("PlayerLevel", playerLevel),
        KeyValuePair.Create("HealthLevel", healthLevel), KeyValuePair.Create("TutorialCompleted", 1),
        KeyValuePair.Create("AllyCount", allies), KeyValuePair.Create("ChildCount", babies),
    ]);

    static DogMenu Open(GameRun run)
    {
        run.Start(0);
        run.Host.RunFrames(2);
        var menu = run.Engine.FindComponent<DogMenu>()!;
        menu.Open();
        run.Host.RunFrames(2);
        return menu;
    }

    [Theory]
    [InlineData(0, 1, 0, 1, "200", true)]
    [InlineData(199, 1, 199, 1, "200", true)]
    [InlineData(250, 1, 50, 2, "300", true)]
    [InlineData(1000, 9, 0, 10, "1100", false)]
    [InlineData(5000, 10, 5000, 10, "1100", false)]
    public void Buying_health_raises_refills_and_saves_once_the_gold_is_enough_and_never_beyond_the_top_level(
        int gold, int level, int goldAfter, int levelAfter, string price, bool buyShown)
    {
        using var run = Run(gold, healthLevel: level);
        var menu = Open(run);
        var row = menu.upgrades!.health!;
        var stats = PlayerController.Instance.Stats;
        // Thirty is below the maximum at every level, so the later check can tell a refill from a
        // refusal: buying from level 1 leaves 120, a refused purchase leaves 30.
        stats[StatType.health] = 30;

        // A hidden button cannot be pressed: the purchase itself must refuse the top level.
        if (row.button!.ActiveSelf)
        {
            row.button.GetComponent<Button>()!.Press();
        }
        else
        {
            menu.upgrades.IncreaseStat((int)StatType.health);
        }
        run.Host.RunFrames(1);

        // Going up from level n costs 100 × (n + 1) in these cases: 250 gold at level 1 pays 200
        // and leaves 50, and 1000 at level 9 leaves 0. With 199 the button is still shown and
        // pressed, but gold and level stay as they were.
        Assert.Equal((goldAfter, levelAfter), (StaticData.GoldCurrent, StaticData.StatLevels[StatType.health]));
        Assert.Equal(80 + (20 * levelAfter), stats.GetMaxValue(StatType.health));
        Assert.Equal(levelAfter != level ? stats.GetMaxValue(StatType.health) : 30, stats[StatType.health]);
        Assert.Equal(levelAfter / 10f, row.slider!.Value);
        // The label gives the price of the next step after the purchase, so reaching level 2 shows
        // 300. At level 10 it still holds 1100, but its box is hidden.
        Assert.Equal(price, row.price_label!.ShownText);
        Assert.Equal(buyShown, row.button.ActiveSelf);
        Assert.Equal(!buyShown, row.max_badge!.ActiveSelf);
        Assert.Equal(buyShown, row.price_box!.ActiveSelf);
        var stored = run.ReadStoredInts();
        Assert.Equal((goldAfter, levelAfter, 7), (stored["GoldCurrent"], stored["HealthLevel"], stored["GoldTotal"]));
        Assert.Equal(goldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), MainConroller.Instance.gold!.ShownText);
        Assert.Equal(1, StaticData.StatLevels[StatType.hunger]);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Energy_has_no_row_and_its_purchase_is_refused_with_an_error_that_names_the_stat()
    {
        using var run = Run(5000);
        var menu = Open(run);

        // With 5000 gold the purchase is affordable, so the refusal can only come from the missing
        // row; the unchanged gold shows that it throws before paying.
        var error = Assert.Throws<InvalidOperationException>(() => menu.upgrades!.IncreaseStat((int)StatType.energy));

        Assert.Contains("stat 1 has no upgrade row", error.Message, StringComparison.Ordinal);
        Assert.Equal(5000, StaticData.GoldCurrent);
    }

    [Theory]
    [InlineData(20, "icon-Lock")]
    [InlineData(21, "icon-Star")]
    public void The_milestone_badge_unlocks_above_player_level_twenty(int playerLevel, string sprite)
    {
        using var run = Run(0, playerLevel: playerLevel);
        var menu = Open(run);

        // Level 20 is still locked and 21 is the first with the star, which pins the comparison as
        // strictly greater.
        Assert.Equal(sprite, menu.upgrades!.crit!.Sprite!.Name);
    }

    [Fact]
    public void The_statistics_show_the_level_the_current_stats_and_one_icon_per_companion_and_baby()
    {
        using var run = Run(0, playerLevel: 12, allies: 2, babies: 1);
        run.Start(0);
        run.Host.RunFrames(2);
        // Set before the menu opens, and away from the full 100, so the text must come from the
        // current stats.
        PlayerController.Instance.Stats[StatType.hunger] = 57;
        var menu = run.Engine.FindComponent<DogMenu>()!;
        menu.Open();
        run.Host.RunFrames(1);
        var box = menu.statistics!;

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(("Level: 12", "Health: 100", "Hunger: 57", "Water: 100"),
            (box.level!.ShownText, box.health!.ShownText, box.hunger!.ShownText, box.water!.ShownText));
        // Icons fill from the front: two allies light the first two of four, one baby the first of
        // three.
        Assert.Equal([true, true, false, false], box.herd.Select(i => i.ActiveSelf));
        Assert.Equal([true, false, false], box.breed.Select(i => i.ActiveSelf));
        Assert.Equal(200f, box.herd_parent!.Size.X);
        Assert.Equal((false, false), (box.message_herd!.SceneObject.ActiveSelf, box.message_breed!.SceneObject.ActiveSelf));
        menu.Close();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_new_player_sees_both_messages_and_no_icons_and_m_opens_and_closes_the_menu()
    {
        using var run = new GameRun(input: "5 key M\n10 key M", store: [KeyValuePair.Create("GoldCurrent", 0), KeyValuePair.Create("TutorialCompleted", 1)]);
        run.Start(0);
        var menu = run.Engine.FindComponent<DogMenu>()!;
        // Seven frames take in the M press at 5 but not the one at 10; the five run later bring
        // the total to 12, past the second press.
        run.Host.RunFrames(7);

        Assert.True(menu.IsOpen);
        var box = menu.statistics!;
        Assert.All(box.herd.Concat(box.breed), icon => Assert.False(icon.ActiveSelf));
        Assert.Equal((true, true), (box.message_herd!.SceneObject.ActiveSelf, box.message_breed!.SceneObject.ActiveSelf));
        Assert.Equal("Close", run.Engine.GetSystem<UiSystem>()!.Focused?.SceneObject.Name);
        run.Host.RunFrames(5);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }
}
