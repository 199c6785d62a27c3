using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The game scene on a scripted advertising service, with settings whose key and identifiers the tests know.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Key = "test-key-0123456789";
    public const string InterstitialId = "unit-interstitial";
    public const string RewardedId = "unit-rewarded";

    public AdsFixture(int level = 1, float frameSeconds = 1f / 60f, bool fakeAds = false)
    {
        Run = new GameRun(frameSeconds: frameSeconds);
        Settings = new AdSettings { SdkKey = Key, InterstitialId = InterstitialId, RewardedId = RewardedId, BannerId = "unit-banner", FakeAdsInDevelopmentBuilds = fakeAds };
        Advertising.Use(Service, Settings);
        Run.AddScene(Launch.GameScene, GameRun.SceneText(Launch.GameScene).Replace("\"roots\": [", "\"roots\": [" + AdsRoots, StringComparison.Ordinal));
        // The level's own interstitial at its start is closed at once; the tests say how later ones are answered.
        Service.HideAtOnce = true;
        Run.Start(level);
        // The stand-in overlay, asked for directly: the settings' switch for it counts only in Debug builds.
        Ads.isDebugAds = fakeAds;
        Run.RunFrames(2);
        Service.HideAtOnce = false;
    }

    // The manager with its stand-in overlay, and an earn button on the HUD's gold label, first in the scene as in the game's.
    const string AdsRoots = """
        { "name": "Ads", "components": [ { "type": "CrvAdsManager", "fields": { "isNeedBanner": true } } ], "children": [
          { "name": "AdCanvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "FakeMessageText", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
            { "name": "CloseButton", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ] }
          ] }
        ] },
        { "name": "Ads HUD", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Earn", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" }, { "type": "EarnButton", "fields": { "rewardText": "earn_reward", "moneyText": "gold_label" } } ], "children": [
            { "name": "Reward", "components": [ { "type": "RectTransform" }, { "type": "Text", "id": "earn_reward" } ] }
          ] }
        ] },
        """;

    public GameRun Run { get; }

    public AdSettings Settings { get; }

    public ScriptedAdService Service { get; } = new();

    public CrvAdsManager Ads => CrvAdsManager.Instance;

    public void Dispose() => Run.Dispose();
}
