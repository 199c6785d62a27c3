using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>The game's own scenes tell the player, in the menu and on the HUD, that a damaged store was kept aside.</summary>
public sealed class StoreNoticeSceneTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pawmoor-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.Quiet = false;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void A_corrupt_store_is_told_on_screen_with_the_path_of_its_copy(int? level)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), "{\"ints\": {\"GoldCurrent\": 12, ");
        Log.Quiet = true;
        using var host = new HeadlessHost(new HostOptions { DataFolder = folder, WriteLogFile = false });

        host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, level));
        host.RunFrames(2);

        var notice = SceneObject.Find("Canvas/StoreNotice");
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        string aside = Assert.Single(Directory.GetFiles(folder, Prefs.FileName + ".corrupt-*"));
        Assert.Contains(aside, notice.GetComponent<Text>()!.ShownText);
    }
}
