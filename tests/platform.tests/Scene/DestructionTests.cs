
/*
 * Checks that destruction is requested at one moment and carried out at the end of the frame. The
 * tests attach HookRecorder or Ticker behaviours, run a frame so that the objects are live, ask
 * for destruction and then run on to see the result. The shared journal list shows the order in
 * which hooks ran, while the engine's counters show whether routines and update hooks were
 * released.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>Destruction waits for the end of the frame and takes the whole subtree.</summary>
public sealed class DestructionTests
{
    [Fact]
    public void Destroyed_object_lives_until_the_end_of_the_frame_with_its_children()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        HookRecorder.On(root, journal, "root");
        HookRecorder.On(child, journal, "child");
        host.RunFrames(1);

        root.Destroy();
        // No frame has run since the request, so the object must still count as alive and be found
        // by name.
        Assert.False(root.IsDestroyed);
        Assert.Same(root, SceneObject.Find("Root"));

        host.RunFrames(1);

        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("Root"));
        Assert.Null(root.GetComponent<HookRecorder>());
        // Children are torn down before their parent, so a parent's OnDestroy comes after those of
        // its subtree.
        Assert.True(journal.IndexOf("child.OnDestroy") < journal.IndexOf("root.OnDestroy"));
        Assert.DoesNotContain(host.Engine.ActiveScene.Roots, r => r == root);
    }

    [Fact]
    public void Destroying_a_component_keeps_the_object_and_ends_its_routines()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("Holder");
        var ticker = holder.AddComponent<Ticker>();
        ticker.StartRoutine("tick", ticker.Tick());
        host.RunFrames(2);

        SceneObject.Destroy(ticker);
        host.RunFrames(3);

        Assert.False(holder.IsDestroyed);
        Assert.Null(holder.GetComponent<Ticker>());
        // Tick never finishes by itself, so the count can reach zero only if destroying its owner
        // removed the routine.
        Assert.Equal(0, host.Engine.Routines.Count);
        Assert.Equal(0, host.Engine.UpdateHookCount);
    }

    [Fact]
    public void Destruction_asked_for_in_OnDestroy_happens_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = HookRecorder.On(new SceneObject("First"), journal, "first");
        var second = new SceneObject("Second");
        HookRecorder.On(second, journal, "second");
        first.ActOn = "OnDestroy";
        // The request arrives while the first object is already being destroyed. Since a single
        // frame follows, the engine has to pick up requests added during that pass and not leave
        // them for the next frame.
        first.Act = _ => second.Destroy();
        host.RunFrames(1);

        first.SceneObject.Destroy();
        host.RunFrames(1);

        Assert.True(second.IsDestroyed);
    }

    sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;

        public IEnumerator<Wait> Tick()
        {
            // Endless on purpose: the routine resumes once a frame until something outside ends
            // it.
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }
}
