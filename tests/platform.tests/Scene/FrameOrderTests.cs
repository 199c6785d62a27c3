
/*
 * Pins the exact sequence of behaviour hooks by letting HookRecorder write entries such as
 * "a.Update" into a shared journal. The table gives each scenario a name and the full journal
 * expected after two frames; the theory sets up the scene for that name, runs the frames and
 * compares the lists entry by entry. A scenario acts from inside a hook by setting ActOn to the
 * hook's name and Act to what should happen there. Two further tests cover repeated activation
 * before Start and a hook that throws.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>The order of hooks in a frame, including objects made, deactivated and destroyed during hooks.</summary>
public sealed class FrameOrderTests
{
    // One physics step per frame keeps the journals short and exact.
    static HeadlessHost Host() => new(new HostOptions { FrameSeconds = 0.02f, WriteLogFile = false });

    /// <summary>
    /// Each list starts with the hooks that run during setup, since adding a behaviour to an active
    /// object calls Awake and OnEnable at once. Two frames follow, each in the order Start,
    /// FixedUpdate, Update, LateUpdate, with a before b within each phase. The names must match the
    /// case labels in the theory's switch exactly; a name without a label runs with only "a" in the
    /// scene, as "present before the first frame" does.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "present before the first frame",
            [
                "a.Awake", "a.OnEnable",
                "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
                "a.FixedUpdate", "a.Update", "a.LateUpdate",
            ]
        },
        {
            "created in an update",
            [
                "a.Awake", "a.OnEnable",
                "a.Start", "a.FixedUpdate", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
                "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            ]
        },
        {
            "destroyed in an update",
            [
                "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
                "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                "b.OnDisable", "b.OnDestroy",
                "a.FixedUpdate", "a.Update", "a.LateUpdate",
            ]
        },
        {
            "deactivated in an update",
            [
                "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
                "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.OnDisable", "a.LateUpdate",
                "a.FixedUpdate", "a.Update", "a.LateUpdate",
            ]
        },
        {
            "created inactive, activated in a start",
            [
                "a.Awake", "a.OnEnable",
                "a.Start", "b.Awake", "b.OnEnable", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            ]
        },
        {
            "added disabled, enabled in a late update",
            [
                "a.Awake", "a.OnEnable", "b.Awake",
                "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "b.OnEnable",
                "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_frame_order(string scenario, string[] expected)
    {
        using var host = Host();
        var journal = new List<string>();
        var a = HookRecorder.On(new SceneObject("A"), journal, "a");
        switch (scenario)
        {
            case "created in an update":
                a.ActOn = "Update";
                // The new object wakes inside a's Update but gets no Update or LateUpdate in that
                // frame; its Start opens the next one. The expected list has a single b.Awake
                // although a updates twice, so Act has to run on the first Update and not on the
                // second.
                a.Act = _ => HookRecorder.On(new SceneObject("B"), journal, "b");
                break;
            case "destroyed in an update":
                var doomed = new SceneObject("B");
                HookRecorder.On(doomed, journal, "b");
                a.ActOn = "Update";
                // Destroy only queues the object, so b still gets its Update and LateUpdate in
                // this frame, and OnDisable and OnDestroy follow after them.
                a.Act = _ => doomed.Destroy();
                break;
            case "deactivated in an update":
                var hidden = new SceneObject("B");
                HookRecorder.On(hidden, journal, "b");
                a.ActOn = "Update";
                // Unlike destruction, this takes effect at once: b.OnDisable lands directly after
                // a.Update, and b misses its own Update in the same frame.
                a.Act = _ => hidden.SetActive(false);
                break;
            case "created inactive, activated in a start":
                var sleeper = new SceneObject("B");
                sleeper.SetActive(false);
                HookRecorder.On(sleeper, journal, "b");
                a.ActOn = "Start";
                // Start hooks are still being run when b wakes, so b.Start joins the same pass and
                // b takes part in the whole first frame.
                a.Act = _ => sleeper.SetActive(true);
                break;
            case "added disabled, enabled in a late update":
                var holder = new SceneObject("B");
                // Inactive while the recorder is added, so that Enabled can be turned off before
                // anything wakes. Activating the holder then gives b.Awake without b.OnEnable,
                // which waits until the behaviour is enabled. Without this step, OnEnable would
                // run during setup.
                holder.SetActive(false);
                var late = HookRecorder.On(holder, journal, "b");
                late.Enabled = false;
                holder.SetActive(true);
                a.ActOn = "LateUpdate";
                a.Act = _ => late.Enabled = true;
                break;
        }

        host.RunFrames(2);

        // Compares the whole list, so an extra, missing or swapped hook fails the scenario.
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Object_created_in_an_update_starts_once_before_its_first_update()
    {
        using var host = Host();
        var journal = new List<string>();
        var spawner = HookRecorder.On(new SceneObject("Spawner"), journal, "s");
        spawner.ActOn = "Update";
        spawner.Act = _ =>
        {
            var child = HookRecorder.On(new SceneObject("Child"), journal, "c");
            // Switching the child off and on before its first Start must neither queue a second
            // Start nor wake it again.
            child.SceneObject.SetActive(false);
            child.SceneObject.SetActive(true);
        };

        host.RunFrames(5);

        var own = journal.Where(j => j.StartsWith("c.", StringComparison.Ordinal)).ToList();
        Assert.Equal(1, own.Count(j => j == "c.Awake"));
        Assert.Equal(1, own.Count(j => j == "c.Start"));
        Assert.True(own.IndexOf("c.Start") < own.IndexOf("c.Update"));
    }

    [Fact]
    public void Error_in_one_hook_is_logged_with_the_path_and_the_others_still_run()
    {
        using var host = Host();
        using var log = new LogCapture();
        var journal = new List<string>();
        var parent = new SceneObject("Farm");
        var barn = new SceneObject("Barn");
        barn.Transform.SetParent(parent.Transform);
        // Throws in each Update. Barn is made before "After", so the failing hook comes ahead of
        // the recorder whose updates are counted.
        barn.AddComponent<Thrower>();
        HookRecorder.On(new SceneObject("After"), journal, "after");

        host.RunFrames(3);

        Assert.Equal(3, journal.Count(j => j == "after.Update"));
        // One error per frame over three frames: a behaviour that throws is not switched off but
        // called again in the next frame.
        Assert.Equal(3, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("object 'Farm/Barn': behaviour 'Thrower': hook 'Update'", e));
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
