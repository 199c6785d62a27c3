/*
 * Checks that events in a running hunt scene start the right clip, and that a clip gets a channel
 * just when it should. A test builds its scene through Start, makes the dog or an animal act or
 * plays a clip directly, and then asks Playing which channel sounds it. The channels are reached
 * through the static Sounder.Instance, so they are read while the test's own run is still open.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class ActionSoundTests
{
    /// <summary>
    /// A fragment of JSON fields, not a whole object: it ends in a comma, so another field has to
    /// follow it.
    /// </summary>
    const string DogSounds = """ "hurt_snd": "yelp", "die_snd": "whimper", "land_snd": "land", "dress_snd": "dress", "dash_snd": "dash", "jump_snd": "jump", """;

    static readonly string[] Sounds = ["yelp", "whimper", "land", "dress", "dash", "jump", "growl", "f"];

    const string Ear = """{ "name": "Ear", "tag": "MainCamera", "components": [ { "type": "Camera" } ] }""";

    static GameRun Start(params string[] roots) => HuntScene.Start(string.Join(",\n", roots), dogFields: DogSounds, sounds: Sounds);

    /// <summary>
    /// Gives the first channel now sounding the clip, or null. IsPlaying is tested first, so Clip
    /// is read just on a channel that plays.
    /// </summary>
    static AudioSource? Playing(string name)
    {
        foreach (var channel in Sounder.Instance.Sources)
        {
            if (channel.IsPlaying && channel.Clip!.Name == name)
            {
                return channel;
            }
        }
        return null;
    }

    // What the dog does, and the sound it makes.
    [Theory]
    [InlineData("is hurt", "yelp")]
    [InlineData("dies", "whimper")]
    [InlineData("dashes", "dash")]
    [InlineData("lands from a jump", "land")]
    [InlineData("puts on an item", "dress")]
    public void Each_action_of_the_dog_plays_its_sound(string action, string sound)
    {
        using var run = Start("""
            { "name": "Halo", "position": [0, 0, 30], "components": [
              { "type": "SphereCollider", "fields": { "isTrigger": true, "radius": 0.8, "center": [0, 0.6, 0] } },
              { "type": "Item", "fields": { "type": "FAIRY" } } ] }
            """);
        var dog = PlayerController.Instance;
        switch (action)
        {
            case "is hurt":
                dog.TakeDamege(1, null);
                break;
            case "dies":
                // Far more damage than the dog has health, so one hit kills.
                dog.TakeDamege(100_000, null);
                break;
            case "dashes":
                dog.Dash();
                break;
            case "lands from a jump":
                dog.Jump();
                run.RunFrames(10);
                // Ten frames into the jump the landing sound must still be silent, which ties it
                // to touching down and not to taking off.
                Assert.Null(Playing(sound));
                // The limit of 200 frames ends the wait even if the dog does not come down; the
                // sound check below then decides.
                for (int frame = 0; frame < 200 && dog.Jumping; frame++)
                {
                    run.RunFrames(1);
                }
                break;
            default:
                // The item starts 30 units off, out of touch. At 0.5 from the dog its trigger of
                // radius 0.8 overlaps it, and the frames that follow let the contact be reported.
                SceneObject.Find("Halo")!.Transform.Position = dog.Transform.Position + new Vector3(0f, 0f, 0.5f);
                run.RunFrames(5);
                break;
        }
        run.RunFrames(1);

        Assert.NotNull(Playing(sound));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_animal_turning_on_the_dog_calls_from_where_it_stands_but_never_cuts_off_another_sound()
    {
        using var run = Start(Ear, HuntScene.Animal("Boar", active: true, "boar", new Vector3(6f, 0f, 8f), fields: """, "attack_snd": "growl" """),
            HuntScene.Animal("Ram", active: true, "ram", new Vector3(-6f, 0f, 8f), fields: """, "attack_snd": "growl" """));
        var boar = HuntScene.Npc("Boar");
        var ram = HuntScene.Npc("Ram");

        boar.ToBattleState();
        var call = Playing("growl");
        Assert.NotNull(call);
        Assert.True(call.Spatial);
        Assert.Equal(boar.Transform.Position, call.Transform.Position);

        // Every channel busy: the ram turns all the same, silently.
        call.Stop();
        // One "f" for each channel leaves none free for the ram's growl. The boar's call was
        // stopped first, so a growl found later could come just from the ram.
        for (int i = 0; i < Sounder.Instance.Sources.Length; i++)
        {
            Sounder.Instance.Play("f");
        }
        ram.ToBattleState();
        Assert.Equal(NPCBehaviour.States.Agressive, ram.state);
        Assert.Null(Playing("growl"));
        Assert.All(Sounder.Instance.Sources.ToArray(), s => Assert.Equal(("f", true), (s.Clip!.Name, s.IsPlaying)));
    }

    // Metres from the listener: whether a sound from there takes a channel.
    [Theory]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_sound_from_beyond_hearing_takes_no_channel(float distance, bool heard)
    {
        using var run = Start(Ear);

        // The rows put the limit of hearing somewhere between 40 and 60.
        Sounder.Instance.PlayAt("growl", new Vector3(0f, 0f, distance));

        Assert.Equal(heard, Playing("growl") is not null);
    }
}
