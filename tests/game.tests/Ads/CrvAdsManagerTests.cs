/*
 * Checks when the advertisement manager calls its service and what it does to the running game
 * meanwhile. Each test builds an AdsFixture, acts through the manager or the game, lets simulated
 * time pass, and then counts the calls that ScriptedAdService recorded. The service's answers,
 * such as a failed load or a closed advertisement, come from the test itself. Tests of long
 * periods use frames of 0.1 s and set HideAtOnce, so that an advertisement closes itself and play
 * goes on.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class CrvAdsManagerTests
{
    /// <summary>
    /// These texts must match what ScriptedAdService records to the letter, since Count compares
    /// whole strings.
    /// </summary>
    const string LoadInterstitial = "load interstitial " + AdsFixture.InterstitialId;
    const string LoadRewarded = "load rewarded " + AdsFixture.RewardedId;
    const string ShowInterstitial = "show interstitial " + AdsFixture.InterstitialId;

    [Fact]
    public void Start_initialises_with_the_key_then_loads_one_of_each_and_a_failed_load_is_asked_again_every_3_seconds()
    {
        using var ads = new AdsFixture();
        var calls = ads.Service.Calls;

        // Shows are left out because the level may ask for its own interstitial while the fixture
        // starts; the order of the rest is compared exactly.
        Assert.Equal(["key " + AdsFixture.Key, "initialize", LoadInterstitial, LoadRewarded], calls.Where(c => !c.StartsWith("show", StringComparison.Ordinal)));

        ads.Service.FailInterstitialLoad();
        ads.Service.FailRewardedLoad();
        // 2.9 s and then 0.2 s more bracket the wait: nothing new before 3 s, one new load of each
        // kind by 3.1 s.
        ads.Run.RunSeconds(2.9f);
        Assert.Equal((1, 1), (ads.Service.Count(LoadInterstitial), ads.Service.Count(LoadRewarded)));
        ads.Run.RunSeconds(0.2f);
        Assert.Equal((2, 2), (ads.Service.Count(LoadInterstitial), ads.Service.Count(LoadRewarded)));

        ads.Service.FailInterstitialLoad();
        ads.Run.RunSeconds(3.1f);
        Assert.Equal(3, ads.Service.Count(LoadInterstitial));

        // A successful load ends the retries; 6 s would otherwise leave room for two more.
        ads.Service.LoadedInterstitial();
        ads.Run.RunSeconds(6f);
        Assert.Equal(3, ads.Service.Count(LoadInterstitial));
    }

    /// <summary>
    /// Each state is paired with the time scale expected once the advertisement is gone: 1 only in
    /// play, 0 where the game already stood still.
    /// </summary>
    public static TheoryData<string, float> States => new()
    {
        { "playing", 1f },
        { "paused", 0f },
        { "dead", 0f },
        { "win screen", 0f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void An_advertisement_freezes_and_silences_the_game_and_its_end_brings_back_the_time_scale_and_volume_from_before(string state, float timeScaleAfter)
    {
        // An advertisement can end by being closed or by failing to display, and both must give
        // the game back in the same way.
        foreach (bool displayFails in new[] { false, true })
        {
            using var ads = new AdsFixture();
            AudioListener.Volume = 0.6f;
            // Counted as a difference, so that shows recorded during the fixture's start do not
            // matter.
            int shownBefore = ads.Service.Count(ShowInterstitial);
            switch (state)
            {
                case "playing":
                    ads.Ads.ShowInterstitial();
                    break;
                case "paused":
                    MainConroller.Instance.Pause();
                    ads.Ads.ShowInterstitial();
                    break;
                case "dead":
                    // No show is requested here or in the win case: the death or the finished
                    // mission has to bring up the interstitial by itself.
                    PlayerController.Instance.TakeDamege(10_000, null);
                    break;
                default:
                    MainConroller.Instance.Pause();
                    MainConroller.Instance.MissionComplete();
                    break;
            }

            Assert.Equal(shownBefore + 1, ads.Service.Count(ShowInterstitial));
            Assert.Equal((0f, 0f), (Time.TimeScale, AudioListener.Volume));
            // Another second of frames must not let the game's own code undo the freeze or the
            // silence.
            ads.Run.RunSeconds(1f);
            Assert.Equal((0f, 0f), (Time.TimeScale, AudioListener.Volume));

            if (displayFails)
            {
                ads.Service.FailInterstitialDisplay();
            }
            else
            {
                ads.Service.HideInterstitial();
            }

            Assert.Equal((timeScaleAfter, 0.6f), (Time.TimeScale, AudioListener.Volume));
            Assert.False(ads.Ads.IsShowing);
            Assert.Empty(ads.Run.Errors);
        }
    }

    [Fact]
    public void A_request_while_an_advertisement_is_up_is_dropped_so_its_end_still_restores_the_game_from_before()
    {
        using var ads = new AdsFixture();
        MainConroller.Instance.Pause();
        ads.Ads.ShowInterstitial();
        int shown = ads.Service.Count(ShowInterstitial);

        ads.Ads.ShowInterstitial();
        ads.Ads.ShowRewarded();

        Assert.Equal(shown, ads.Service.Count(ShowInterstitial));
        Assert.Equal(0, ads.Service.Count("show rewarded " + AdsFixture.RewardedId));
        ads.Service.HideInterstitial();
        // The 0 is the pause's own time scale; 1 would mean that closing the advertisement had
        // resumed a paused game.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Free_play_shows_one_interstitial_at_the_start_then_one_every_240_seconds_of_unpaused_play()
    {
        // The first scene asks before the service is up, so the start's one interstitial is the second level's.
        using var ads = new AdsFixture(level: 1, frameSeconds: 0.1f);
        ads.Service.HideAtOnce = true;
        // Set before the scene is loaded, so that the new level begins as free play.
        StaticData.MissionLevel = 0;
        ads.Run.LoadScene(Launch.GameScene);
        ads.Run.RunFrames(3);
        Assert.Equal(1, ads.Service.Count(ShowInterstitial));
        Assert.True(ads.Ads.IsStartInterstitialTimer);

        // 239 s stay short of the period, and 1.2 s more carry the timer past 240.
        ads.Run.RunSeconds(239f);
        Assert.Equal(1, ads.Service.Count(ShowInterstitial));
        ads.Run.RunSeconds(1.2f);
        Assert.Equal(2, ads.Service.Count(ShowInterstitial));

        // The 500 paused seconds must not count: 100 s before the pause and 139 s after it make
        // about 239, still too few, and the last 1.2 s pass 240.
        ads.Run.RunSeconds(100f);
        MainConroller.Instance.Pause();
        ads.Run.RunSeconds(500f);
        Assert.Equal(2, ads.Service.Count(ShowInterstitial));
        MainConroller.Instance.Play(true);
        ads.Run.RunSeconds(139f);
        Assert.Equal(2, ads.Service.Count(ShowInterstitial));
        ads.Run.RunSeconds(1.2f);
        Assert.Equal(3, ads.Service.Count(ShowInterstitial));
        Assert.Empty(ads.Run.Errors);
    }

    [Fact]
    public void A_mission_level_runs_no_timer_and_asks_for_its_one_interstitial_at_the_start()
    {
        using var ads = new AdsFixture(level: 0, frameSeconds: 0.1f);
        ads.Service.HideAtOnce = true;
        StaticData.MissionLevel = 3;
        ads.Run.LoadScene(Launch.GameScene);

        // Longer than the 240 s period, so a timer running in a mission would have shown a second
        // interstitial.
        ads.Run.RunSeconds(300f);

        Assert.False(ads.Ads.IsStartInterstitialTimer);
        Assert.Equal(1, ads.Service.Count(ShowInterstitial));
    }

    [Fact]
    public void The_manager_of_a_later_scene_destroys_itself_and_the_first_keeps_its_timer_and_its_loads()
    {
        using var ads = new AdsFixture(level: 0, frameSeconds: 0.1f);
        ads.Service.HideAtOnce = true;
        var first = ads.Ads;
        ads.Run.RunSeconds(100f);

        ads.Run.LoadScene(Launch.GameScene);
        ads.Run.RunFrames(3);

        Assert.Same(first, CrvAdsManager.Instance);
        Assert.False(first.IsDestroyed);
        var engine = ads.Run.Engine;
        // Both scenes are searched, so a second manager would be found in whichever of them it had
        // stayed.
        Assert.Single(engine.ActiveScene.Roots.Concat(engine.PersistentScene.Roots), root => root.GetComponent<CrvAdsManager>() is not null);
        Assert.Equal(1, ads.Service.Count("initialize"));
        // The new level's own interstitial restarted the period; the timer runs on from there.
        Assert.Equal(1, ads.Service.Count(ShowInterstitial));
        // 100 s had already run, so about 140 would be left here if the new level's interstitial
        // had not restarted the period.
        Assert.InRange(first.SecondsToNextInterstitial, 239f, 240f);
        Assert.Empty(ads.Run.Errors);
    }

    [Fact]
    public void A_level_up_in_free_play_asks_for_an_interstitial_and_one_in_a_mission_does_not()
    {
        // Level 0 is free play and expects one interstitial; level 3 is a mission and expects
        // none.
        foreach (var (level, expected) in new[] { (0, 1), (3, 0) })
        {
            using var ads = new AdsFixture(level: level);
            ads.Service.HideAtOnce = true;

            // One gold more than the first threshold, enough to reach player level 2.
            MainConroller.Instance.RewardForKill(StaticData.GoldToLevel[0] + 1);

            Assert.Equal(2, StaticData.PlayerLevel);
            Assert.Equal(expected, ads.Service.Count(ShowInterstitial));
        }
    }
}
