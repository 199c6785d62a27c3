/*
 * Runs the house ad service on a headless host in frames of 0.1 s and compares the events it
 * raises, in order. Start sets a load to 1 s and a card to 3 s and notes the events in a list; the
 * tests then call the service and let the host run to just before or just after those times. The
 * host comes back running, so each test disposes it.
 */
namespace Pawmoor.Platform.Tests;

public sealed class HouseAdServiceTests
{
    const string Unit = "unit";

    /// <summary>
    /// Subscribes before the test calls Initialize, so that event is heard too. An interstitial
    /// being displayed is not noted, so a successful show adds nothing to the list until it hides.
    /// </summary>
    static (HeadlessHost Host, HouseAdService Service, List<string> Heard) Start(int failEveryNthLoad = 0)
    {
        var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.1f, WriteLogFile = false });
        var service = (HouseAdService)Advertising.Start(host.Engine, new AdSettings { LoadSeconds = 1f, CountdownSeconds = 3f, FailEveryNthLoad = failEveryNthLoad }, AdSettings.HouseService);
        var heard = new List<string>();
        service.Initialized += () => heard.Add("initialized");
        service.InterstitialLoaded += _ => heard.Add("interstitial loaded");
        service.InterstitialLoadFailed += (_, _) => heard.Add("interstitial load failed");
        service.InterstitialDisplayFailed += (_, _) => heard.Add("interstitial display failed");
        service.InterstitialHidden += _ => heard.Add("interstitial hidden");
        service.RewardedLoaded += _ => heard.Add("rewarded loaded");
        service.RewardedLoadFailed += (_, _) => heard.Add("rewarded load failed");
        service.RewardedDisplayFailed += (_, _) => heard.Add("rewarded display failed");
        service.RewardedDisplayed += _ => heard.Add("rewarded displayed");
        service.RewardedHidden += _ => heard.Add("rewarded hidden");
        service.RewardedReceivedReward += (_, _) => heard.Add("reward");
        return (host, service, heard);
    }

    [Fact]
    public void Loads_answer_after_the_set_delay_and_every_nth_fails_when_the_settings_ask()
    {
        var (host, service, heard) = Start(failEveryNthLoad: 2);
        using var _ = host;
        service.Initialize();
        service.LoadInterstitial(Unit);
        // Both kinds share one count of loads: this is the second, so it is the one that fails.
        service.LoadRewarded(Unit);

        // Stops short of the 1 s load; the next 0.2 s takes it to 1.05 s.
        host.RunSeconds(0.85f);
        Assert.Equal(["initialized"], heard);
        host.RunSeconds(0.2f);

        Assert.Equal(["initialized", "interstitial loaded", "rewarded load failed"], heard);
        Assert.Equal((true, false), (service.IsInterstitialReady(Unit), service.IsRewardedReady(Unit)));
        Assert.False(service.IsInterstitialReady("another unit"));
    }

    [Fact]
    public void A_show_before_initialisation_of_nothing_loaded_or_over_another_card_fails_to_display()
    {
        var (host, service, heard) = Start();
        using var _ = host;
        // Three shows must fail in turn: this one comes before Initialize, the next has nothing
        // loaded, and the last finds the interstitial's card already up.
        service.ShowInterstitial(Unit);
        service.Initialize();
        service.ShowRewarded(Unit);
        service.LoadInterstitial(Unit);
        service.LoadRewarded(Unit);
        host.RunSeconds(1.1f);
        service.ShowInterstitial(Unit);
        service.ShowRewarded(Unit);

        Assert.Equal(["interstitial display failed", "initialized", "rewarded display failed", "interstitial loaded", "rewarded loaded", "rewarded display failed"], heard);
        Assert.True(service.IsShowing);
        // The refused show must not use up the loaded ad.
        Assert.True(service.IsRewardedReady(Unit));
    }

    [Fact]
    public void The_card_counts_down_in_unscaled_time_over_a_frozen_game_and_closes_only_then()
    {
        var (host, service, heard) = Start();
        using var _ = host;
        service.Initialize();
        service.LoadInterstitial(Unit);
        host.RunSeconds(1.1f);
        // Frozen only after the load, so what follows tests the card's countdown alone.
        host.Engine.Clock.TimeScale = 0f;
        service.ShowInterstitial(Unit);

        host.RunSeconds(1.5f);
        service.Close();
        // Half of the 3 s is left, shown rounded up as 2, and the Close before it had no effect.
        Assert.Equal((true, 2, false), (service.IsShowing, service.SecondsLeft, service.CanClose));
        Assert.False(service.IsInterstitialReady(Unit));
        // That makes 3.1 s in all, and the card goes without another Close.
        host.RunSeconds(1.6f);

        Assert.False(service.IsShowing);
        Assert.Equal("interstitial hidden", heard[^1]);
        Assert.Equal(1, service.CardsShown);
    }

    [Fact]
    public void A_rewarded_card_closed_early_pays_nothing_and_one_watched_through_pays_before_it_hides()
    {
        var (host, service, heard) = Start();
        using var _ = host;
        service.Initialize();
        service.LoadRewarded(Unit);
        host.RunSeconds(1.1f);
        service.ShowRewarded(Unit);
        host.RunSeconds(1f);
        // Unlike an interstitial, a rewarded card can be closed during its countdown, at the cost
        // of the reward.
        Assert.True(service.CanClose);
        service.Close();
        // Skips the "initialized" and "rewarded loaded" heard before the show.
        Assert.Equal(["rewarded displayed", "rewarded hidden"], heard.Skip(2));

        // The first show used up its ad, so the second needs a new load.
        service.LoadRewarded(Unit);
        host.RunSeconds(1.1f);
        service.ShowRewarded(Unit);
        // Past the 3 s countdown, so the card ends by itself.
        host.RunSeconds(3.2f);

        Assert.Equal(["rewarded displayed", "rewarded hidden", "rewarded loaded", "rewarded displayed", "reward", "rewarded hidden"], heard.Skip(2));
    }
}
