using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game's one gateway to the advertising service: keeps an interstitial and a rewarded advertisement
/// loaded, retries failed loads, shows interstitials on request and on a repeating timer in free play, shows rewarded
/// advertisements and announces their outcome, and shows a banner where the scene asks for one.</summary>
/// <remarks>
/// One manager lives for the whole run: the first one made survives scene loads and later copies destroy themselves.
/// The service, its key and the unit identifiers come from the run's advertising settings. While an advertisement is
/// up the game is frozen and silent; its end brings back the time scale and the volume that were in force before it,
/// so a game paused, lost or won before the advertisement stays so. Only one advertisement is up at a time; a request
/// while one is up, or before the service is initialised (the first scene's own request at its creation), is dropped. A reward pays <see cref="EarnButton.RewardGold"/> once and saves at once, whoever asked
/// for the advertisement and however many earn buttons show.
/// </remarks>
public sealed partial class CrvAdsManager : Behaviour
{
    public const string OverlayName = "AdCanvas";
    public const string OverlayTextName = "FakeMessageText";
    public const string OverlayButtonName = "CloseButton";
    public const string InterstitialMessage = "Interstitial";
    public const string RewardedMessage = "Incentivized";

    /// <summary>Seconds before a failed load is asked again.</summary>
    public const float RetrySeconds = 3f;

    /// <summary>Seconds from <see cref="ShowBanner"/> to the banner.</summary>
    public const float BannerDelay = 2f;

    /// <summary>Show the stand-in overlay instead of the service's advertisements.</summary>
    public bool isDebugAds;

    /// <summary>Whether <see cref="ShowBanner"/> makes a banner.</summary>
    public bool isNeedBanner;

    /// <summary>The unit identifiers; the run's settings fill them at creation.</summary>
    public string interstitialId = "";

    public string rewardedId = "";

    public string bannerId = "";

    public BannerPosition bannerPosition = BannerPosition.BottomCenter;

    /// <summary>Selects another advertising service; never read (the run's settings choose the service).</summary>
    public bool isUsedOtherAdsSDK;

    /// <summary>Whether the service is initialised and loaded at all.</summary>
    public bool isUsedMediationSDK = true;

    /// <summary>Period of the repeating interstitial, in seconds of unpaused play.</summary>
    public float iterstitialTimer = 240f;

    bool startInterstitialTimer;
    float currentTimer;
    SceneObject? adOverlay;
    Button? fakeAdevertButton;
    Text? fakeAdevertText;
    IAdService service = null!;
    string sdkKey = "";
    bool initialized;
    bool showing;
    bool rewardPaid;
    float timeScaleBefore = 1f;
    float volumeBefore = 1f;

    static CrvAdsManager() => StaticState.Register(() =>
    {
        Instance = null!;
        IncentivizedComplited = null;
        IncentivizedIncomplited = null;
        InterstitialCompleted = null;
    });

    /// <summary>The one manager of the run.</summary>
    public static CrvAdsManager Instance { get; private set; } = null!;

    /// <summary>A rewarded advertisement paid its reward.</summary>
    public static event Action? IncentivizedComplited;

    /// <summary>A rewarded advertisement was closed.</summary>
    public static event Action? IncentivizedIncomplited;

    /// <summary>An interstitial, or the stand-in overlay, was closed.</summary>
    public static event Action? InterstitialCompleted;

    public static bool IsAvailableRewarded => Instance.IsAvailableRewardedAds;

    public static bool IsAvailableInterstitial => Instance.IsAvailableInterstitialAds;

    public bool IsAvailableRewardedAds => service.IsRewardedReady(rewardedId);

    public bool IsAvailableInterstitialAds => service.IsInterstitialReady(interstitialId);

    /// <summary>The repeating interstitial runs while true. Turning it on restarts its countdown, so the level that
    /// turns it on (and has asked for its own interstitial at creation) gets the next one a full period later.</summary>
    public bool IsStartInterstitialTimer
    {
        get => startInterstitialTimer;
        set
        {
            if (value && !startInterstitialTimer)
            {
                currentTimer = iterstitialTimer;
            }
            startInterstitialTimer = value;
        }
    }

    /// <summary>Sets the listener's master volume to the player's choice: at once, or, while an advertisement holds
    /// the game silent, when it ends (so neither the change nor the advertisement's silence is lost).</summary>
    public static void SetMasterVolume(float volume)
    {
        if (Instance is { IsDestroyed: false, showing: true } silencing)
        {
            silencing.volumeBefore = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
            return;
        }
        AudioListener.Volume = volume;
    }

    /// <summary>Whether an advertisement of the service (not the stand-in overlay) is on screen.</summary>
    public bool IsShowing => showing;

    /// <summary>Seconds of unpaused play left until the next timed interstitial.</summary>
    public float SecondsToNextInterstitial => currentTimer;

    /// <summary>Whether the stand-in overlay takes the place of the service's advertisements.</summary>
    public bool UsesFakeAds => isDebugAds || (Application.IsDevelopmentBuild && Advertising.Settings.FakeAdsInDevelopmentBuilds);

    protected override void Awake()
    {
        if (Instance is not null && !Instance.IsDestroyed)
        {
            if (Instance != this)
            {
                SceneObject.Destroy();
            }
            return;
        }
        SceneObject.SurviveLoads();
        Instance = this;
        service = Advertising.Service;
        var settings = Advertising.Settings;
        sdkKey = settings.SdkKey;
        interstitialId = settings.InterstitialId;
        rewardedId = settings.RewardedId;
        bannerId = settings.BannerId;
        if (SceneObject.Engine.GetSystem<UiSystem>() is null)
        {
            Log.Error("It seems that the scene doesn't have EventSystem.");
        }
        FindOverlay();
        CloseFakeAd();
    }

    protected override void Start()
    {
        if (Instance == this && isUsedMediationSDK)
        {
            InitMediationSDK();
        }
    }

    protected override void Update()
    {
        if (!startInterstitialTimer || showing)
        {
            return;
        }
        currentTimer -= Time.DeltaTime;
        if (currentTimer <= 0f)
        {
            ShowInterstitial();
        }
    }

    public void ShowInterstitial()
    {
        if (startInterstitialTimer)
        {
            currentTimer = iterstitialTimer;
        }
        if (UsesFakeAds)
        {
            ShowFakeAd(InterstitialMessage);
            return;
        }
        if (!Freeze())
        {
            return;
        }
        service.ShowInterstitial(interstitialId);
    }

    public void ShowRewarded()
    {
        if (!UsesFakeAds)
        {
            if (Freeze())
            {
                rewardPaid = false;
                service.ShowRewarded(rewardedId);
            }
            return;
        }
        ShowFakeAd(RewardedMessage);
        rewardPaid = false;
        PayReward();
    }

    public void ShowBanner()
    {
        if (isNeedBanner)
        {
            Invoke(nameof(CreateBanner), BannerDelay);
        }
    }

    public void CreateBanner()
    {
        service.CreateBanner(bannerId, bannerPosition);
        service.ShowBanner(bannerId);
    }

    public void HideBanner() => service.DestroyBanner(bannerId);

    public void ShowFakeAd(string message)
    {
        Require.Set(adOverlay, this, OverlayName).SetActive(true);
        Require.Set(fakeAdevertText, this, OverlayTextName).Content = message;
    }

    public void CloseFakeAd()
    {
        Require.Set(adOverlay, this, OverlayName).SetActive(false);
        InterstitialCompleted?.Invoke();
    }

    public void LoadInterstitialAdsTest()
    {
        if (isUsedMediationSDK)
        {
            LoadInterstitial();
        }
    }

    public void LoadRewardAdsTest()
    {
        if (isUsedMediationSDK)
        {
            LoadRewardedAd();
        }
    }

    public void LoadBannerAdsTest()
    {
    }

    // Freezes and silences the game for an advertisement of the service, remembering what to bring back; false when
    // one is already up, or while the service has not reported its initialisation (its answers would reach no one).
    bool Freeze()
    {
        if (showing || !initialized)
        {
            return false;
        }
        showing = true;
        timeScaleBefore = Time.TimeScale;
        volumeBefore = AudioListener.Volume;
        AudioListener.Volume = 0f;
        Time.TimeScale = 0f;
        return true;
    }

    // The advertisement has ended: the game as it was before it.
    void Thaw()
    {
        if (!showing)
        {
            return;
        }
        showing = false;
        AudioListener.Volume = volumeBefore;
        Time.TimeScale = timeScaleBefore;
    }

    // One payment per reward, saved at once; the reward event tells the earn buttons to show the new gold.
    void PayReward()
    {
        if (rewardPaid)
        {
            return;
        }
        rewardPaid = true;
        StaticData.GoldCurrent = StaticData.GoldCurrent > int.MaxValue - EarnButton.RewardGold ? int.MaxValue : StaticData.GoldCurrent + EarnButton.RewardGold;
        StaticData.Save();
        if (MainConroller.Instance is { gold: { IsDestroyed: false } label })
        {
            label.SetNumber(StaticData.GoldCurrent);
        }
        IncentivizedComplited?.Invoke();
    }

    void FindOverlay()
    {
        adOverlay = SceneObject.Transform.Find(OverlayName)?.SceneObject;
        fakeAdevertText = adOverlay?.Transform.Find(OverlayTextName)?.SceneObject.GetComponent<Text>();
        fakeAdevertButton = adOverlay?.Transform.Find(OverlayButtonName)?.SceneObject.GetComponent<Button>();
        Require.Set(fakeAdevertText, this, OverlayTextName);
        Require.Set(fakeAdevertButton, this, OverlayButtonName).Clicked += CloseFakeAd;
    }
}
