/*
 * Answers a load or show from inside the call itself, raising the matching failure event before
 * the method returns, so callers run the same code as with a real service. It keeps no state
 * beyond handlers: readiness is false at any time, and the key and banner calls do nothing.
 */
namespace Pawmoor.Platform;

/// <summary>The service of a game without advertisements: it initialises, fails every load and every show at once.</summary>
public sealed class NoAdService : IAdService
{
    public event Action? Initialized;

    /// <summary>
    /// Empty accessors satisfy the interface without keeping handlers; no load succeeds here, so
    /// there is nothing to raise.
    /// </summary>
    public event Action<string>? InterstitialLoaded
    {
        add { }
        remove { }
    }

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedLoaded
    {
        add { }
        remove { }
    }

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedDisplayed
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedHidden
    {
        add { }
        remove { }
    }

    public event Action<string, AdReward>? RewardedReceivedReward
    {
        add { }
        remove { }
    }

    public void SetSdkKey(string key)
    {
    }

    /// <summary>
    /// Raised synchronously, so only handlers attached before this call hear it.
    /// </summary>
    public void Initialize() => Initialized?.Invoke();

    /// <summary>
    /// A handler that loads again straight from the failure event re-enters this method with no
    /// delay between.
    /// </summary>
    public void LoadInterstitial(string unitId) => InterstitialLoadFailed?.Invoke(unitId, AdErrorCodes.NoFill);

    public void LoadRewarded(string unitId) => RewardedLoadFailed?.Invoke(unitId, AdErrorCodes.NoFill);

    public bool IsInterstitialReady(string unitId) => false;

    public bool IsRewardedReady(string unitId) => false;

    public void ShowInterstitial(string unitId) => InterstitialDisplayFailed?.Invoke(unitId, AdErrorCodes.NotReady);

    public void ShowRewarded(string unitId) => RewardedDisplayFailed?.Invoke(unitId, AdErrorCodes.NotReady);

    public void CreateBanner(string unitId, BannerPosition position)
    {
    }

    public void ShowBanner(string unitId)
    {
    }

    public void DestroyBanner(string unitId)
    {
    }
}
