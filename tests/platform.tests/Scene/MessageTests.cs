
/*
 * Checks calls made by method name: SendMessage, which calls at once, and Invoke and
 * InvokeRepeating, which wait for the frame clock. The Listener and ArgumentListener behaviours
 * count or store what reaches them, and LogCapture collects the errors that take the place of
 * exceptions for the caller. Frames last 0.1 s, so the delays can be traced frame by frame.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>Messages and delayed calls by method name.</summary>
public sealed class MessageTests
{
    static HeadlessHost Host() => new(new HostOptions { FrameSeconds = 0.1f, WriteLogFile = false });

    [Fact]
    public void A_message_reaches_every_behaviour_that_has_the_method_with_or_without_an_argument()
    {
        using var host = Host();
        var dog = new SceneObject("Dog");
        var a = dog.AddComponent<Listener>();
        var b = dog.AddComponent<ArgumentListener>();

        dog.SendMessage("Bark");
        dog.SendMessage("Bark", 3);

        // The method without a parameter is called both times, and the argument is dropped. The
        // one with a parameter receives null for the call that passed nothing, then 3.
        Assert.Equal(2, a.Barks);
        Assert.Equal([null, 3], b.Arguments);
    }

    [Fact]
    public void A_missing_or_throwing_receiver_is_logged_with_the_path_and_the_method_and_the_caller_goes_on()
    {
        using var host = Host();
        using var log = new LogCapture();
        var farm = new SceneObject("Farm");
        var dog = new SceneObject("Dog");
        dog.Transform.SetParent(farm.Transform);
        var listener = dog.AddComponent<Listener>();

        dog.SendMessage("Meow");
        dog.SendMessage("Explode");
        dog.SendMessage("Bark");

        // Neither the missing method nor the exception reached the test, so the third message was
        // still sent and delivered.
        Assert.Equal(1, listener.Barks);
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("'Farm/Dog'", log.Errors[0]);
        Assert.Contains("'Meow'", log.Errors[0]);
        Assert.Contains("'Farm/Dog'", log.Errors[1]);
        Assert.Contains("'Explode'", log.Errors[1]);
        Assert.Contains("kaboom", log.Errors[1]);
    }

    [Fact]
    public void Delayed_and_repeating_calls_fire_on_time_and_stop_when_cancelled()
    {
        using var host = Host();
        var listener = new SceneObject("Dog").AddComponent<Listener>();

        // With frames ending at 0.1, 0.2 and 0.3 s, a delay of 0.25 s is not yet due after two
        // frames and fires in the third.
        listener.Invoke(nameof(Listener.Bark), 0.25f);
        listener.InvokeRepeating(nameof(Listener.Wag), 0.05f, 0.2f);
        host.RunFrames(2);
        Assert.Equal(0, listener.Barks);
        Assert.True(listener.IsInvoking(nameof(Listener.Bark)));

        host.RunFrames(1);
        Assert.Equal(1, listener.Barks);
        Assert.False(listener.IsInvoking(nameof(Listener.Bark)));

        host.RunFrames(7);
        listener.CancelInvoke(nameof(Listener.Wag));
        int wags = listener.Wags;
        host.RunFrames(5);

        // Ten frames make 1.0 s, and Wag falls due at 0.05, 0.25, 0.45, 0.65 and 0.85 s, which
        // gives 5. Without the cancel, the five extra frames would have added the calls due at
        // 1.05, 1.25 and 1.45 s.
        Assert.Equal(5, wags);
        Assert.Equal(wags, listener.Wags);
    }

    [Fact]
    public void Invoking_a_method_that_does_not_exist_is_logged_and_schedules_nothing()
    {
        using var host = Host();
        using var log = new LogCapture();
        var listener = new SceneObject("Dog").AddComponent<Listener>();

        listener.Invoke("Fetch", 0.1f);
        host.RunFrames(3);

        Assert.Equal(0, host.Engine.Invocations.Count);
        Assert.Contains(log.Errors, e => e.Contains("'Fetch'") && e.Contains("'Dog'"));
    }

    sealed class Listener : Behaviour
    {
        public int Barks;
        public int Wags;

        public void Bark() => Barks++;

        public void Wag() => Wags++;

        public void Explode() => throw new InvalidOperationException("kaboom");
    }

    sealed class ArgumentListener : Behaviour
    {
        public List<object?> Arguments = [];

        public void Bark(object? argument) => Arguments.Add(argument);
    }
}
