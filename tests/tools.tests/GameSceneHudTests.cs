/*
 * Starts the built game once and follows one kill reward through to the gold text, the level
 * popup, the reward sound and an indicator's animator, reading the singletons only after the game
 * is up.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class GameSceneHudTests
{
    [Fact]
    public void The_built_game_scene_brings_up_its_hud_and_sound_player_and_a_kill_reward_runs_through_them()
    {
        using var game = new BuiltGame();
        var controller = MainConroller.Instance;
        var bars = new List<Indicator>();
        SceneObject.Find("Canvas")!.GetComponentsInChildren(bars, includeInactive: true);

        Assert.Null(game.Load.Error);
        Assert.Equal("0", controller.gold!.ShownText);
        Assert.Equal(8, Sounder.Instance.Sources.Length);
        Assert.Equal(3, bars.Count);
        // Set before the frames run, because the "Low" state is read from the animator after them.
        bars[2].Panic = true;
        controller.RewardForKill(150);
        game.Host.RunFrames(30);

        // One reward of 150 covers both results: level 2 and gold going from "0" to "150".
        Assert.Equal(2, StaticData.PlayerLevel);
        Assert.Equal(("Level UP!", true), (controller.popup!.label!.ShownText, controller.popup.SceneObject.ActiveSelf));
        Assert.True(Sounder.Instance.IsPlaying(MainConroller.RewardSound));
        Assert.Equal("150", controller.gold.ShownText);
        Assert.True(bars[2].anim!.GetCurrentAnimatorStateInfo(0).IsName("Low"));
        Assert.Equal(0, Log.ErrorCount);
    }
}

