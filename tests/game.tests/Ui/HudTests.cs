/*
 * Exercises the on-screen display piece by piece: stat bars, animals' health bars, floating texts,
 * messages, the damage flash, the mission box and cool-down buttons. Some pieces come from the
 * small "Hud" scene or the game scene; others are put together in code by helpers that fill in the
 * component's fields by hand. A test then sets a value or shows the piece, runs frames or seconds,
 * and reads fills, colours, scales and active flags. Where a later step would overwrite a reading,
 * it is first kept in a local and asserted at the end.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class HudTests
{
    /// <summary>
    /// Length of one frame in seconds, used to allow for fades and lifetimes that end on a frame
    /// and not at an exact time.
    /// </summary>
    const float Frame = 1f / 60f;

    static Canvas Canvas() => UiBuilder.CreateCanvas("Canvas");

    /// <summary>The stat bar of the small HUD scene.</summary>
    static Indicator StatBar(GameRun run)
    {
        // Loads the scene on each call, so a test calls it once and keeps the bar it returns.
        run.LoadScene("Hud");
        return SceneObject.Find("Canvas/Bar")!.GetComponent<Indicator>()!;
    }

    /// <summary>The cool-down button of the small HUD scene, bound to no input.</summary>
    static CD_Button CoolDownButton(GameRun run)
    {
        run.LoadScene("Hud");
        return SceneObject.Find("Canvas/Attack")!.GetComponent<CD_Button>()!;
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1.25f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void A_stat_bar_shows_the_value_it_is_given_and_its_image_clamps_what_it_draws(float value, float drawn)
    {
        using var run = new GameRun();
        var bar = StatBar(run);

        bar.Value = value;

        Assert.Equal(value, bar.Value);
        // The fill amount keeps the raw number, and only the drawn fill is limited to 0–1: 1.25
        // stays 1.25 here but is drawn as 1.
        Assert.Equal(value, bar.fill!.FillAmount);
        Assert.Equal(drawn, bar.fill.ShownFill);
    }

    [Fact]
    public void The_dogs_stat_bars_follow_its_stats_as_they_drain_and_refill()
    {
        using var run = new GameRun();
        run.LoadScene(Launch.GameScene);
        var dog = PlayerController.Instance;
        StaticData.StatLevels[StatType.hunger] = 3;
        // Makes the new level count. The figures below need a full hunger stat of 140 at level 3:
        // 140 - 35 = 105, and 105 / 140 = 0.75.
        dog.StatIncreased(StatType.hunger);

        dog.Stats.AddValue(StatType.hunger, -35);
        Assert.Equal(0.75f, dog.hunger_indicator!.fill!.FillAmount);
        // Far more than is left, so the stat has to stop at 0 and the bar with it.
        dog.Stats.AddValue(StatType.hunger, -500);
        Assert.Equal(0f, dog.hunger_indicator.fill.FillAmount);
        dog.Stats.SetCurrentValue(StatType.hunger, 140);
        Assert.Equal(1f, dog.hunger_indicator.fill.FillAmount);
        // Water is still at its first level, where 75 of 100 gives 0.75; health was not touched
        // and stays full.
        dog.Stats.AddValue(StatType.water, -25);
        Assert.Equal(0.75f, dog.water_indicator!.fill!.FillAmount);
        Assert.Equal(1f, dog.hp_indicator!.fill!.FillAmount);
    }

    [Fact]
    public void The_alarm_pulses_the_bar_while_on_and_stops_when_cleared()
    {
        using var run = new GameRun();
        var bar = StatBar(run);
        run.Host.RunFrames(2);

        bar.Panic = true;
        // Setting the alarm twice must do no more than setting it once.
        bar.Panic = true;
        float largest = 1f;
        for (int i = 0; i < 40; i++)
        {
            run.Host.RunFrames(1);
            // The scale swings up and back during the pulse, so the peak is collected frame by
            // frame; one reading at the end could fall on a low point.
            largest = MathF.Max(largest, bar.Transform.LocalScale.X);
        }

        Assert.True(bar.Panic);
        Assert.True(bar.anim!.GetBool(Indicator.LowParameter));
        Assert.True(bar.anim.GetCurrentAnimatorStateInfo(0).IsName("Low"));
        Assert.True(largest > 1.05f, $"the bar grew to {largest} at most");

        bar.Panic = false;
        run.Host.RunSeconds(0.5f);
        Assert.False(bar.anim.GetBool(Indicator.LowParameter));
        Assert.True(bar.anim.GetCurrentAnimatorStateInfo(0).IsName("Normal"));
        Assert.Equal(1f, bar.Transform.LocalScale.X, 3);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Writing_the_alarm_state_it_already_has_never_touches_the_animator()
    {
        using var run = new GameRun();
        var bar = StatBar(run);
        // Without an animator, any attempt to use it throws, which makes the attempt visible to
        // the test.
        bar.anim = null;

        bar.Panic = false;

        var error = Assert.Throws<InvalidOperationException>(() => bar.Panic = true);
        Assert.Contains("field 'anim' is not set", error.Message);
        // The failed write leaves the alarm off, so the state is not recorded when the animator
        // could not be told.
        Assert.False(bar.Panic);
    }

    /// <summary>
    /// Builds an animal with a bar and, under the bar, its fill. The fill's scale is set here
    /// because Init takes the full width from it; calling Init is left to the test.
    /// </summary>
    static HealthIndicator HealthBar(Vector3 fillScale, float animTime)
    {
        var root = new SceneObject("Cow");
        var barObject = new SceneObject("Health bar");
        barObject.Transform.SetParent(root.Transform);
        var back = barObject.AddComponent<SpriteRenderer>();
        back.Color = new Color(0.1f, 0.1f, 0.1f);
        var fillObject = new SceneObject("Fill");
        fillObject.Transform.SetParent(barObject.Transform);
        fillObject.Transform.LocalScale = fillScale;
        var fill = fillObject.AddComponent<SpriteRenderer>();
        fill.Color = new Color(0.2f, 0.9f, 0.2f);
        var bar = barObject.AddComponent<HealthIndicator>();
        bar.sr_back = back;
        bar.sr_fill = fill;
        bar.anim_time = animTime;
        return bar;
    }

    [Fact]
    public void A_health_bar_shortens_its_fill_from_the_first_measured_width_and_writes_y_and_z_as_one()
    {
        using var run = new GameRun();
        var bar = HealthBar(new Vector3(0.8f, 0.5f, 1f), 0.3f);

        bar.Init();
        bar.value = 0.5f;
        // The fill is at half width, 0.4, when Init runs again. Measuring anew would make the next
        // result 0.4 × 0.25 = 0.1; keeping the first width gives 0.8 × 0.25 = 0.2.
        bar.Init();
        bar.value = 0.25f;

        Assert.Equal(new Vector3(0.2f, 1f, 1f), bar.sr_fill!.Transform.LocalScale);
        Assert.Equal(0.25f, bar.value);
    }

    [Fact]
    public void A_health_bar_turns_to_the_camera_about_the_vertical_axis_only()
    {
        using var run = new GameRun();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        // The camera is twice as high as it is far away, so a bar that tilted towards it would
        // show a clear Y in its forward direction.
        cameraObject.Transform.Position = new Vector3(10f, 20f, 0f);
        var bar = HealthBar(Vector3.One, 0.3f);
        bar.Init();

        run.Host.RunFrames(1);

        var forward = bar.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        Assert.Equal(1f, forward.X, 5);
    }

    // A far bar turns every fourth frame: after the camera goes round it, the bar faces it again within that many.
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(50f, 4)]
    public void A_health_bar_faces_the_camera_again_within_its_frames_after_the_camera_goes_round_it(float metres, int frames)
    {
        using var run = new GameRun();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(metres, 2f, 0f);
        var bar = HealthBar(Vector3.One, 0.3f);
        bar.Init();
        // Enough frames for the far bar, too, to have had a turn and face the camera along X.
        run.Host.RunFrames(5);

        cameraObject.Transform.Position = new Vector3(0f, 2f, metres);
        // Read after the camera has moved but before a frame runs, so it still holds the old
        // direction.
        var turnedBefore = bar.Transform.Forward;
        run.Host.RunFrames(frames);

        Assert.Equal(1f, turnedBefore.X, 4);
        Assert.Equal(1f, bar.Transform.Forward.Z, 4);
    }

    [Fact]
    public void A_health_bar_fades_in_and_out_over_its_time_keeping_its_colours()
    {
        using var run = new GameRun();
        var bar = HealthBar(Vector3.One, 0.5f);
        bar.Init();

        bar.Show();
        run.Host.RunSeconds(0.25f);
        float half = bar.sr_fill!.Color.A;
        // 0.6 s in all, past the 0.5 s fade, so the bar is fully shown before it is hidden.
        run.Host.RunSeconds(0.35f);
        float shown = bar.sr_back!.Color.A;
        bar.Hide();
        run.Host.RunSeconds(0.6f);

        Assert.InRange(half, 0.45f, 0.55f);
        // The last step of the fade may overshoot 1 by up to one frame's share, (1/60) / 0.5 ≈
        // 0.033.
        Assert.InRange(shown, 1f, 1f + Frame / 0.5f + 1e-4f);
        Assert.True(bar.sr_fill.Color.A <= 0f);
        Assert.Equal((0.2f, 0.9f, 0.2f), (bar.sr_fill.Color.R, bar.sr_fill.Color.G, bar.sr_fill.Color.B));
        Assert.Equal(0.1f, bar.sr_back.Color.R);
    }

    [Fact]
    public void A_health_bar_on_an_inactive_animal_or_with_no_fade_time_leaves_its_colours_alone()
    {
        using var run = new GameRun();
        var instant = HealthBar(Vector3.One, 0f);
        var hidden = HealthBar(Vector3.One, 0.5f);
        instant.Init();
        hidden.Init();
        // Deactivated after Init but before Show, so the request to show reaches a bar that cannot
        // run a fade.
        hidden.SceneObject.SetActive(false);

        instant.Show();
        instant.Hide();
        hidden.Show();
        run.Host.RunFrames(5);

        // Still opaque although Hide came last: with a fade time of 0 neither call changes the
        // alpha.
        Assert.Equal(1f, instant.sr_fill!.Color.A);
        Assert.Equal(1f, hidden.sr_fill!.Color.A);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Lays out the pool as a holder named by the key with an inactive template below it. The
    /// template's fields are set before Init and Pop, so the popup handed out carries them. The
    /// tests must use that returned popup, which need not be the template itself.
    /// </summary>
    static (MonoPull Pool, InGamePopup Popup) PopupInPool(float ttl, float speed, float fade)
    {
        var poolObject = new SceneObject("Pool");
        var pool = poolObject.AddComponent<MonoPull>();
        var key = new SceneObject(InGamePopup.PoolKey);
        key.Transform.SetParent(poolObject.Transform);
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.Transform.SetParent(key.Transform);
        var popup = template.AddComponent<InGamePopup>();
        popup.text = template.AddComponent<TextMesh>();
        popup.TTL = ttl;
        popup.speed = speed;
        popup.fade_time = fade;
        pool.Init();
        return (pool, pool.Pop(InGamePopup.PoolKey).GetComponent<InGamePopup>()!);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 1f)]
    public void A_floating_text_lives_its_time_rising_and_goes_back_to_the_pool(float ttl, float lives)
    {
        using var run = new GameRun();
        var (pool, popup) = PopupInPool(ttl: 2f, speed: 3f, fade: 1f);

        // A time of 0 stands for the popup's own TTL, here 2 s; any other value given replaces it,
        // so the second case lives 1 s.
        popup.Show(new Vector3(1f, 2f, 3f), Color.Red, "-7", ttl);
        Assert.Equal(("-7", Color.Red), (popup.text!.Text, popup.text.Color));
        run.Host.RunSeconds(lives - (2 * Frame));

        Assert.True(popup.SceneObject.ActiveSelf);
        // Height is the start plus speed times age: for a life of 1 s, 2 + 3 × (1 - 2/60) = 4.9.
        Assert.Equal(2f + (3f * (lives - (2 * Frame))), popup.Transform.Position.Y, 3);
        // Two frames before its end a 1 s fade has about 0.033 left; the limit allows half a frame
        // more.
        Assert.InRange(popup.text.Color.A, 0f, (2.5f * Frame) / 1f);
        run.Host.RunFrames(3);
        Assert.False(popup.SceneObject.ActiveSelf);
        // The pool hands out the same object again, so the popup was returned and not merely
        // hidden.
        Assert.Same(popup.SceneObject, pool.Pop(InGamePopup.PoolKey));
    }

    [Fact]
    public void A_floating_text_stays_opaque_until_its_fade_begins()
    {
        using var run = new GameRun();
        var (_, popup) = PopupInPool(ttl: 2f, speed: 1f, fade: 0.5f);

        popup.Show(Vector3.Zero, Color.White, "Health +5 \n Food +10", 0f);
        // The fade takes up the last 0.5 s of a 2 s life and begins at 1.5 s. At 1.4 s the text is
        // still opaque, and at 1.75 s it is halfway gone.
        run.Host.RunSeconds(1.4f);
        float before = popup.text!.Color.A;
        run.Host.RunSeconds(0.35f);

        Assert.Equal(1f, before);
        Assert.InRange(popup.text.Color.A, 0.4f, 0.6f);
    }

    [Fact]
    public void A_floating_text_faces_away_from_the_camera_so_it_reads_the_right_way()
    {
        using var run = new GameRun();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
        var (_, popup) = PopupInPool(ttl: 1f, speed: 1f, fade: 1f);

        popup.Show(Vector3.Zero, Color.White, "+5", 0f);
        run.Host.RunFrames(2);

        // The camera is on the negative Z side, so a forward of +Z points away from it, the
        // reverse of the health bar's rule.
        Assert.Equal(1f, popup.Transform.Forward.Z, 4);
    }

    [Fact]
    public void A_second_message_replaces_the_first_at_once_and_keeps_its_full_time()
    {
        using var run = new GameRun(scene: Launch.GameScene);
        var popup = MainConroller.Instance.popup!;
        var label = popup.label!;
        popup.show_time = 1f;
        popup.flash_time = 0.5f;

        popup.Show("first");
        // Late enough in the first message's life that its remaining time would hide the second
        // one too early if it were not started afresh.
        run.Host.RunSeconds(1.5f);
        popup.Show("second");
        run.Host.RunSeconds(1.4f);
        float opaque = label.Color.A;
        // 1.7 s after the second Show. With the text opaque until 1.5 s and a fade of 0.5 s, about
        // 0.6 of the alpha is left; at 2.05 s the popup is gone.
        run.Host.RunSeconds(0.3f);
        float fading = label.Color.A;
        bool shownNearTheEnd = popup.SceneObject.ActiveSelf;
        run.Host.RunSeconds(0.35f);

        Assert.Equal("second", label.ShownText);
        Assert.True(opaque >= 1f);
        Assert.InRange(fading, 0.5f, 1f);
        Assert.True(shownNearTheEnd);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_damage_flash_shows_and_its_closing_event_hides_it_even_when_hit_again_during_it()
    {
        using var run = new GameRun(scene: Launch.GameScene);
        var flash = PlayerController.Instance.damage_popup!;
        var image = flash.GetComponent<Image>()!;

        flash.Show();
        run.Host.RunSeconds(0.1f);
        float reddest = image.Color.A;
        // The second hit comes while the first flash is still showing.
        flash.Show();
        run.Host.RunSeconds(0.4f);
        bool hidden = !flash.SceneObject.ActiveSelf;
        // Shown once more after closing, to prove that a finished flash can start again.
        flash.Show();
        run.Host.RunFrames(3);

        Assert.True(reddest > 0.3f, $"alpha {reddest}");
        Assert.True(hidden);
        Assert.True(flash.SceneObject.ActiveSelf);
        Assert.True(image.Color.A > 0f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_mission_box_shows_the_task_and_its_progress_line()
    {
        using var run = new GameRun();
        var root = UiBuilder.CreateElement("Mission", Canvas().Transform);
        var box = root.SceneObject.AddComponent<MissionBox>();
        box.task = UiBuilder.CreateText("Task", root.Transform, "", 30f, TextAnchor.UpperCenter, Color.White);
        box.progress = UiBuilder.CreateText("Progress", root.Transform, "", 30f, TextAnchor.UpperCenter, Color.White);

        box.SetText("Kill 10 wolves");
        box.SetProgress(3, 10);
        // Kept before HideProgress clears the line.
        string shown = box.progress.ShownText;
        box.HideProgress();

        Assert.Equal("Kill 10 wolves", box.task.ShownText);
        Assert.Equal("Completed: 3/10", shown);
        Assert.Equal("", box.progress.ShownText);
    }

    [Fact]
    public void A_click_cools_the_button_down_for_its_time_with_the_overlay_running_down()
    {
        using var run = new GameRun();
        var cd = CoolDownButton(run);
        cd.Init(1f);

        cd.button!.Press();
        run.Host.RunSeconds(0.5f);
        float half = cd.fill!.FillAmount;
        bool usableMidway = cd.button.Interactable;
        bool overlayMidway = cd.fill.Enabled;
        // 1.05 s in all, just past the cool-down of 1 s.
        run.Host.RunSeconds(0.55f);

        Assert.InRange(half, 0.45f, 0.55f);
        Assert.False(usableMidway);
        Assert.True(overlayMidway);
        Assert.True(cd.button.Interactable);
        Assert.False(cd.fill.Enabled);
    }

    [Fact]
    public void The_key_of_the_same_action_starts_the_cool_down_too_but_not_while_cooling()
    {
        // The second press comes at frame 50, while the 60-frame cool-down from the first is still
        // running.
        using var run = new GameRun(input: "0-1 key LeftShift\n50-51 key LeftShift");
        var cd = CoolDownButton(run);
        cd.Init(1f);
        cd.input_button = InputBindings.Dash;

        run.RunFrames(3);
        bool usableAfterPress = cd.button!.Interactable;
        run.RunFrames(57);
        float fillAfterSecondPress = cd.fill!.FillAmount;
        run.RunSeconds(0.1f);

        Assert.False(usableAfterPress);
        // At frame 60 the first cool-down is almost over. Had the second press restarted it, the
        // overlay would still be at about 0.83.
        Assert.InRange(fillAfterSecondPress, 0.0f, 0.1f);
        Assert.True(cd.button.Interactable);
    }

    [Fact]
    public void A_button_whose_cool_down_was_never_set_is_usable_again_at_once()
    {
        using var run = new GameRun();
        var cd = CoolDownButton(run);

        // Init was not called, so there is no cool-down time; the button is checked without
        // running a single frame.
        cd.StartCD();

        Assert.True(cd.button!.Interactable);
        Assert.False(cd.fill!.Enabled);
    }
}
