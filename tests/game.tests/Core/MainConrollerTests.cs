/*
 * Checks the life of MainConroller across scene loads: its start-up order, its payouts and level
 * unlocking, and the ways it leaves a scene. Each test runs in a GameRun with its own stored
 * values; most load the game scene and then work through MainConroller.Instance. StaticData
 * outlives a scene, so tests set it directly and compare it with the stored integers to tell
 * memory from what was saved. Scene changes need frames to complete, which is why checks before
 * and after RunFrames mean different things.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class MainConrollerTests
{
    [Fact]
    public void Start_up_sets_the_instance_then_loads_the_progress_then_builds_the_pool()
    {
        // An out-of-range level makes the progress load speak while it runs, so the test sees what is done by then.
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 70), KeyValuePair.Create("PlayerLevel", 99)]);
        var steps = new List<string>();
        // The handler runs in the middle of the progress load, when the level 99 is reported. At
        // that moment the instance must be set and the pool must not, which fixes the order of the
        // three steps.
        Log.Written += (_, text) =>
        {
            if (text.Contains("'PlayerLevel'", StringComparison.Ordinal))
            {
                steps.Add(MainConroller.Instance is null ? "progress before instance" : "instance");
                steps.Add(MonoPull.Instance is null ? "progress" : "pool before progress");
            }
        };

        run.LoadScene(Launch.GameScene);
        var controller = MainConroller.Instance;
        steps.Add(MonoPull.Instance == controller.pull ? "pool" : "no pool");

        Assert.Equal(["instance", "progress", "pool"], steps);
        Assert.Same(controller, MainConroller.Instance);
        // The stored level 99 comes back as 30, while the gold is taken as stored.
        Assert.Equal((70, 30), (StaticData.GoldCurrent, StaticData.PlayerLevel));
        Assert.Equal("Popup template", controller.pull!.Pop("Popup").Name);
    }

    [Fact]
    public void A_missing_pool_reference_stops_the_start_up_there_with_an_error_naming_it()
    {
        using var run = new GameRun();
        // Cuts the reference out of the scene's text. The replaced string has to match that text
        // exactly, spaces included, or the scene keeps its pool and the test fails.
        run.AddScene("No pool", GameRun.SceneText(Launch.GameScene).Replace("\"pull\": \"pool\", ", "", StringComparison.Ordinal));

        run.LoadScene("No pool");
        var controller = MainConroller.Instance;
        run.Host.RunFrames(3);

        Assert.Same(controller, MainConroller.Instance);
        // The instance is set and the progress is stored although the pool is missing, so the
        // steps before the failing one have taken effect.
        Assert.Equal(11, run.ReadStoredInts().Count);
        Assert.Null(MonoPull.Instance);
        var error = Assert.Single(run.Errors);
        Assert.Contains("'MainController'", error);
        Assert.Contains("field 'pull' is not set", error);
    }

    [Fact]
    public void A_level_asked_for_on_the_command_line_is_played_first_and_the_run_moves_on_from_it()
    {
        using var run = new GameRun();
        run.Start(7);
        Assert.Equal(7, StaticData.MissionLevel);

        // Going from 7 to 8 shows that the level from the command line counts once: were it
        // applied again when the next scene starts, the level would be back at 7.
        MainConroller.Instance.NextLevel();
        run.Host.RunFrames(3);

        Assert.Equal(8, StaticData.MissionLevel);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(101, 2, 1)]
    [InlineData(0, 1, 0)]
    public void A_kill_pays_its_reward_into_gold_and_level_and_saves(int reward, int levelAfter, int levelUps)
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var controller = MainConroller.Instance;
        StaticData.GoldCurrent = 5;

        // The reward counts towards gold and level alike. From level 1, a reward of 100 is not yet
        // enough and 101 gives level 2, so the threshold has to be passed and not just reached.
        controller.RewardForKill(reward);

        Assert.Equal((5 + reward, levelAfter), (StaticData.GoldCurrent, StaticData.PlayerLevel));
        Assert.Equal(5 + reward, run.ReadStoredInts()["GoldCurrent"]);
        // The message line shows the start's mission text (none in this scene) unless the level rose.
        Assert.Equal(levelUps == 1 ? "Level UP!" : "", controller.popup!.label!.ShownText);
    }

    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    [InlineData(49, 49, 50)]
    [InlineData(50, 50, 50)]
    [InlineData(0, 1, 1)]
    public void Finishing_the_highest_open_level_opens_the_next_up_to_fifty(int mission, int highest, int highestAfter)
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var controller = MainConroller.Instance;
        StaticData.MissionLevel = mission;
        StaticData.HigestLevel = highest;

        // Only finishing the highest open level opens another: 3 of 3 gives 4, but replaying 2
        // leaves 3. At 50 there is nothing further to open, and mission 0 does not match the
        // highest level 1, so it changes nothing.
        controller.MissionComplete();

        Assert.Equal(highestAfter, StaticData.HigestLevel);
        Assert.Equal(highestAfter, run.ReadStoredInts()["HigestLevel"]);
    }

    /// <summary>
    /// Names the controller call a theory row stands for, as attribute arguments must be constants
    /// and cannot hold a method. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Change
    {
        Restart,
        Menu,
        NextLevel,
    }

    [Theory]
    [InlineData(Change.Restart, "Game", 4, 4)]
    [InlineData(Change.Menu, "menu", 4, 4)]
    [InlineData(Change.NextLevel, "Game", 4, 5)]
    [InlineData(Change.NextLevel, "Game", 0, 1)]
    [InlineData(Change.NextLevel, "Game", 50, 50)]
    public void Scene_changes_run_the_world_again_and_load_their_scene(Change change, string scene, int mission, int missionAfter)
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var first = MainConroller.Instance;
        StaticData.MissionLevel = mission;
        // Time is stopped, as it is behind a pause or lose screen, so the scale of 1 found later
        // proves that the change of scene set it running again.
        Time.TimeScale = 0f;

        switch (change)
        {
            case Change.Restart:
                first.Restart();
                break;
            case Change.Menu:
                first.Menu();
                break;
            case Change.NextLevel:
                first.NextLevel();
                break;
        }
        run.Host.RunFrames(3);

        Assert.Equal(scene, run.Engine.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(missionAfter, StaticData.MissionLevel);
        // The game scene brings a new controller that takes over Instance. The menu brings none,
        // so Instance still refers to the one from the scene that was left.
        Assert.Equal(scene == "Game", MainConroller.Instance != first);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Next_level_saves_the_progress_before_the_scene_changes()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        StaticData.GoldCurrent = 640;
        StaticData.HigestLevel = 3;

        MainConroller.Instance.NextLevel();

        // No frame has run since the call, so the values found in the store were written by
        // NextLevel itself and not by the scene that loads afterwards.
        var stored = run.ReadStoredInts();
        Assert.Equal((640, 3), (stored["GoldCurrent"], stored["HigestLevel"]));
        Assert.Equal(Launch.GameScene, run.Engine.ActiveScene.Name);
    }

    [Fact]
    public void The_game_scene_loaded_again_keeps_the_progress_in_memory()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        StaticData.GoldCurrent = 90;
        // With the store emptied, a second load from it would lose the 90 gold. Finding it after
        // the restart shows that the progress is not read again.
        Prefs.DeleteAll();

        MainConroller.Instance.Restart();
        run.Host.RunFrames(3);

        Assert.Equal(90, StaticData.GoldCurrent);
        Assert.Same(MainConroller.Instance.pull, MonoPull.Instance);
    }

    [Fact]
    public void Load_last_plays_the_highest_open_level_at_once_and_leaves_the_time_scale_to_the_new_scene()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var first = MainConroller.Instance;
        StaticData.HigestLevel = 6;
        Time.TimeScale = 0f;

        first.LoadLast();
        // LoadLast leaves the scale at 0, unlike a change that resets it in the call. It is 1
        // after the single frame in which the new scene comes up.
        Assert.Equal(0f, Time.TimeScale);
        run.Host.RunFrames(1);

        Assert.Equal(6, StaticData.MissionLevel);
        Assert.NotSame(first, MainConroller.Instance);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Clear_empties_the_store_and_its_file_but_not_the_progress_in_memory()
    {
        using var run = new GameRun();
        StaticData.Init();
        StaticData.AddGold(250);

        MainConroller.Clear();

        Assert.Empty(run.ReadStoredInts());
        Assert.Equal(250, StaticData.GoldCurrent);
        Assert.Contains("Clear", run.Messages);
        // Restarting the run drops the progress in memory, so the next Init reads the emptied
        // store and gives the starting values, 0 gold and level 1.
        run.Restart();
        StaticData.Init();
        Assert.Equal((0, 1), (StaticData.GoldCurrent, StaticData.PlayerLevel));
    }
}
