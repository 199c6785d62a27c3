/*
 * Checks what the player hears and sees when MainConroller.RewardForKill pays out: the sound, the
 * gold label and the floating text taken from the pool. Each test loads the game scene first,
 * since that sets MainConroller.Instance and its references. Progress lives in the static
 * StaticData, which tests set directly after the load, and ShownPopups reads the active reward
 * texts from the pool's hierarchy.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class KillRewardTests
{
    [Fact]
    public void The_gold_label_shows_the_loaded_gold_from_the_start_up()
    {
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 1234)]);

        run.LoadScene(Launch.GameScene);

        Assert.Equal("1234", MainConroller.Instance.gold!.ShownText);
    }

    [Fact]
    public void A_kill_plays_event_refreshes_the_gold_and_floats_the_reward_in_front_of_and_above_the_dog()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var controller = MainConroller.Instance;
        var dog = SceneObject.FindWithTag(MainConroller.PlayerTag)!.Transform;
        dog.Position = new Vector3(10f, 0f, 5f);
        // Turned a quarter to the right: its forward is world +X.
        dog.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        StaticData.GoldCurrent = 40;

        controller.RewardForKill(25);

        Assert.True(Sounder.Instance.IsPlaying(MainConroller.RewardSound));
        Assert.Equal("65", controller.gold!.ShownText);
        var floating = Assert.Single(ShownPopups(controller));
        Assert.Equal("+25", floating.text!.Text);
        Assert.Equal(MainConroller.RewardColor, floating.text.Color);
        var at = floating.Transform.Position;
        // From the dog at (10, 0, 5) facing +X, the text floats 8 units ahead and 4 up: 10 + 8 =
        // 18 and 0 + 4 = 4, with Z unchanged. Rounding removes the small error left by the
        // rotation.
        Assert.Equal(new Vector3(18f, 4f, 5f), new Vector3(MathF.Round(at.X, 4), MathF.Round(at.Y, 4), MathF.Round(at.Z, 4)));
    }

    [Fact]
    public void A_reward_of_zero_still_plays_shows_plus_zero_and_refreshes_the_label()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var controller = MainConroller.Instance;
        // A wrong text is put in the label beforehand, because a reward of zero leaves the gold as
        // it was and a skipped refresh would otherwise go unnoticed.
        controller.gold!.Content = "stale";

        controller.RewardForKill(0);

        Assert.True(Sounder.Instance.IsPlaying(MainConroller.RewardSound));
        Assert.Equal(StaticData.GoldCurrent.ToString(System.Globalization.CultureInfo.InvariantCulture), controller.gold.ShownText);
        Assert.Equal("+0", Assert.Single(ShownPopups(controller)).text!.Text);
    }

    [Fact]
    public void Reward_texts_go_back_to_the_pool_when_their_life_ends_and_are_handed_out_again()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var controller = MainConroller.Instance;

        controller.RewardForKill(5);
        controller.RewardForKill(5);
        Assert.Equal(2, ShownPopups(controller).Count);
        run.Host.RunSeconds(1.6f);
        Assert.Empty(ShownPopups(controller));
        controller.RewardForKill(5);

        Assert.Single(ShownPopups(controller));
        // Two rewards were shown at once and the third reused one of them. With child 0, which is
        // not counted as a reward, that makes three children; a newly made text would make four.
        Assert.Equal(3, controller.pull!.Transform.GetChild(0).ChildCount);
        Assert.Empty(run.Errors);
    }

    static List<InGamePopup> ShownPopups(MainConroller controller)
    {
        var key = controller.pull!.Transform.GetChild(0);
        var shown = new List<InGamePopup>();
        // Starts at 1 to pass over child 0. Inactive children are texts waiting in the pool for
        // reuse.
        for (int i = 1; i < key.ChildCount; i++)
        {
            if (key.GetChild(i).SceneObject.ActiveSelf)
            {
                shown.Add(key.GetChild(i).SceneObject.GetComponent<InGamePopup>()!);
            }
        }
        return shown;
    }
}
