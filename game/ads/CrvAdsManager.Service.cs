/*
 * Connects the manager to the advertising service's events. Once the service reports its
 * initialisation, OnInitialized subscribes the interstitial and rewarded handlers and asks for the
 * first loads. From then on the events drive the cycle: a failed load is asked again after
 * RetrySeconds, and an advertisement that closes or fails to display thaws the game and loads its
 * successor.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class CrvAdsManager
{
    public void InitMediationSDK()
    {
        // Subscribed before Initialize, so a service that reports at once is still heard; until
        // that report Freeze refuses to show anything.
        service.Initialized += OnInitialized;
        service.SetSdkKey(sdkKey);
        service.Initialize();
    }

    public void InitializeInterstitial()
    {
        service.InterstitialLoaded += OnInterstitialLoadedEvent;
        service.InterstitialLoadFailed += OnInterstitialFailedEvent;
        service.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        service.InterstitialHidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
    }

    public void InitializeRewarded()
    {
        service.RewardedLoaded += OnRewardedAdLoadedEvent;
        service.RewardedLoadFailed += OnRewardedAdFailedEvent;
        service.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        service.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        service.RewardedHidden += OnRewardedAdDismissedEvent;
        service.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadInterstitial() => service.LoadInterstitial(interstitialId);

    public void LoadRewardedAd() => service.LoadRewarded(rewardedId);

    public void OnInterstitialLoadedEvent(string adUnitId)
    {
    }

    public void OnInterstitialFailedEvent(string adUnitId, int errorCode) => Invoke(nameof(LoadInterstitial), RetrySeconds);

    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Thaw();
        LoadInterstitial();
    }

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
        // Subscribers run while the game is still frozen and silent, so a time scale they set is
        // overwritten by Thaw.
        InterstitialCompleted?.Invoke();
        Thaw();
        LoadInterstitial();
    }

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode) => Invoke(nameof(LoadRewardedAd), RetrySeconds);

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Thaw();
        LoadRewardedAd();
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        // Raised on every close, whether or not the reward was paid.
        IncentivizedIncomplited?.Invoke();
        Thaw();
        LoadRewardedAd();
    }

    /// <summary>
    /// ShowRewarded clears rewardPaid, so a second reward event within one showing pays nothing.
    /// </summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward) => PayReward();

    void OnInitialized()
    {
        initialized = true;
        InitializeInterstitial();
        InitializeRewarded();
    }
}
