/*
 * Checks how the pause menu, time scale and on-screen controls behave together when scenes change
 * or the dog dies. Start makes a GameRun with an input script, registers a game scene that takes
 * several frames to build, and loads it. Time.TimeScale and OnScreenControls.Visible are static
 * and so can carry over from one scene to the next, which is what these tests watch. Scripted
 * frame numbers have to agree with the RunFrames calls around them.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class PauseMenuTests
{
    // Frames the game scene takes to build once a load begins, as the real one does over several frames.
    const int BuildFrames = 5;

    /// <summary>The test game scene with on-screen controls, read over several frames.</summary>
    static SceneCatalog Scenes() => new SceneCatalog().Add(Launch.GameScene, BuildGame);

    static IEnumerable<float> BuildGame(Scene scene)
    {
        for (int i = 0; i < BuildFrames; i++)
        {
            // The cast comes before the division, giving 0, 0.2, 0.4, 0.6 and 0.8; dividing the
            // integers would report 0 each time.
            yield return (float)i / BuildFrames;
        }
        // Puts a canvas with a stick and a jump button in front of the scene's own roots. The
        // added text ends in a comma, so the scene must have at least one root of its own.
        string text = GameRun.SceneText(Launch.GameScene).Replace("\"roots\": [", """
            "roots": [
              { "name": "Controls Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Joystick", "components": [ { "type": "RectTransform", "fields": { "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [300, 300] } }, { "type": "Image" }, { "type": "OnScreenJoystick" } ] },
                { "name": "Jump", "components": [ { "type": "RectTransform", "fields": { "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "SizeDelta": [170, 170] } }, { "type": "Image" }, { "type": "OnScreenButton", "fields": { "ButtonName": "Jump" } } ] }
              ] },
            """, StringComparison.Ordinal);
        foreach (float step in new SceneReader(Assets.Catalog).Read(System.Text.Encoding.UTF8.GetBytes(text), Launch.GameScene, scene))
        {
            yield return step;
        }
    }

    static GameRun Start(string script)
    {
        var run = new GameRun(input: script);
        run.AddScenes(Scenes());
        run.LoadScene(Launch.GameScene);
        return run;
    }

    static PausePanel Pause(GameRun run) => run.Engine.FindComponent<PausePanel>()!;

    static RectTransform Control(string name) => SceneObject.Find("Controls Canvas/" + name)!.GetComponent<RectTransform>()!;

    static bool Drawn(GameRun run, RectTransform rect) => run.Engine.GetSystem<UiSystem>()!.DrawList.Contains(rect);

    // Where the on-screen jump button sits on the screen, taken from a game scene laid out once.
    static Vector2 JumpButtonCentre()
    {
        // Plays a separate run to the end first, because the test's script needs the button's
        // position before its own run exists. One frame is enough for the layout to place the
        // button.
        using var run = Start("");
        run.Host.RunFrames(1);
        var rect = Control("Jump").ScreenRect;
        return (rect.Min + rect.Max) / 2f;
    }

    [Fact]
    public void After_quitting_to_the_menu_from_the_pause_the_next_level_runs_with_its_controls_shown_and_taking_input()
    {
        var jump = JumpButtonCentre();
        using var run = Start($"5 key Escape\n70-72 mouse {jump.X} {jump.Y} left\n73 mouse {jump.X} {jump.Y}");
        run.Host.RunFrames(8);
        Assert.True(Pause(run).IsOpen);
        Assert.False(OnScreenControls.Visible);

        Pause(run).QuitToMenu();
        run.Host.RunFrames(20);
        Assert.Equal(Launch.MenuScene, run.Engine.ActiveScene.Name);
        Loading.LoadLevel(Launch.GameScene);
        // The frames run here add up to 8 + 20 + 37 = 65, short of the press at 70 to 72. The ten
        // that follow take it in, so the dog is first seen not jumping and then jumping.
        run.Host.RunFrames(37);

        Assert.Equal(Launch.GameScene, run.Engine.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(OnScreenControls.Visible);
        Assert.True(Drawn(run, Control("Joystick")), "the stick is drawn");
        Assert.False(PlayerController.Instance.Jumping);
        run.Host.RunFrames(10);
        Assert.True(PlayerController.Instance.Jumping, "a press on the on-screen jump button jumps");
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Escape_pressed_while_a_restart_loads_is_ignored_and_the_new_scene_runs_and_pauses_on_escape(int framesAfter)
    {
        // For 1, 2 and 3 this gives Escape in frames 10, 11 and 12, the three frames run right
        // after Restart. The Escape of frame 400 comes much later, once the new scene is running.
        using var run = Start($"{10 + framesAfter - 1} key Escape\n400 key Escape");
        run.Host.RunFrames(10);
        var first = MainConroller.Instance;
        first.Restart();
        run.Host.RunFrames(3);
        Assert.False(Pause(run).IsOpen, "the scene being left does not pause");
        run.Host.RunFrames(30);

        Assert.NotSame(first, MainConroller.Instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(OnScreenControls.Visible);
        // Hunger falls as game time passes, so a lower value after some seconds shows that the
        // scene is not stopped.
        float hunger = PlayerController.Instance.Stats[StatType.hunger];
        run.Host.RunSeconds(4.5f);
        Assert.True(PlayerController.Instance.Stats[StatType.hunger] < hunger, "the new scene runs");
        run.Host.RunFrames(100);
        Assert.True(Pause(run).IsOpen, "and Escape pauses it");
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dog_that_dies_while_the_pause_menu_is_open_stays_stopped_when_the_menu_closes(bool byEscape)
    {
        using var run = Start("5 key Escape\n20 key Escape");
        run.Host.RunFrames(8);
        var pause = Pause(run);
        Assert.True(pause.IsOpen);
        PlayerController.Instance.TakeDamege(1000, null);
        // In one case the Escape of frame 20 closes the menu. In the other Resume closes it now,
        // and that same Escape arrives with the lose screen showing and must not open the menu
        // again.
        if (!byEscape)
        {
            pause.Resume();
        }
        run.Host.RunFrames(15);

        Assert.False(pause.IsOpen);
        Assert.True(MainConroller.Instance.lose_screen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(OnScreenControls.Visible);
        int hunger = PlayerController.Instance.Stats[StatType.hunger];
        run.Host.RunSeconds(5f);
        // Five seconds without a change in hunger show that the game is truly stopped, beyond the
        // time scale reading 0.
        Assert.Equal(hunger, PlayerController.Instance.Stats[StatType.hunger]);
    }
}
