namespace Pawmoor.Platform;

/// <summary>An advertising service: initialisation with a key, loads, readiness, shows and banners, answering through
/// its events.</summary>
/// <remarks>Every load is answered later by loaded or load failed; every show by hidden or failed to display, a
/// rewarded show that was watched through also by reward received before hidden. A real network would be one more
/// class behind this interface.</remarks>
public interface IAdService
{
    event Action? Initialized;

    event Action<string>? InterstitialLoaded;

    event Action<string, int>? InterstitialLoadFailed;

    event Action<string, int>? InterstitialDisplayFailed;

    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;

    event Action<string, int>? RewardedLoadFailed;

    event Action<string, int>? RewardedDisplayFailed;

    event Action<string>? RewardedDisplayed;

    event Action<string>? RewardedHidden;

    event Action<string, AdReward>? RewardedReceivedReward;

    void SetSdkKey(string key);

    /// <summary>Starts the service; <see cref="Initialized"/> follows.</summary>
    void Initialize();

    void LoadInterstitial(string unitId);

    void LoadRewarded(string unitId);

    bool IsInterstitialReady(string unitId);

    bool IsRewardedReady(string unitId);

    void ShowInterstitial(string unitId);

    void ShowRewarded(string unitId);

    void CreateBanner(string unitId, BannerPosition position);

    void ShowBanner(string unitId);

    void DestroyBanner(string unitId);
}
