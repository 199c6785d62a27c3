/*
 * Drives the dog's reach and ally button through CompanionScene and checks what is offered,
 * refused or counted. A test puts an animal in reach with IntoReach, looks at the button's picture
 * and the message line, and may press the button by calling Dog.AddAlly. Tame and Away prepare the
 * states between meetings. Frames must run after an animal is moved, because the reach reports
 * arrivals and departures as the scene runs.
 */
using System.Numerics;

namespace Pawmoor.Game.Tests;

/// <summary>The ally button and the level-requirement messages as the dog meets strays and companions.</summary>
public sealed class AllyOfferTests
{
    static PlayerController Dog => PlayerController.Instance;

    /// <summary>
    /// The rows fit a level of 5 + 10 per ally for taming and 10 + 10 per baby for breeding. With 3
    /// allies that is 35, so level 25 is refused; with 2 babies it is 30, so level 30 is accepted.
    /// A third baby ends breeding whatever the level.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, false, "", "You must be at lest level 5 to get a new ally")]
    [InlineData(5, 0, 0, false, "icon-Paw", "")]
    [InlineData(15, 1, 0, false, "icon-Paw", "")]
    [InlineData(25, 3, 0, false, "", "You must be at lest level 35 to get a new ally")]
    [InlineData(9, 1, 0, true, "", "You must be at lest level 10 to breed")]
    [InlineData(12, 1, 0, true, "icon-Heart", "")]
    [InlineData(12, 1, 1, true, "", "You must be at lest level 20 to breed")]
    [InlineData(30, 3, 2, true, "icon-Heart", "")]
    [InlineData(30, 3, 3, true, "", PlayerController.NoMoreBabiesMessage)]
    public void Meeting_a_stray_or_a_companion_offers_the_button_or_names_the_level_it_needs(int level, int allies, int babies, bool companion, string picture, string message)
    {
        using var run = CompanionScene.Start(level: level, tamed: companion ? "0" : null, allies: allies, babies: babies);
        // Stored babies came from the companions first: the one met is a companion that has not bred.
        var met = companion ? Tame(run, 3) : CompanionScene.Listed(3);

        CompanionScene.IntoReach(run, met);

        var button = CompanionScene.AllyButton;
        Assert.Equal(picture.Length > 0, button.SceneObject.ActiveSelf);
        if (picture.Length > 0)
        {
            Assert.Equal(picture, button.Sprite!.Name);
        }
        Assert.Equal(message, CompanionScene.Message);
    }

    [Fact]
    public void A_level_message_is_not_repeated_within_15_seconds_whatever_the_dog_meets_and_a_bred_companion_or_a_baby_is_offered_nothing()
    {
        // Level 3 is too low for a first ally, so each stray met would bring the message if
        // nothing held it back.
        using var run = CompanionScene.Start(level: 3);
        CompanionScene.IntoReach(run, CompanionScene.Listed(0));
        Assert.Equal("You must be at lest level 5 to get a new ally", CompanionScene.Message);

        run.RunSeconds(2f);
        CompanionScene.ClearMessage();
        Away(run, CompanionScene.Listed(0));
        CompanionScene.IntoReach(run, CompanionScene.Listed(1));
        Assert.Equal("", CompanionScene.Message);

        // The two waits and the frames between them come to about 15.4 s since the first message.
        // The silent meeting at about 2.1 s must not restart the count, or just 13.3 s would have
        // passed and the message would stay away.
        run.RunSeconds(13.2f);
        Away(run, CompanionScene.Listed(1));
        CompanionScene.IntoReach(run, CompanionScene.Listed(1));
        Assert.Equal("You must be at lest level 5 to get a new ally", CompanionScene.Message);

        var bred = Tame(run, 2);
        bred.child_flag = true;
        Away(run, CompanionScene.Listed(1));
        // Waiting past the 15 s makes the silence below come from child_flag and not from the
        // limit on repeats.
        run.RunSeconds(16f);
        CompanionScene.ClearMessage();
        CompanionScene.IntoReach(run, bred);
        Assert.False(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        Assert.Equal("", CompanionScene.Message);
    }

    [Fact]
    public void The_ally_button_hides_when_the_last_ally_leaves_reach_and_pressed_with_none_in_reach_it_does_nothing()
    {
        // Level 5 is enough for a first ally, so the press below cannot fail for want of a level.
        using var run = CompanionScene.Start(level: 5);
        var stray = CompanionScene.Listed(0);
        CompanionScene.IntoReach(run, stray);
        Assert.True(CompanionScene.AllyButton.SceneObject.ActiveSelf);

        Away(run, stray);
        Assert.False(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        Dog.AddAlly();

        Assert.False(stray.ally);
        Assert.Equal(0, StaticData.ally_info.AllyCount);
    }

    [Fact]
    public void The_ally_button_acts_on_the_animal_it_was_offered_for_not_on_a_baby_that_came_into_reach_first()
    {
        // Level 12 allows a first baby (10) and a first ally (5), but not a second ally (15). The
        // parent must therefore stay out of the stored count, or the stray would not be offered.
        using var run = CompanionScene.Start(level: 12);
        var parent = Tame(run, 0); // tamed by hand: the count of companions stays 0
        CompanionScene.IntoReach(run, parent);
        Dog.AddAlly();
        var baby = Assert.Single(MainConroller.Instance.ally_controller!.Babies);
        Assert.Equal(1, StaticData.ally_info.ChildCount);

        // The baby is in reach first, beside the dog; the stray comes after it and is offered the button.
        CompanionScene.IntoReach(run, baby);
        Assert.False(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        var stray = CompanionScene.Listed(1);
        CompanionScene.IntoReach(run, stray);
        Assert.True(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        Dog.AddAlly();

        Assert.True(stray.ally);
        // One ally and one baby show that the second press tamed the stray and bred nothing more.
        Assert.Equal((1, 1), (StaticData.ally_info.AllyCount, StaticData.ally_info.ChildCount));
        Assert.Single(MainConroller.Instance.ally_controller!.Babies);
        Assert.Empty(run.Errors);
    }

    static Ally Tame(GameRun run, int index)
    {
        var ally = CompanionScene.Listed(index);
        ally.AddToHerd();
        run.RunFrames(1);
        return ally;
    }

    /// <summary>
    /// Puts the animal far outside the reach and runs three frames so that its leaving is noticed.
    /// </summary>
    static void Away(GameRun run, Ally ally)
    {
        ally.Transform.Position = new Vector3(30f, 0f, 30f);
        run.RunFrames(3);
    }
}
