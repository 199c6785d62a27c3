/*
 * Stands in for the advertising service in the manager's tests. Requests are written to Calls as
 * plain text, and most answers wait until the test calls a method that raises the matching event.
 * Two answers come within the request itself: Initialized, and InterstitialHidden while HideAtOnce
 * is set.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>An advertising service that records every call and answers only when the test tells it to.</summary>
internal sealed class ScriptedAdService : IAdService
{
    public event Action? Initialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedHidden;

    public event Action<string, AdReward>? RewardedReceivedReward;

    /// <summary>
    /// Tests compare these texts whole, unit identifier included, so a change of wording here
    /// breaks them.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>Answer every interstitial show with hidden at once, as a viewer closing it would.</summary>
    public bool HideAtOnce { get; set; }

    /// <summary>
    /// Stays false until a test sets it, and ShowInterstitial does not look at it: a show is
    /// recorded either way.
    /// </summary>
    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    public int Count(string call) => Calls.Count(c => c == call);

    public void SetSdkKey(string key) => Calls.Add("key " + key);

    public void Initialize()
    {
        Calls.Add("initialize");
        // Raised before Initialize returns, so a subscriber has to be attached before the call.
        Initialized?.Invoke();
    }

    public void LoadInterstitial(string unitId) => Calls.Add("load interstitial " + unitId);

    public void LoadRewarded(string unitId) => Calls.Add("load rewarded " + unitId);

    public bool IsInterstitialReady(string unitId) => InterstitialReady;

    public bool IsRewardedReady(string unitId) => RewardedReady;

    public void ShowInterstitial(string unitId)
    {
        Calls.Add("show interstitial " + unitId);
        if (HideAtOnce)
        {
            // The end arrives while the caller is still inside ShowInterstitial, so whatever it
            // needs to restore the game must be stored before it asks.
            InterstitialHidden?.Invoke(unitId);
        }
    }

    public void ShowRewarded(string unitId) => Calls.Add("show rewarded " + unitId);

    public void CreateBanner(string unitId, BannerPosition position) => Calls.Add($"create banner {unitId} {position}");

    public void ShowBanner(string unitId) => Calls.Add("show banner " + unitId);

    public void DestroyBanner(string unitId) => Calls.Add("destroy banner " + unitId);

    /// <summary>
    /// The answers name the fixture's unit, whichever unit was last requested.
    /// </summary>
    public void FailInterstitialLoad() => InterstitialLoadFailed?.Invoke(AdsFixture.InterstitialId, 204);

    public void FailRewardedLoad() => RewardedLoadFailed?.Invoke(AdsFixture.RewardedId, 204);

    public void LoadedInterstitial() => InterstitialLoaded?.Invoke(AdsFixture.InterstitialId);

    public void LoadedRewarded() => RewardedLoaded?.Invoke(AdsFixture.RewardedId);

    public void HideInterstitial() => InterstitialHidden?.Invoke(AdsFixture.InterstitialId);

    public void FailInterstitialDisplay() => InterstitialDisplayFailed?.Invoke(AdsFixture.InterstitialId, 1);

    public void FailRewardedDisplay() => RewardedDisplayFailed?.Invoke(AdsFixture.RewardedId, 1);

    /// <summary>A rewarded advertisement shown and watched through (or closed early): displayed, the reward, hidden.</summary>
    public void FinishRewarded(bool watched)
    {
        RewardedDisplayed?.Invoke(AdsFixture.RewardedId);
        if (watched)
        {
            // The amount of 7 differs from the gold the game pays, so a test can tell which of the
            // two was used.
            RewardedReceivedReward?.Invoke(AdsFixture.RewardedId, new AdReward("coins", 7));
        }
        // Raised whether or not the reward was earned, and after it, so a listener has seen the
        // reward by the time of closing.
        RewardedHidden?.Invoke(AdsFixture.RewardedId);
    }
}
