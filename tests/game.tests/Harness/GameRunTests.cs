/*
 * Checks that a game run's store outlives a restart, while its temporary data folder and quiet
 * logging end with its disposal.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class GameRunTests
{
    [Fact]
    public void A_run_keeps_its_store_through_a_restart_and_removes_its_data_folder_at_the_end()
    {
        string folder;
        using (var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 12)]))
        {
            // Kept outside the using block, because the folder is checked after disposal.
            folder = run.DataFolder;
            Assert.StartsWith(Path.GetTempPath(), folder);
            run.Restart();
            StaticData.Init();
            Assert.Equal(12, StaticData.GoldCurrent);
        }

        Assert.False(Directory.Exists(folder));
        Assert.False(Log.Quiet);
    }
}
