using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A developer's panel that loads and shows each kind of advertisement and tells whether a rewarded one is
/// loaded; like the other test panels it shows only with the development flag.</summary>
public sealed class CrvAdsTest : Behaviour
{
    const string RewardedAvailable = "IsAvailableRew = True";
    const string RewardedUnavailable = "IsAvailableRew = False";

    public Button? loadInterstitialButton;
    public Button? showInterstitialButton;
    public Button? loadRewardedButton;
    public Button? showRewardedButton;
    public Button? loadBannerButton;
    public Button? showBannerButton;
    public Text? interstitialText;
    public Text? rewardedText;

    protected override void Awake() => SceneObject.SetActive(TestUI.Allowed);

    protected override void Start()
    {
        var ads = CrvAdsManager.Instance;
        Wire(loadInterstitialButton, ads.LoadInterstitialAdsTest);
        Wire(showInterstitialButton, ads.ShowInterstitial);
        Wire(loadRewardedButton, ads.LoadRewardAdsTest);
        Wire(showRewardedButton, ads.ShowRewarded);
        Wire(loadBannerButton, ads.LoadBannerAdsTest);
        Wire(showBannerButton, ads.ShowBanner);
    }

    protected override void Update()
    {
        rewardedText?.SetContent(CrvAdsManager.IsAvailableRewarded ? RewardedAvailable : RewardedUnavailable);
    }

    static void Wire(Button? button, Action action)
    {
        if (button is not null)
        {
            button.Clicked += action;
        }
    }
}
