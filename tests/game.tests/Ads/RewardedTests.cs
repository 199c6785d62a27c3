using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class RewardedTests
{
    const string ShowRewarded = "show rewarded " + AdsFixture.RewardedId;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_watched_rewarded_advertisement_pays_100_once_and_saves_at_once_however_many_earn_buttons_show(int buttons)
    {
        using var ads = new AdsFixture();
        var earn = ads.Run.Engine.Find("Ads HUD/Earn")!;
        if (buttons == 0)
        {
            earn.SetActive(false);
        }
        // The scene already holds one earn button: for 0 it is switched off, for 1 the loop does
        // not run, and for 2 it adds one copy.
        for (int i = 1; i < buttons; i++)
        {
            SceneObject.Instantiate(earn, earn.Transform.Parent);
        }
        ads.Run.RunFrames(1);
        int gold = StaticData.GoldCurrent;
        var events = new List<string>();
        CrvAdsManager.IncentivizedComplited += () => events.Add("complete");
        CrvAdsManager.IncentivizedIncomplited += () => events.Add("closed");
        AudioListener.Volume = 0.4f;

        ads.Ads.ShowRewarded();
        Assert.Equal((0f, 0f), (Time.TimeScale, AudioListener.Volume));
        ads.Service.FinishRewarded(watched: true);

        // The amount is the game's own RewardGold; the service reports a reward of 7, which must
        // not be what is paid.
        Assert.Equal(gold + EarnButton.RewardGold, StaticData.GoldCurrent);
        // Read from storage with no frame run since the reward, which proves that the payment
        // itself saved the gold.
        Assert.Equal(gold + EarnButton.RewardGold, ads.Run.ReadStoredInts()["GoldCurrent"]);
        Assert.Equal(["complete", "closed"], events);
        Assert.Equal((1f, 0.4f), (Time.TimeScale, AudioListener.Volume));
        Assert.Equal((gold + EarnButton.RewardGold).ToString(System.Globalization.CultureInfo.InvariantCulture), MainConroller.Instance.gold!.ShownText);
        // One load dates from the start; the second prepares the next advertisement after this
        // one.
        Assert.Equal(2, ads.Service.Count("load rewarded " + AdsFixture.RewardedId));
    }

    [Fact]
    public void A_rewarded_advertisement_closed_early_or_failing_to_show_pays_nothing_and_gives_the_game_back()
    {
        using var ads = new AdsFixture();
        int gold = StaticData.GoldCurrent;
        int closed = 0;
        CrvAdsManager.IncentivizedIncomplited += () => closed++;

        ads.Ads.ShowRewarded();
        ads.Service.FinishRewarded(watched: false);
        ads.Ads.ShowRewarded();
        ads.Service.FailRewardedDisplay();

        Assert.Equal(gold, StaticData.GoldCurrent);
        // Only the advertisement closed early raises the event; the one that failed to display
        // does not.
        Assert.Equal(1, closed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, ads.Service.Count(ShowRewarded));
    }

    [Fact]
    public void The_earn_button_asks_for_one_advertisement_per_click_however_often_it_was_enabled_and_only_while_one_is_loaded()
    {
        using var ads = new AdsFixture();
        var earn = ads.Run.Engine.Find("Ads HUD/Earn")!;
        var button = earn.GetComponent<Button>()!;
        // If each enabling added another click handler, the single press below would ask for
        // several advertisements.
        for (int i = 0; i < 3; i++)
        {
            earn.SetActive(false);
            earn.SetActive(true);
        }
        ads.Run.RunFrames(1);
        Assert.False(button.Interactable);

        ads.Service.RewardedReady = true;
        // The button takes up the service's readiness during a frame, so one has to run before the
        // press.
        ads.Run.RunFrames(1);
        Assert.True(button.Interactable);
        button.Press();

        Assert.Equal(1, ads.Service.Count(ShowRewarded));
        Assert.Equal("100", earn.Transform.Find("Reward")!.SceneObject.GetComponent<Text>()!.ShownText);
    }

    [Fact]
    public void The_stand_in_overlay_shows_instead_of_the_service_leaves_the_game_running_and_pays_a_reward_at_once()
    {
        using var ads = new AdsFixture(fakeAds: true);
        var overlay = ads.Ads.SceneObject.Transform.Find(CrvAdsManager.OverlayName)!.SceneObject;
        var message = overlay.Transform.Find(CrvAdsManager.OverlayTextName)!.SceneObject.GetComponent<Text>()!;
        int gold = StaticData.GoldCurrent;
        int completed = 0;
        CrvAdsManager.InterstitialCompleted += () => completed++;

        ads.Ads.ShowInterstitial();
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(CrvAdsManager.InterstitialMessage, message.Content);
        // Unlike a real advertisement, the overlay leaves the time scale at 1.
        Assert.Equal(1f, Time.TimeScale);
        overlay.Transform.Find(CrvAdsManager.OverlayButtonName)!.SceneObject.GetComponent<Button>()!.Press();
        Assert.False(overlay.ActiveSelf);

        ads.Ads.ShowRewarded();
        Assert.Equal(CrvAdsManager.RewardedMessage, message.Content);
        Assert.Equal(gold + EarnButton.RewardGold, StaticData.GoldCurrent);
        // The one completion belongs to the interstitial; the rewarded request must not raise this
        // event.
        Assert.Equal(1, completed);
        Assert.DoesNotContain(ads.Service.Calls, call => call.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_asked_for_is_created_at_its_position_two_seconds_later_and_hidden_on_request()
    {
        using var ads = new AdsFixture();

        ads.Ads.ShowBanner();
        // 1.9 s show that nothing is created early; 0.2 s more pass the two seconds.
        ads.Run.RunSeconds(1.9f);
        Assert.DoesNotContain(ads.Service.Calls, call => call.Contains("banner", StringComparison.Ordinal));
        ads.Run.RunSeconds(0.2f);
        ads.Ads.HideBanner();

        Assert.Equal(["create banner unit-banner BottomCenter", "show banner unit-banner", "destroy banner unit-banner"],
            ads.Service.Calls.Where(call => call.Contains("banner", StringComparison.Ordinal)));
    }
}
