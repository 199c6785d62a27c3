/*
 * Drives the dog through scripted input in the game scene and checks its movement, jump, dash,
 * stats, damage and pause. Start builds the run with an input script and lets 10 frames pass, so
 * scripted frame 10 is the first one a test steps through itself. Frame numbers in the scripts and
 * the RunFrames counts depend on each other: changing one means recounting the other. At 0.02 s a
 * frame, 50 frames make one second of game time while time is not paused.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// Scripts count in frames and expectations in seconds, so changing this shifts the script
    /// ranges and the timing in the tests below.
    /// </summary>
    const float Frame = 0.02f;

    // Degrees a second the test scene's dog turns at full stick.
    const float RotationSpeed = 100f;

    /// <summary>The game scene with the dog settled on its floor.</summary>
    static GameRun Start(string script = "")
    {
        // Settling takes 0.2 s of game time, which the stat timers have already counted when a
        // test begins.
        var run = new GameRun(frameSeconds: Frame, input: script, scene: Launch.GameScene);
        run.RunFrames(10);
        return run;
    }

    static PlayerController Dog => PlayerController.Instance;

    /// <summary>
    /// The heading in degrees, 0 along +Z and positive towards +X. Atan2 wraps at 180, so
    /// subtracting two yaws only works for turns that do not cross that line; the largest here is
    /// 70.
    /// </summary>
    static float Yaw(PlayerController dog)
    {
        var f = dog.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    /// <summary>
    /// Past half deflection the rows fit a rate of |h| - 0.3 of the full speed: 1 gives 0.7 and 0.8
    /// gives 0.5, while exactly 0.5 still gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0.7f * RotationSpeed)]
    [InlineData(-1f, -0.7f * RotationSpeed)]
    [InlineData(0.8f, 0.5f * RotationSpeed)]
    public void The_stick_turns_the_dog_only_past_half_deflection(float h, float degreesPerSecond)
    {
        using var run = Start($"10-59 axis Horizontal {h}");
        float before = Yaw(Dog);
        run.Host.RunFrames(50);
        // At full stick this is 70 degrees a second over 50 frames of 0.02 s, so 70 degrees,
        // compared to one decimal.
        Assert.Equal(degreesPerSecond * 50 * Frame, Yaw(Dog) - before, 1);
        Assert.True(Dog.anim!.GetBool(DogAnimator.Moving), "a sideways stick alone counts as moving");
    }

    /// <summary>
    /// Forward, speed is 10 times the stick and the animation 1.2 times it. Backing up is slower,
    /// -4 at full stick, and plays at the same 0.3 as standing still, so speed and gait cannot be
    /// derived from one another.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 0.6f)]
    [InlineData(1f, 10f, 1.2f)]
    [InlineData(-1f, -4f, 0.3f)]
    [InlineData(0f, 0f, 0.3f)]
    public void The_stick_sets_the_speed_the_gait_and_the_footsteps(float v, float speed, float animSpeed)
    {
        using var run = Start($"10-109 axis Vertical {v}");
        float z0 = Dog.position.Z;
        run.Host.RunFrames(100);
        Assert.Equal(speed, Dog.MotionSpeed, 3);
        Assert.Equal(animSpeed, Dog.anim!.GetFloat(DogAnimator.Speed), 3);
        Assert.Equal(v == 0f, Dog.step_snd!.Mute);
        // Two seconds at that speed along its forward axis, give or take the first step's start.
        Assert.Equal(speed * 2f, Dog.position.Z - z0, 0);
    }

    [Fact]
    public void Pressing_jump_twice_in_the_air_jumps_once_and_a_landing_allows_the_next()
    {
        // The press at 16 comes 0.12 s after take-off, while the dog still rises. The one at 200
        // falls inside the last 80 frames, which run from 133 to 212, leaving the dog airborne at
        // the final assert.
        using var run = Start("10 key Space\n16 key Space\n200 key Space");
        float ground = Dog.position.Y;
        run.Host.RunFrames(3);
        Assert.True(Dog.Jumping);
        float peak = 0f;
        var velocities = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            run.Host.RunFrames(1);
            peak = MathF.Max(peak, Dog.position.Y - ground);
            velocities.Add(Dog.GetComponent<Rigidbody>()!.Velocity.Y);
        }
        Assert.False(Dog.Jumping, "the landing ends the jump");
        Assert.InRange(peak, 0.3f, 2f);
        // The second press came on the way up: the rising body never got a second upward kick.
        int kicks = velocities.Zip(velocities.Skip(1), (a, b) => a > 0f && b - a > 0.5f ? 1 : 0).Sum();
        Assert.Equal(0, kicks);
        run.Host.RunFrames(80);
        Assert.True(Dog.Jumping, "after the landing the next press jumps again");
    }

    [Fact]
    public void Hunger_ticks_down_then_costs_health_with_the_alarm_and_eating_clears_it_at_the_next_tick()
    {
        using var run = Start();
        var stats = Dog.Stats;
        // One point left makes the first tick only empty the stat. The tick after that finds it at
        // 0 and takes 5 health, so alarm and damage come one tick, 2 s, later than the zero.
        stats[StatType.hunger] = 1;
        run.Host.RunSeconds(2f);
        Assert.Equal(0, stats[StatType.hunger]);
        Assert.False(Dog.hunger_indicator!.Panic);
        Assert.Equal(100, stats[StatType.health]);
        run.Host.RunSeconds(2f);
        Assert.Equal(95, stats[StatType.health]);
        Assert.True(Dog.hunger_indicator!.Panic);
        stats.AddValue(StatType.hunger, 10);
        Assert.True(Dog.hunger_indicator!.Panic, "the alarm waits for the next tick");
        // This tick finds food again, so it takes 1 from the 10 and leaves health at 95.
        run.Host.RunSeconds(2f);
        Assert.False(Dog.hunger_indicator!.Panic);
        Assert.Equal(9, stats[StatType.hunger]);
        Assert.Equal(95, stats[StatType.health]);
    }

    [Fact]
    public void Water_drains_every_five_seconds_and_nothing_drains_while_paused()
    {
        using var run = Start();
        var stats = Dog.Stats;
        // With the 0.2 s from Start this reaches 10.3 s: two water ticks at 5 s, 100 to 98, and
        // five hunger ticks at 2 s, 100 to 95. The extra 0.1 s keeps the check off the tick
        // itself.
        run.Host.RunSeconds(10.1f);
        Assert.Equal(98, stats[StatType.water]);
        Assert.Equal(95, stats[StatType.hunger]);
        Assert.Equal(0.95f, Dog.hunger_indicator!.Value, 3);
        MainConroller.Instance.Pause();
        // Twenty seconds would be four more water ticks if the timers ran on while paused.
        run.Host.RunSeconds(20f);
        Assert.Equal(98, stats[StatType.water]);
        Assert.False(OnScreenControls.Visible);
        // Resuming and showing the stick are separate: time runs again here although the controls
        // stay hidden.
        MainConroller.Instance.Play(showstick: false);
        Assert.False(OnScreenControls.Visible);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_starved_dog_lives_on_at_zero_health_until_a_hit()
    {
        using var run = Start();
        Dog.Stats[StatType.health] = 5;
        Dog.Stats[StatType.hunger] = 0;
        // Long enough for two starving ticks: the first takes health from 5 to 0, the second must
        // neither push it below 0 nor end the game.
        run.Host.RunSeconds(4.1f);
        Assert.Equal(0, Dog.Stats[StatType.health]);
        Assert.False(MainConroller.Instance.lose_screen!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_hit_the_dog_survives_plays_the_hurt_clip_and_a_dash_the_gallop()
    {
        using var run = Start();
        Dog.TakeDamege(5, null);
        run.RunFrames(3);
        Assert.Equal("Hurt", State(Dog.anim!));
        run.RunFrames(40);
        Dog.Dash();
        run.RunFrames(5);
        Assert.Equal("Dash", State(Dog.anim!));
        // The half second beyond the dash leaves room for the blend back to Idle.
        run.RunSeconds(Dog.dash_time + 0.5f);
        Assert.Equal("Idle", State(Dog.anim!));
    }

    /// <summary>
    /// During a blend the state being entered is reported, so a test sees the new clip as soon as
    /// its transition starts.
    /// </summary>
    static string State(Animator anim) => anim.IsInTransition(0) ? anim.GetNextAnimatorStateInfo(0).Name : anim.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void A_hit_below_zero_stores_zero_shows_the_lose_panel_and_pauses()
    {
        // The stick is held forward throughout so that the unchanged position at the end proves
        // the pause, and not merely a dog with no input.
        using var run = Start("0-400 axis Vertical 1");
        Dog.Stats[StatType.health] = 3;
        // Any Behaviour serves as the attacker, because only its identity is checked when
        // OnAttackEnemy passes it on.
        var attacker = Dog.anim!;
        Behaviour? told = null;
        Dog.OnAttackEnemy += sender => told = sender;
        Dog.TakeDamege(5, attacker);
        Assert.Equal(0, Dog.Stats[StatType.health]);
        Assert.Equal(0f, Dog.hp_indicator!.Value);
        Assert.True(Dog.damage_popup!.SceneObject.ActiveSelf, "the hit flashes the screen");
        Assert.True(MainConroller.Instance.lose_screen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(OnScreenControls.Visible);
        Assert.True(Dog.step_snd!.Mute);
        Assert.Same(attacker, told);
        var at = Dog.position;
        run.Host.RunFrames(30);
        Assert.Equal(at, Dog.position);
    }

    [Theory]
    [InlineData(StatType.health)]
    [InlineData(StatType.water)]
    public void A_bought_upgrade_raises_the_maximum_and_refills(StatType type)
    {
        using var run = Start();
        Dog.Stats[type] = 40;
        // The level has to be set first, since StatIncreased works out the new maximum from it:
        // level 2 gives 120, and the stat is refilled from 40 to that.
        StaticData.StatLevels[type] = 2;
        Dog.StatIncreased(type);
        Assert.Equal(120, Dog.Stats.GetMaxValue(type));
        Assert.Equal(120, Dog.Stats[type]);
        Assert.Equal(1f, (type == StatType.health ? Dog.hp_indicator : Dog.water_indicator)!.Value);
    }

    [Fact]
    public void A_dash_speeds_the_dog_up_for_its_time_then_waits_its_cool_down()
    {
        // The first dash runs from frame 20 to about 70. The press at 300 comes 5.6 s after it
        // began, beyond the 4 s cool-down.
        using var run = Start("10-800 axis Vertical 1\n20 key LeftShift\n60 key LeftShift\n300 key LeftShift");
        var dog = Dog;
        dog.dash_time = 1f;
        dog.dash_cd = 4f;
        dog.dash_multipler = 2f;
        float pitch = dog.step_snd!.Pitch;
        run.Host.RunFrames(20);
        Assert.True(dog.Dashing);
        Assert.False(dog.dash_button!.button!.Interactable, "the dash button shows its cool-down");
        run.Host.RunFrames(30);
        Assert.Equal(20f, dog.MotionSpeed, 3);
        Assert.Equal(2f, dog.anim!.GetFloat(DogAnimator.Speed));
        Assert.True(dog.step_snd.Pitch > pitch + 0.3f, "the steps quicken during a dash");
        run.Host.RunFrames(30);
        // The press at frame 60 fell in the cool-down and did nothing.
        Assert.False(dog.Dashing);
        Assert.Equal(10f, dog.MotionSpeed, 3);
        Assert.Equal(pitch, dog.step_snd.Pitch);
        // At about frame 90 the dash began 1.4 s ago. The fill shows the share of the cool-down
        // still left, counted from the start of the dash: 2.6 / 4 = 0.65.
        Assert.InRange(dog.dash_button.fill!.FillAmount, 0.6f, 0.8f);
        run.Host.RunFrames(225);
        Assert.True(dog.Dashing, "once cooled down a dash works again");
    }

    [Fact]
    public void The_worn_item_breathes_exactly_while_the_bite_plays()
    {
        using var run = Start();
        var effect = new SceneObject("Fire");
        effect.SetActive(false);
        Dog.itemSets.Add(new ItemSet { typeOfSet = PlayerController.Item.DRAGON, attackEffect = effect });
        // Set directly, bypassing SetItem, so only the link between the bite state and the effect
        // is under test.
        Dog.currentItem = PlayerController.Item.DRAGON;
        Dog.anim!.SetTrigger(DogAnimator.Attack);
        run.Host.RunFrames(5);
        Assert.True(effect.ActiveSelf);
        run.Host.RunFrames(100);
        Assert.False(effect.ActiveSelf);
        Dog.currentItem = PlayerController.Item.FAIRY;
        Dog.anim.SetTrigger(DogAnimator.Attack);
        run.Host.RunFrames(5);
        // The second bite, with the fairy item worn, only has to run without logging an error.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Escape_pauses_with_the_menu_and_again_resumes_and_the_lose_panel_is_not_paused_over()
    {
        // Frames keep counting while time is stopped, which is why the press at 40 can close the
        // menu. The last stretch covers frames 41 to 80, so the third press lands after the dog
        // has lost.
        using var run = Start("20 key Escape\n40 key Escape\n80 key Escape");
        var pause = SceneObject.Find("Pause Canvas")!.GetComponent<PausePanel>()!;
        run.Host.RunFrames(11);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(OnScreenControls.Visible);
        run.Host.RunFrames(20);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(OnScreenControls.Visible);
        Dog.TakeDamege(1000, null);
        run.Host.RunFrames(40);
        Assert.False(pause.IsOpen);
        Assert.True(MainConroller.Instance.lose_screen!.ActiveSelf);
    }
}
