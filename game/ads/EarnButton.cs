using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The button that asks for a rewarded advertisement; it shows the reward and the gold, and is pressable
/// while a rewarded advertisement is loaded (always, where the stand-in overlay replaces them).</summary>
/// <remarks>The ads manager pays the reward, once per advertisement and saved at once; the button only shows the
/// gold it comes to. Its click is subscribed while it is enabled, so it asks for one advertisement per click however
/// often it was enabled.</remarks>
public sealed class EarnButton : Behaviour
{
    /// <summary>Gold a watched rewarded advertisement pays.</summary>
    public const int RewardGold = 100;

    /// <summary>Shows the reward.</summary>
    public Text? rewardText;

    /// <summary>Shows the current gold; may be left empty where another label shows it (the HUD's).</summary>
    public Text? moneyText;

    Button? earnButton;
    Action? clickHandler;
    Action? rewardHandler;

    protected override void Start() => Require.Set(rewardText, this, nameof(rewardText)).SetNumber(RewardGold);

    protected override void OnEnable()
    {
        earnButton = GetComponent<Button>() ?? throw new InvalidOperationException($"object '{SceneObject.Path}': EarnButton: no Button on the same object");
        clickHandler ??= EarnButtonHandler;
        rewardHandler ??= GiveReward;
        earnButton.Clicked += clickHandler;
        CrvAdsManager.IncentivizedComplited += rewardHandler;
        ShowGold();
    }

    protected override void OnDisable()
    {
        if (earnButton is not null)
        {
            earnButton.Clicked -= clickHandler;
        }
        CrvAdsManager.IncentivizedComplited -= rewardHandler;
    }

    protected override void Update()
    {
        if (earnButton is not null)
        {
            earnButton.Interactable = CrvAdsManager.Instance is { } ads && (ads.UsesFakeAds || ads.IsAvailableRewardedAds);
        }
    }

    public void EarnButtonHandler() => CrvAdsManager.Instance?.ShowRewarded();

    /// <summary>A reward was paid: shows the gold it came to.</summary>
    public void GiveReward() => ShowGold();

    public void ChangeMoneyText(int newVal) => ShowGold();

    void ShowGold() => moneyText?.SetNumber(StaticData.GoldCurrent);
}
