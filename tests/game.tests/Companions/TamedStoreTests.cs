/*
 * Checks the round trip of companions and babies between the preference store and the scene. A
 * test starts CompanionScene with chosen stored values and looks at which listed animals are
 * tamed, which are marked as parents and where they all stand. Some then press the ally button
 * through Dog.AddAlly and read the preference file back, and one restarts the run to load what was
 * written. Stored entries are indexes into the companion list, so they mean something just as long
 * as that list keeps its order.
 */
using System.Numerics;
using System.Text.Json;

namespace Pawmoor.Game.Tests;

/// <summary>What the companion list keeps in the store and brings back at scene start.</summary>
public sealed class TamedStoreTests
{
    static PlayerController Dog => PlayerController.Instance;

    /// <summary>
    /// The list has four animals, so 9, -1 and 40 are out of range and dropped, as are "x", the
    /// empty entry and "+2". Writing sorts the indexes and keeps each once: "3,x,,1 ,+2,1" with
    /// animal 0 added becomes "0,1,3".
    /// </summary>
    [Theory]
    [InlineData(null, new int[0], "0")]
    [InlineData("", new int[0], "0")]
    [InlineData("1,3", new[] { 1, 3 }, "0,1,3")]
    [InlineData("3,x,,1 ,+2,1", new[] { 1, 3 }, "0,1,3")]
    [InlineData("2,9,-1,40", new[] { 2 }, "0,2")]
    public void Stored_companions_are_tamed_again_and_a_taming_in_play_writes_every_index_at_once(string? stored, int[] tamedAtStart, string written)
    {
        using var run = CompanionScene.Start(level: 15, tamed: stored);
        var listed = CompanionScene.Companions.allies;
        Assert.Equal(tamedAtStart, Enumerable.Range(0, listed.Count).Where(i => listed[i].ally));

        CompanionScene.IntoReach(run, listed[0]);
        Assert.True(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        Dog.AddAlly();

        // No frame runs between the press and this read, so the store must be written during
        // AddAlly itself.
        Assert.Equal(written, StoredStrings(run)[PrefKeys.TamedAllies]);
        // The count was stored as 0 and goes to 1 even in rows that bring back two companions:
        // restoring them does not count them again.
        Assert.Equal(1, run.ReadStoredInts()[PrefKeys.AllyCount]);
        Assert.False(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        Assert.True(listed[0].mark!.ActiveSelf);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }

    [Fact]
    public void At_scene_start_the_companions_stand_in_a_row_behind_the_dog_and_the_babies_of_the_stored_parents_behind_them()
    {
        using var run = CompanionScene.Start(level: 25, tamed: "1,3", parents: "3,1", babies: 2, allies: 2);
        var dog = Dog.position;
        var listed = CompanionScene.Companions.allies;
        var babies = CompanionScene.Companions.Babies;

        // Forward is +z and right +x: 25 behind, 30 and 15 to the left; babies 50 behind, 10 apart from the dog's line.
        AssertAt(dog + new Vector3(-30f, 0f, -25f), listed[1]);
        AssertAt(dog + new Vector3(-15f, 0f, -25f), listed[3]);
        AssertAt(dog + new Vector3(0f, 0f, -50f), babies[0]);
        AssertAt(dog + new Vector3(10f, 0f, -50f), babies[1]);
        Assert.Equal([false, true, false, true], listed.Select(a => a.child_flag));
        Assert.All(babies, b => Assert.True(b.ally && b.child_flag && b.SceneObject.Name == PlayerController.BabyName));
        // The size is the baby's own, not the 0.5 of the puppy template.
        Assert.Equal(new Vector3(0.45f), babies[0].Transform.LocalScale);
        // An animal that is not tamed keeps its place. Height is left out because bodies settle on
        // the ground.
        Assert.Equal(CompanionScene.StandAt(0), listed[0].Transform.Position with { Y = 0f });
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }

    [Fact]
    public void A_baby_bred_in_play_comes_back_from_its_parent_after_a_restart_and_the_parent_is_not_offered_again()
    {
        // Level 10 is just enough for a first baby.
        using var run = CompanionScene.Start(level: 10, tamed: "2", allies: 1);
        var parent = CompanionScene.Listed(2);
        CompanionScene.IntoReach(run, parent);
        Assert.Equal("icon-Heart", CompanionScene.AllyButton.Sprite!.Name);

        var dogAt = Dog.position;
        Dog.AddAlly();

        var baby = Assert.Single(CompanionScene.Companions.Babies);
        AssertAt(dogAt + new Vector3(5f, 0f, 0f), baby);
        Assert.Equal(PlayerController.BabyName, baby.SceneObject.Name);
        Assert.Equal(new Vector3(0.45f), baby.Transform.LocalScale);
        Assert.Equal(parent.Transform.Parent, baby.Transform.Parent);
        Assert.Equal(1, run.ReadStoredInts()[PrefKeys.ChildCount]);
        Assert.Equal("2", StoredStrings(run)[PrefKeys.BabyParents]);

        run.Restart();
        run.LoadScene(Launch.GameScene);
        run.RunFrames(3);

        Assert.Equal([false, false, true, false], CompanionScene.Companions.allies.Select(a => a.child_flag));
        Assert.Single(CompanionScene.Companions.Babies);
        // At level 10 with one baby, a companion that had not bred would bring the message about
        // level 20. No button and no message therefore show that the parent was recognised.
        CompanionScene.IntoReach(run, CompanionScene.Listed(2));
        Assert.False(CompanionScene.AllyButton.SceneObject.ActiveSelf);
        Assert.Equal("", CompanionScene.Message);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }

    [Fact]
    public void A_store_from_before_the_parents_were_kept_rebuilds_its_baby_from_a_companion_not_from_the_first_listed_animal()
    {
        // One baby is stored but no parents. Animal 2 is the one tamed, so it has to be marked as
        // the parent, while animal 0 must still be offered as a stray.
        using var run = CompanionScene.Start(level: 15, tamed: "2", babies: 1, allies: 1);

        Assert.Equal([false, false, true, false], CompanionScene.Companions.allies.Select(a => a.child_flag));
        CompanionScene.IntoReach(run, CompanionScene.Listed(0));
        Assert.Equal("icon-Paw", CompanionScene.AllyButton.Sprite!.Name);
    }

    [Fact]
    public void A_stored_baby_count_beyond_the_list_is_cut_to_the_list_with_one_line_and_the_scene_comes_up_fully()
    {
        // Two companions can account for two babies, so the third one stored has no parent left.
        using var run = CompanionScene.Start(level: 30, tamed: "0,1", babies: 3, allies: 2, count: 2, gold: 321);

        Assert.Equal(2, CompanionScene.Companions.Babies.Count);
        Assert.Single(run.Messages, m => m.Contains("'ChildCount' holds 3 babies", StringComparison.Ordinal));
        // The stored gold on the HUD shows that the scene's start went on past the surplus baby.
        Assert.Equal("321", MainConroller.Instance.gold!.ShownText);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
        run.RunFrames(60);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }

    /// <summary>
    /// Compares the ground position alone, within 5 cm, since height depends on how the body
    /// settles.
    /// </summary>
    static void AssertAt(Vector3 expected, Ally ally)
    {
        var at = ally.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(at.X, at.Z)) < 0.05f, $"{ally.SceneObject.Name} stands at {at}, not at {expected}");
    }

    /// <summary>
    /// Reads the file on disk and not the values in memory, so a value that was set but not saved
    /// fails the test.
    /// </summary>
    static Dictionary<string, string> StoredStrings(GameRun run)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(run.PrefsFile));
        return document.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}
