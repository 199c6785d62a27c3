using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class GameSceneHudTests
{
    [Fact]
    public void The_built_game_scene_brings_up_its_hud_and_sound_player_and_a_kill_reward_runs_through_them()
    {
        string output = ToolsFixture.NewFolder();
        string data = ToolsFixture.NewFolder();
        try
        {
            ContentBuild.Run(ToolsFixture.Sources, output);
            using var host = new HeadlessHost(new HostOptions { DataFolder = data, WriteLogFile = false });
            Assets.ContentFolder = output;
            var game = host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, level: 1));
            host.RunFrames(2);
            var controller = MainConroller.Instance;
            var bars = new List<Indicator>();
            SceneObject.Find("Canvas")!.GetComponentsInChildren(bars, includeInactive: true);

            Assert.Null(game.Error);
            Assert.Equal("0", controller.gold!.ShownText);
            Assert.Equal(5, Sounder.Instance.Sources.Length);
            Assert.Equal(3, bars.Count);
            bars[2].Panic = true;
            controller.RewardForKill(150);
            host.RunFrames(30);

            Assert.Equal(2, StaticData.PlayerLevel);
            Assert.Equal(("Level UP!", true), (controller.popup!.label!.ShownText, controller.popup.SceneObject.ActiveSelf));
            Assert.True(Sounder.Instance.IsPlaying(MainConroller.RewardSound));
            Assert.Equal("150", controller.gold.ShownText);
            Assert.True(bars[2].anim!.GetCurrentAnimatorStateInfo(0).IsName("Low"));
            Assert.Equal(0, Log.ErrorCount);
        }
        finally
        {
            ToolsFixture.Remove(output, data);
        }
    }
}
