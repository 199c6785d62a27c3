/*
 * Tests the animal models built from content and the controllers that animate them: gaits,
 * one-shot actions, leg phases, the bite message and the refusal of bad body files. Most tests
 * open a GameRun first, build a model with a body and a controller name, set animator parameters,
 * run frames of 0.05 s and read the current state. The first test plays the real game scene from
 * scripted input instead, and the last loads JSON from a temporary folder without a run.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class QuadrupedAnimationTests
{
    /// <summary>
    /// With 0.05 s a frame, 20 frames make one second; the frame counts below rely on this.
    /// </summary>
    static GameRun Host() => new(frameSeconds: 0.05f);

    [Fact]
    public void The_dog_walks_runs_and_jumps_through_its_controller_with_every_parameter_it_sets_found()
    {
        // Half stick first, then full stick, with Space pressed in the middle of the full stretch,
        // so one run passes through walking, running and jumping.
        using var run = new GameRun(frameSeconds: 0.02f, input: "20-80 axis Vertical 0.5\n81-160 axis Vertical 1\n120 key Space", scene: Launch.GameScene);
        // Read only after the run has loaded the scene, which is what provides the player
        // instance.
        var dog = PlayerController.Instance.anim!;
        var states = new HashSet<string>();

        for (int frame = 0; frame < 200; frame++)
        {
            run.RunFrames(1);
            // Sampled every frame because a short state such as Jump would be missed by a look at
            // the end.
            states.Add(dog.GetCurrentAnimatorStateInfo(0).Name);
        }

        Assert.Empty(run.Errors);
        // The first set is the required part; further states seen on the way do not matter.
        Assert.Superset(new HashSet<string> { "Idle", "Walk", "Run", "Jump" }, states);
    }

    [Fact]
    public void The_animal_controller_offers_what_the_animal_behaviours_use()
    {
        using var host = Host();
        var animal = AnimalContent.Default.BuildModel(new SceneObject("Cow"), "Cow", "Animal");
        // The behaviours address parameters by text, so the compiler cannot catch a name that the
        // controller lacks.
        Assert.All(new[] { "Idle", "Agrro", "AttackRange", "AttackEnable", "Rnd", "DamageTaken", "InterractRange", "Speed" }, name => Assert.True(animal.HasParameter(name), name));
        Assert.True(AnimalContent.Default.BuildModel(new SceneObject("Player"), "Dog", "Dog").HasState(0, PlayerController.AttackState));
    }

    [Fact]
    public void Every_body_plays_every_clip_with_every_curve_bound()
    {
        using var host = Host();
        var content = AnimalContent.Default;
        var states = new[] { "Idle", "Walk", "Run", "Jump", "Attack1", "Eat", "Hurt", "Die" };
        // The legless body has clips of its own; the kinds' tests play them.
        var animators = content.Bodies.Where(b => !b.Legless).Select(body => content.BuildModel(new SceneObject(body.Name), body.Name, "Dog")).ToList();
        foreach (var state in states)
        {
            // All bodies switch to the clip together and play it for 0.25 s, so each state costs
            // five frames however many bodies there are.
            animators.ForEach(a => a.Play(state));
            host.RunFrames(5);
        }
        // Nothing is compared body by body: a curve without its part is expected to show as a
        // logged error, so the count covers every pairing.
        Assert.Equal(0, Log.ErrorCount);
        // Without this, an empty body list would pass the loop having tested nothing.
        Assert.True(content.Bodies.Count >= 10);
    }

    /// <summary>
    /// The change of gait lies between 0.6 and 1.2; the 0.3 case shows that a slow walk stays a
    /// walk and does not fall back to Idle.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "Walk")]
    [InlineData(1.2f, "Run")]
    [InlineData(0.3f, "Walk")]
    public void The_stick_picks_the_gait_and_its_speed_plays_it(float speed, string gait)
    {
        using var host = Host();
        var dog = AnimalContent.Default.BuildModel(new SceneObject("Player"), "Dog", "Dog");
        dog.SetBool(DogAnimator.Moving, true);
        dog.SetFloat(DogAnimator.Speed, speed);
        host.RunFrames(20);
        Assert.Equal(gait, dog.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(speed, dog.Speed);
        dog.SetBool(DogAnimator.Moving, false);
        host.RunFrames(20);
        Assert.Equal("Idle", dog.GetCurrentAnimatorStateInfo(0).Name);
        // The Speed parameter is still set, yet Idle plays at normal rate, so the parameter scales
        // the gaits only.
        Assert.Equal(1f, dog.Speed);
    }

    [Theory]
    [InlineData(DogAnimator.Attack, PlayerController.AttackState)]
    [InlineData(DogAnimator.Jump, "Jump")]
    [InlineData(DogAnimator.Event, "Eat")]
    public void A_trigger_plays_its_action_once_then_the_dog_stands_again(string trigger, string state)
    {
        using var host = Host();
        var dog = AnimalContent.Default.BuildModel(new SceneObject("Player"), "Dog", "Dog");
        // Lets the dog settle in Idle before the trigger, so that the action starts from there.
        host.RunFrames(2);
        dog.SetTrigger(trigger);
        host.RunFrames(3);
        // After 0.15 s the blend may still be running. During a transition the current state is
        // the old one, so the state being entered is compared instead.
        Assert.Equal(state, dog.IsInTransition(0) ? dog.GetNextAnimatorStateInfo(0).Name : dog.GetCurrentAnimatorStateInfo(0).Name);
        // The trigger must have been used up, or it would start the action a second time.
        Assert.False(dog.GetTrigger(trigger));
        // Two seconds, long enough for each action to end and blend back.
        host.RunFrames(40);
        Assert.Equal("Idle", dog.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Walking_swings_diagonal_legs_together_and_opposite_to_the_others()
    {
        using var host = Host();
        var owner = new SceneObject("Player");
        var dog = AnimalContent.Default.BuildModel(owner, "Dog", "Dog");
        dog.SetBool(DogAnimator.Moving, true);
        dog.SetFloat(DogAnimator.Speed, 0.8f);
        // Jumps straight into the clip without a blend, so the stride begins at a known phase.
        dog.Play("Walk");
        host.RunFrames(1);
        float Pitch(string part)
        {
            float x = dog.Transform.Find(part)!.LocalEulerAngles.X;
            // Euler angles are read as 0 to 360, so a leg at -20° appears as 340; taking off 360
            // restores the sign.
            return x > 180f ? x - 360f : x;
        }
        // Anything within 15° of upright counts as "under", so a leg that barely moves fails the
        // comparison instead of passing by its sign.
        string Swing(string part) => Pitch(part) switch
        {
            < -15f => "fore",
            > 15f => "back",
            _ => "under",
        };
        string Legs() => $"FL {Swing(QuadrupedParts.LegFL)}, FR {Swing(QuadrupedParts.LegFR)}, BL {Swing(QuadrupedParts.LegBL)}, BR {Swing(QuadrupedParts.LegBR)}";
        // At the start of the stride the left fore and right hind reach forward (negative pitch), the others back;
        // half a stride (0.4 s at speed 0.8) later they have changed over.
        Assert.Equal("FL fore, FR back, BL back, BR fore", Legs());
        // 10 frames × 0.05 s × speed 0.8 gives 0.4 s of clip time, half a stride.
        host.RunFrames(10);
        Assert.Equal("Walk", dog.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("FL back, FR fore, BL fore, BR back", Legs());
    }

    [Fact]
    public void An_animal_bites_through_its_attack_state_and_the_relay_message()
    {
        using var host = Host();
        var cow = new SceneObject("Cow");
        var animator = AnimalContent.Default.BuildModel(cow, "Cow", "Animal");
        // Placed on the animator's own object, where the clip's message arrives.
        var relay = animator.SceneObject.AddComponent<BiteCounter>();
        animator.SetBool("Agrro", true);
        animator.SetBool("AttackRange", true);
        host.RunFrames(10);
        Assert.Equal("Guard", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Standing guard within attack range must not bite by itself; that takes the AttackEnable
        // trigger.
        Assert.Equal(0, relay.Bites);
        // Raised together with the attack, to show that being hurt does not stop the bite and that
        // this trigger does not stay pending afterwards.
        animator.SetTrigger("DamageTaken");
        animator.SetTrigger("AttackEnable");
        host.RunFrames(3);
        Assert.Equal(1, relay.Bites);
        host.RunFrames(20);
        Assert.Equal("Guard", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetTrigger("DamageTaken"));
        // Counted again after another second: one attack delivers its message once.
        Assert.Equal(1, relay.Bites);
    }

    /// <summary>
    /// One case for each kind of fault: an array of the wrong length, an unreadable colour, a value
    /// of the wrong JSON type and a repeated name.
    /// </summary>
    [Theory]
    [InlineData("""[{ "name": "Dog", "trunk": [0.3, 0.3] }]""", "body 'Dog': trunk needs [width, height, length]")]
    [InlineData("""[{ "name": "Dog", "coat": "brown" }]""", "body 'Dog': coat: colour 'brown'")]
    [InlineData("""[{ "name": "Dog", "legs": 4 }]""", "legs")]
    [InlineData("""[{ "name": "Dog" }, { "name": "Dog" }]""", "body 'Dog' appears twice")]
    public void A_bad_body_file_is_refused_with_the_file_and_the_fault(string json, string fault)
    {
        using var folder = new TempFolder();
        // Written under the name that the loader looks for, so the fault comes from the content
        // and not from a missing file.
        File.WriteAllText(folder.File(AnimalContent.BodiesFile), json);

        var e = Assert.Throws<InvalidDataException>(() => AnimalContent.Load(folder.Path));

        Assert.Contains(AnimalContent.BodiesFile, e.Message);
        Assert.Contains(fault, e.Message);
    }
}

/// <summary>Stands in for the animation-event relay: counts the "Method1" messages.</summary>
public sealed class BiteCounter : Behaviour
{
    public int Bites;

    /// <summary>
    /// Reached by its name through the message, so renaming it would leave Bites at 0 without a
    /// compile error.
    /// </summary>
    public void Method1() => Bites++;
}
