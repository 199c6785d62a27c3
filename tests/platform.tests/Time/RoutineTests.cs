
/*
 * Runs routines in a headless host frame by frame and checks when they resume, when they end and
 * what stays in the engine's pool. Small behaviours do the work: one records what its routines
 * did, one counts physics steps and one reserves room in the pool. A routine runs up to its first
 * wait inside the start call, before any frame, which is why several expected counts are one
 * higher than the number of frames. The time scale is shared static state that a test sets between
 * calls to RunFrames.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>Routines: their waits, the time scale, stopping by name and ending with their object.</summary>
public sealed class RoutineTests
{
    /// <summary>
    /// One frame is 0.02 seconds, which in these tests also gives one physics step per frame at
    /// normal speed.
    /// </summary>
    static HeadlessHost Host() => new(new HostOptions { FrameSeconds = 0.02f, WriteLogFile = false });

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_unscaled_ones_go_on()
    {
        using var host = Host();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        runner.StartRoutine(runner.After(Wait.Seconds(0.1f), "scaled"));
        runner.StartRoutine(runner.After(Wait.UnscaledSeconds(0.1f), "unscaled"));
        var stepper = new SceneObject("Stepper").AddComponent<StepCounter>();

        Time.TimeScale = 0f;
        // 20 frames are 0.4 seconds of real time, well past the 0.1 second wait, yet the scaled
        // routine must not have moved.
        host.RunFrames(20);

        Assert.Equal(["unscaled"], runner.Done);
        Assert.Equal(0, stepper.Steps);

        Time.TimeScale = 1f;
        // 6 frames are 0.12 scaled seconds, enough for the 0.1 second wait only if it kept its
        // place while time stood still.
        host.RunFrames(6);

        Assert.Equal(["unscaled", "scaled"], runner.Done);
        Assert.Equal(6, stepper.Steps);
    }

    /// <summary>
    /// The number is the frame in which the routine resumes after being started in the Update of
    /// frame 0. The end of that frame is still to come, so it gives 0, while its physics steps are
    /// over, so that wait gives 1. 0.09 seconds are 4.5 frames and are rounded up to 5.
    /// </summary>
    [Theory]
    [InlineData("next frame", 1)]
    [InlineData("physics step", 1)]
    [InlineData("end of frame", 0)]
    [InlineData("seconds", 5)]
    [InlineData("until", 3)]
    public void Each_wait_resumes_at_its_point_of_the_frame(string wait, int framesLater)
    {
        using var host = Host();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        // No frame has this number, so a routine that never resumed fails the check, even in the
        // case that expects 0.
        int frame = -1;
        Func<bool> third = () => Time.FrameCount >= 3;
        var kind = wait switch
        {
            "next frame" => Wait.NextFrame,
            "physics step" => Wait.PhysicsStep,
            "end of frame" => Wait.EndOfFrame,
            "seconds" => Wait.Seconds(0.09f),
            _ => Wait.Until(third),
        };
        runner.ActInUpdate = () => runner.StartRoutine(runner.After(kind, "done", () => frame = (int)Time.FrameCount));

        host.RunFrames(10);

        Assert.Equal(framesLater, frame);
    }

    [Fact]
    public void A_wait_set_at_the_end_of_the_frame_waits_for_the_next_end()
    {
        using var host = Host();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var frames = new List<long>();
        // The routine asks for the end of the frame while that end is being handled. If it were
        // resumed in the same pass, the loop would never leave the frame.
        runner.StartRoutine(runner.Repeat(Wait.EndOfFrame, () => frames.Add(Time.FrameCount)));

        host.RunFrames(3);

        // The first pass runs at once, before frame 0.
        Assert.Equal([-1L, 0L, 1L, 2L], frames);
    }

    [Fact]
    public void Stopping_a_name_ends_every_routine_of_that_name_and_no_other()
    {
        using var host = Host();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        int hunger = 0, water = 0;
        runner.StartRoutine("cr_Hunger", runner.Repeat(Wait.NextFrame, () => hunger++));
        runner.StartRoutine("cr_Hunger", runner.Repeat(Wait.NextFrame, () => hunger++));
        runner.StartRoutine("cr_Water", runner.Repeat(Wait.NextFrame, () => water++));
        host.RunFrames(2);

        // Both routines share the name, and one call has to end the two of them.
        runner.StopRoutine("cr_Hunger");
        int hungerBefore = hunger;
        host.RunFrames(3);

        Assert.Equal(hungerBefore, hunger);
        // One pass at the start, two frames before the stop and three after it make 6.
        Assert.Equal(6, water);
        Assert.Equal(1, host.Engine.Routines.Count);

        runner.StopAllRoutines();
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_disabling_the_behaviour_does_not()
    {
        using var host = Host();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        int ticks = 0;
        runner.StartRoutine("tick", runner.Repeat(Wait.NextFrame, () => ticks++));

        runner.Enabled = false;
        host.RunFrames(2);
        // One pass at the start and two frames with the behaviour disabled make 3.
        Assert.Equal(3, ticks);

        runner.Enabled = true;
        runner.SceneObject.SetActive(false);
        host.RunFrames(2);
        // Activating the object again must not bring the routine back, so the count stays at 3.
        runner.SceneObject.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(3, ticks);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_cleanly_and_its_finally_runs()
    {
        using var host = Host();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var journal = new List<string>();
        runner.StartRoutine("self", runner.SelfStopping(journal));

        host.RunFrames(3);

        Assert.Equal(["body", "finally"], journal);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_an_error()
    {
        using var host = Host();
        using var log = new LogCapture();
        var runner = new SceneObject("Sleeping").AddComponent<Runner>();
        runner.SceneObject.SetActive(false);

        var handle = runner.StartRoutine("nap", runner.Repeat(Wait.NextFrame, () => { }));

        // A refused start still returns a handle, so callers can ask it whether the routine runs
        // without a null check.
        Assert.False(handle.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("'Sleeping'") && e.Contains("'nap'"));
    }

    [Fact]
    public void Long_frames_run_a_capped_number_of_physics_steps()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 5f, WriteLogFile = false });
        var stepper = new SceneObject("Stepper").AddComponent<StepCounter>();

        host.RunFrames(3);

        // A frame of 5 seconds holds far more steps than the cap, so each of the three frames runs
        // exactly the cap.
        Assert.Equal(3 * host.Engine.Clock.MaxStepsPerFrame, stepper.Steps);
        // Time beyond the cap is dropped. If it were carried over, the remainder would grow with
        // each long frame and the steps would never catch up.
        Assert.True(host.Engine.Clock.Accumulator < host.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void Reloading_a_scene_whose_objects_reserve_routines_leaves_the_pool_as_the_first_load_did()
    {
        using var host = Host();
        host.Engine.AddSceneSource(new SceneCatalog().Add("level", scene =>
        {
            for (int i = 0; i < 4; i++)
            {
                scene.CreateObject("Reserver" + i).AddComponent<Reserver>();
            }
        }));
        var capacities = new List<int>();

        for (int load = 0; load < 4; load++)
        {
            host.Engine.LoadSceneNow("level");
            // The frames let Start run on the new objects, and that is where they reserve room and
            // start their routines.
            host.RunFrames(2);
            capacities.Add(host.Engine.Routines.Capacity);
        }

        // Only the four routines of the last load are left; those of the three earlier loads ended
        // with their objects.
        Assert.Equal(4, host.Engine.Routines.Count);
        // Each load asks for 4 times 3 extra places. If unloading did not give them back, the
        // capacity would rise from load to load.
        Assert.All(capacities, c => Assert.Equal(capacities[0], c));
        Assert.True(capacities[0] >= 4 * Reserver.Spares, $"capacity {capacities[0]}");
    }

    // Reserves room for its routines as it starts, as a pooled animal does, and keeps one running.
    sealed class Reserver : Behaviour
    {
        public const int Spares = 3;

        protected override void Start()
        {
            var routines = SceneObject.Engine.Routines;
            // Asks for room on top of the current capacity, so reservations of several objects add
            // up instead of overlapping.
            routines.Reserve(routines.Capacity + Spares);
            StartRoutine(Forever());
        }

        static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    sealed class Runner : Behaviour
    {
        public List<string> Done = [];
        public Action? ActInUpdate;

        protected override void Update()
        {
            var act = ActInUpdate;
            // Cleared before the call, so the action runs once, and a new action that it sets for
            // the next Update is not wiped out.
            ActInUpdate = null;
            act?.Invoke();
        }

        public IEnumerator<Wait> After(Wait wait, string name, Action? then = null)
        {
            yield return wait;
            Done.Add(name);
            then?.Invoke();
        }

        public IEnumerator<Wait> Repeat(Wait wait, Action body)
        {
            while (true)
            {
                // The body comes before the wait, so it runs for the first time inside
                // StartRoutine.
                body();
                yield return wait;
            }
        }

        public IEnumerator<Wait> SelfStopping(List<string> journal)
        {
            try
            {
                yield return Wait.NextFrame;
                journal.Add("body");
                // The stop comes from inside the running routine, so the code goes on to the next
                // yield and is ended there. Disposing the iterator then runs the finally block,
                // and "never" is not reached.
                StopRoutine("self");
                yield return Wait.NextFrame;
                journal.Add("never");
            }
            finally
            {
                journal.Add("finally");
            }
        }
    }
}
