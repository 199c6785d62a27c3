/*
 * Checks how PlayerStats stores a current value and a maximum per StatType and announces writes
 * through OnValueChanged. Each test builds its own instance, so no state passes between them.
 * Where reports are counted, the starting value is written before the handler is attached, which
 * keeps that setup write out of the recorded list.
 */
namespace Pawmoor.Game.Tests;

public sealed class PlayerStatsTests
{
    /// <summary>
    /// Picks the PlayerStats member the theory calls, so one table covers each way of writing.
    /// Incriment and Decriment take no amount, and their rows pass 0 as filler.
    /// </summary>
    public enum Write
    {
        Add,
        Index,
        Set,
        Incriment,
        Decriment,
    }

    /// <summary>
    /// The int.MaxValue and int.MinValue rows start at 50, so a plain int sum would wrap for the
    /// first: the result must be 100, not a negative number clamped to 0. Rows such as 100 with
    /// Incriment leave the value unchanged and still expect one report, carrying the clamped value
    /// rather than the requested one.
    /// </summary>
    [Theory]
    [InlineData(90, Write.Add, 30, 100)]
    [InlineData(90, Write.Add, -30, 60)]
    [InlineData(10, Write.Add, -30, 0)]
    [InlineData(50, Write.Add, int.MaxValue, 100)]
    [InlineData(50, Write.Add, int.MinValue, 0)]
    [InlineData(50, Write.Index, 140, 100)]
    [InlineData(50, Write.Index, -20, 0)]
    [InlineData(50, Write.Set, 70, 70)]
    [InlineData(100, Write.Incriment, 0, 100)]
    [InlineData(99, Write.Incriment, 0, 100)]
    [InlineData(0, Write.Decriment, 0, 0)]
    [InlineData(1, Write.Decriment, 0, 0)]
    public void Every_write_is_clamped_to_zero_and_the_maximum_and_reported_once(int start, Write write, int amount, int stored)
    {
        var stats = new PlayerStats(100, 100, 100);
        stats[StatType.water] = start;
        var reports = new List<(StatType, int)>();
        stats.OnValueChanged += (type, value) => reports.Add((type, value));

        switch (write)
        {
            case Write.Add:
                stats.AddValue(StatType.water, amount);
                break;
            case Write.Index:
                stats[StatType.water] = amount;
                break;
            case Write.Set:
                stats.SetCurrentValue(StatType.water, amount);
                break;
            case Write.Incriment:
                stats.Incriment(StatType.water);
                break;
            case Write.Decriment:
                stats.Decriment(StatType.water);
                break;
        }

        Assert.Equal(stored, stats[StatType.water]);
        Assert.Equal([(StatType.water, stored)], reports);
        // Health was never written, so a change here would mean a write to water leaked into
        // another stat.
        Assert.Equal(100, stats.GetCurrentValue(StatType.health));
    }

    [Fact]
    public void Three_maxima_give_full_health_hunger_and_water_and_no_energy()
    {
        var stats = new PlayerStats(100, 120, 140);

        Assert.Equal((100, 100), (stats[StatType.health], stats.GetMaxValue(StatType.health)));
        Assert.Equal((120, 120), (stats[StatType.hunger], stats.GetMaxValue(StatType.hunger)));
        Assert.Equal((140, 140), (stats[StatType.water], stats.GetMaxValue(StatType.water)));
        // Energy gets no entry from the three-maxima constructor, so using it throws instead of
        // creating the stat.
        var error = Assert.Throws<KeyNotFoundException>(() => stats.AddValue(StatType.energy, 5));
        Assert.Contains("'energy'", error.Message);
        Assert.Throws<KeyNotFoundException>(() => stats.SetMaxValue(StatType.energy, 5));
    }

    [Fact]
    public void A_map_of_values_gives_exactly_those_stats_full()
    {
        var stats = new PlayerStats(new Dictionary<StatType, int> { [StatType.energy] = 30, [StatType.health] = 60 });

        Assert.Equal((30, 60), (stats[StatType.energy], stats[StatType.health]));
        Assert.Throws<KeyNotFoundException>(() => stats[StatType.water]);
    }

    [Fact]
    public void A_raised_maximum_reports_nothing_until_the_refill_which_reports_once()
    {
        var stats = new PlayerStats(100, 100, 100);
        stats[StatType.health] = 40;
        var reports = new List<int>();
        stats.OnValueChanged += (_, value) => reports.Add(value);

        stats.SetMaxValue(StatType.health, 140);
        Assert.Empty(reports);
        // The refill reads the new maximum, so it stores 140; against the old maximum it would
        // have been clamped to 100.
        stats[StatType.health] = stats.GetMaxValue(StatType.health);

        Assert.Equal([140], reports);
        Assert.Equal(140, stats[StatType.health]);
    }

    [Fact]
    public void A_lowered_maximum_leaves_the_value_above_it_until_the_next_write()
    {
        var stats = new PlayerStats(100, 100, 100);

        stats.SetMaxValue(StatType.hunger, 60);
        Assert.Equal(100, stats[StatType.hunger]);
        // Decriment works from the stored 100, giving 99, and the clamp to the new maximum then
        // brings it to 60.
        stats.Decriment(StatType.hunger);

        Assert.Equal(60, stats[StatType.hunger]);
    }

    [Fact]
    public void Subscribers_run_in_subscription_order_after_the_value_is_stored_and_can_leave()
    {
        var stats = new PlayerStats(100, 100, 100);
        var calls = new List<string>();
        // Reads the stat back instead of using the passed value, which proves the store happens
        // before the event. It is a named function so that the later removal matches the same
        // handler.
        void Second(StatType type, int value) => calls.Add($"second {stats[type]}");
        stats.OnValueChanged += (type, value) => calls.Add($"first {value}");
        stats.OnValueChanged += Second;

        stats.AddValue(StatType.health, -25);
        stats.OnValueChanged -= Second;
        stats.AddValue(StatType.health, -25);

        Assert.Equal(["first 75", "second 75", "first 50"], calls);
    }
}
