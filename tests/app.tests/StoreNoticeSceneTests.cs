using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The game's own scenes tell the player, in the menu and on the HUD, that a damaged store was kept aside.</summary>
public sealed class StoreNoticeSceneTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void A_corrupt_store_is_told_on_screen_with_the_path_of_its_copy(int? level)
    {
        using var run = new GameRun(storeText: "{\"ints\": {\"GoldCurrent\": 12, ");

        run.Start(level);
        run.RunFrames(2);

        var notice = SceneObject.Find("Canvas/StoreNotice");
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        string aside = Assert.Single(Directory.GetFiles(run.DataFolder, Prefs.FileName + ".corrupt-*"));
        Assert.Contains(aside, notice.GetComponent<Text>()!.ShownText);
    }
}
