/*
 * Drives the task controller through whole missions: a test builds a MissionRun, starts a level,
 * causes kills, bites, meals or arrivals, and reads back the remaining count, the wins and the
 * text in the task box. Entry 0 of the mission list is free play, so the missions a test passes in
 * begin at level 1. Points, radii and demanded items are set on the stored task before Start, when
 * SetTask takes it up. The last test uses HuntScene instead, because it needs water within the
 * dog's reach.
 */
using System.Numerics;
using Pawmoor.Platform;
using Worn = Pawmoor.Game.PlayerController.Item;

namespace Pawmoor.Game.Tests;

public sealed class TaskControllerTests
{
    /// <summary>
    /// On the grass, 30 m west of where "leave" puts the dog, so that entering and leaving are
    /// clear of each other.
    /// </summary>
    static readonly Vector3 Away = new(-30f, 0.05f, 0f);

    // Acts, comma-separated: "kill" (a spawned cow), "kill croc", "bite" (a new cow), "bite again" (the last one),
    // "destroy", "punch", "enter" / "leave" (the point at x = -30, the dog back home), "dress FAIRY".
    [Theory]
    [InlineData(TaskAction.Kill, 3, "kill croc,kill,kill,kill,kill", 0, 1, "Completed: 3/3")]
    [InlineData(TaskAction.Kill, 3, "kill croc,kill", 2, 0, "Completed: 1/3")]
    [InlineData(TaskAction.Save, 2, "kill,kill croc,kill", 0, 1, "Completed: 2/2")]
    [InlineData(TaskAction.Eat, 2, "kill croc,kill,kill,kill", 0, 1, "Completed: 2/2")]
    [InlineData(TaskAction.Bite, 2, "bite,bite again,bite,bite", 0, 1, "Completed: 2/2")]
    [InlineData(TaskAction.Destroy, 2, "destroy,destroy,destroy,destroy", 0, 1, "Completed: 2/2")]
    [InlineData(TaskAction.Destroy, 3, "destroy,punch,kill", 2, 0, "Completed: 1/3")]
    [InlineData(TaskAction.TractorPunch, 1, "punch,punch,punch", 0, 1, "Completed: 1/1")]
    [InlineData(TaskAction.Reach, 1, "enter,leave,enter", 1, 1, "")]
    [InlineData(TaskAction.Bring, 1, "kill,enter,leave,enter", 1, 1, "")]
    [InlineData(TaskAction.Dress, 0, "dress DRAGON", 0, 0, "")]
    [InlineData(TaskAction.Dress, 0, "dress DRAGON,dress FAIRY,dress FAIRY", 0, 1, "")]
    public void Each_verb_counts_only_its_own_events_and_completes_once(TaskAction verb, int count, string acts, int remaining, int wins, string progress)
    {
        var point = new SceneObject("Point");
        point.Transform.Position = Away with { Y = 0f };
        // Only the two verbs won by arriving get a point; the others count wherever the dog is.
        var mission = MissionRun.Mission(verb, count, point: verb is TaskAction.Reach or TaskAction.Bring ? point : null);
        // Dress is won by the fairy item alone, so the dragon in its acts must change nothing.
        // NONE demands no item of the other verbs.
        mission.itemToCompliteTask = verb == TaskAction.Dress ? Worn.FAIRY : Worn.NONE;
        using var run = new MissionRun(mission);
        run.Start();
        NPCBehaviour? bitten = null;
        int wounded = 0;

        foreach (string act in acts.Split(','))
        {
            switch (act)
            {
                case "kill": run.Kill(); break;
                case "kill croc": run.Kill(Herd.Sand); break;
                // A new cow is remembered in bitten and then bitten by the same code as "bite
                // again", which reuses the last one.
                case "bite": bitten = run.Spawn(); goto case "bite again";
                case "bite again":
                    int before = bitten!.HP;
                    bitten.TakeDamage(5);
                    // A counted bite takes no health, so only the uncounted ones add up: the first
                    // cow counts, then loses 5; the second counts and ends the mission; the third
                    // loses 5. That makes 10.
                    wounded += before - bitten.HP;
                    break;
                case "destroy": run.Tasks.ObjectDestroyed(); break;
                case "punch": run.Tasks.OnTractorPunch(); break;
                case "enter": run.PutDog(Away); break;
                case "leave": run.PutDog(new Vector3(0f, 0.05f, 0f)); break;
                // What follows "dress " is parsed as an item, so a name that is no Item throws
                // instead of being passed over.
                default: run.Tasks.ItemGet(Enum.Parse<Worn>(act["dress ".Length..])); break;
            }
        }

        // Reach and Bring end with 1 remaining and no progress text even when won, because
        // arriving wins them and the count is left alone.
        Assert.Equal((remaining, wins, progress), (run.Tasks.Remaining, run.Wins, run.Progress));
        Assert.Equal(wins == 1, run.Tasks.Completed);
        if (verb == TaskAction.Bite)
        {
            // The second bite of the same cow, and the bite after the count ran out, wound instead of counting.
            Assert.Equal(10, wounded);
        }
        Assert.Empty(run.Run.Errors);
    }

    [Fact]
    public void Free_play_shows_its_text_and_nothing_else()
    {
        using var run = new MissionRun();
        run.Start(0);
        // Free play has nothing to count, so this death must leave the progress empty and raise no
        // win.
        run.Kill();

        Assert.Equal("Survive!", run.Tasks.task_box!.task!.ShownText);
        Assert.Equal("", run.Progress);
        Assert.False(run.Tasks.arrow!.ActiveSelf);
        Assert.False(run.Tasks.zone_ring!.ActiveSelf);
        Assert.Equal(0, run.Wins);
    }

    [Fact]
    public void The_zone_follows_its_animal_once_a_second_and_counts_only_kills_made_inside_it()
    {
        using var run = new MissionRun(MissionRun.Mission(TaskAction.Kill, 3, radius: 6f));
        var target = run.Spawn();
        target.Transform.Position = Away;
        // The mission is entry 1, after free play, and needs its point before Start sets the task.
        run.Tasks.tasks[1].point = target.SceneObject;
        run.Start();
        var arrow = run.Tasks.arrow!;
        // Put at x = 0 so that the target at x = -30 lies due west of it; the next frame lets the
        // arrow turn.
        arrow.Transform.Position = new Vector3(0f, 2f, 0f);
        run.Run.RunFrames(1);

        Assert.Equal(Away, run.Tasks.Transform.Position);
        Assert.True(arrow.ActiveSelf);
        Assert.True(run.Tasks.zone_ring!.ActiveSelf);
        Assert.Equal(new Vector3(6f, 1f, 6f), run.Tasks.zone_ring.Transform.LocalScale);
        Assert.Equal(60f, arrow.Transform.EulerAngles.X, 2);
        // The arrow is tilted by 60 degrees, so its forward direction is flattened to the ground
        // before the heading is compared. A dot product above 0.99 allows about 8 degrees of
        // error.
        var pointing = Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation) with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(pointing), -Vector3.UnitX) > 0.99f, $"the arrow points {pointing}");

        var moved = Away + new Vector3(0f, 0f, 25f);
        target.Transform.Position = moved;
        // Half a second is too short for the zone to look again, so it still stands at the old
        // place; the next 0.6 s takes it past the full second.
        run.Run.RunSeconds(0.5f);
        Assert.Equal(Away, run.Tasks.Transform.Position);
        run.Run.RunSeconds(0.6f);
        // The half metre allows for steps the living cow may have taken since the zone last
        // looked.
        Assert.True(Vector3.Distance(moved, run.Tasks.Transform.Position) < 0.5f);

        // The dog is still outside the zone, so this kill is not counted and 3 remain.
        run.Kill();
        Assert.Equal(3, run.Tasks.Remaining);

        run.PutDog(target.Transform.Position);
        Assert.True(run.Tasks.InZone);
        Assert.False(arrow.ActiveSelf);
        // The same kill as before now counts: what changed is where the dog stands, not how the
        // victim is spawned.
        run.Kill();
        Assert.Equal((2, "Completed: 1/3"), (run.Tasks.Remaining, run.Progress));
        // The kill made the nearest living cow the target, kept from the spawner's clearing.
        var next = run.Tasks.Current_task!.point!.GetComponent<NPCBehaviour>()!;
        Assert.True(!next.Dead && next.dontDestroy);
    }

    [Fact]
    public void A_target_that_went_back_to_the_pool_uncounted_gives_the_zone_to_the_nearest_living_animal_of_its_key()
    {
        using var run = new MissionRun(MissionRun.Mission(TaskAction.Kill, 2, radius: 6f));
        var target = run.Spawn();
        run.Tasks.tasks[1].point = target.SceneObject;
        run.Start();

        // The dog is outside the 6 m zone, so the target dies uncounted and both kills are still
        // to be made.
        target.TakeDamage(10_000);
        // Long enough for the once-a-second look at the target, which finds it dead and picks
        // another.
        run.Run.RunSeconds(1.1f);

        // The pool may hand the same object out again as the new animal: what matters is that it is out and alive.
        var next = run.Tasks.Current_task!.point!;
        Assert.True(next.ActiveInHierarchy && !next.GetComponent<NPCBehaviour>()!.Dead);
        Assert.True(Vector3.Distance(next.Transform.Position, run.Tasks.Transform.Position) < 0.5f);
        Assert.Equal(2, run.Tasks.Remaining);
    }

    // The count stays where it was without the item: the mission can always still be won by wearing it.
    [Theory]
    [InlineData(Worn.NONE, Worn.NONE, true, "")]
    [InlineData(Worn.DRAGON, Worn.DRAGON, true, "")]
    [InlineData(Worn.DRAGON, Worn.NONE, false, "dragon mask")]
    [InlineData(Worn.DRAGON, Worn.FAIRY, false, "dragon mask")]
    [InlineData(Worn.ANY, Worn.FAIRY, true, "")]
    [InlineData(Worn.ANY, Worn.NONE, false, "any item")]
    public void A_kill_without_the_demanded_item_does_not_count_and_the_box_names_the_item(Worn demanded, Worn worn, bool counts, string named)
    {
        var mission = MissionRun.Mission(TaskAction.Kill, 1);
        mission.itemToCompliteTask = demanded;
        using var run = new MissionRun(mission);
        run.Start();
        run.Dog.SetItem(worn);

        run.Kill();

        Assert.Equal((counts ? 0 : 1, counts ? 1 : 0), (run.Tasks.Remaining, run.Wins));
        if (!counts)
        {
            // The refused kill replaces the count in the box with the need and also raises the
            // popup message.
            Assert.Equal("Needs: " + named, run.Progress);
            Assert.Equal(TaskController.NeedText(demanded), run.Message);
            // ANY is a demand and not something to wear, so the dragon mask meets it here.
            var item = demanded == Worn.ANY ? Worn.DRAGON : demanded;
            run.Dog.SetItem(item);
            // SetItem puts the item on; ItemGet tells the mission about it, after which the box
            // shows the count again, still at 0/1.
            run.Tasks.ItemGet(item);
            Assert.Equal("Completed: 0/1", run.Progress);
            run.Kill();
            Assert.Equal((0, 1), (run.Tasks.Remaining, run.Wins));
        }
    }

    [Fact]
    public void Quest_food_counts_when_eaten_and_is_gone_and_a_quest_animal_counts_once_and_pays_its_reward()
    {
        var meal = MissionRun.Mission(TaskAction.Eat, 2, "Bone");
        meal.dontChangePoint = true;
        using var run = new MissionRun(meal, MissionRun.Mission(TaskAction.Kill, 2));
        run.Start();
        var bone = new SceneObject("Bone");
        // The food counts because its key equals the "Bone" the mission asks for.
        bone.AddComponent<Food>().task_keys = ["Bone"];
        bone.AddComponent<QuestItem>();
        run.Run.RunFrames(1);

        bone.GetComponent<Food>()!.Eated();
        // Gives the eaten bone a frame to be destroyed and the count a frame to reach the box.
        run.Run.RunFrames(1);

        Assert.True(bone.IsDestroyed);
        Assert.Equal((1, "Completed: 1/2"), (run.Tasks.Remaining, run.Progress));

        run.Start(2);
        // Called wolf, but it is the pool's cow, whose key is the one the second mission counts.
        var wolf = MonoPull.Instance.Pop(Herd.Grass);
        wolf.Transform.Position = new Vector3(-10f, 0.2f, 0f);
        wolf.AddComponent<QuestItem>();
        run.Run.RunFrames(1);
        // Read just before the kill, so that the 25 gold is the pay for this animal alone.
        int gold = StaticData.GoldCurrent;

        wolf.GetComponent<NPCBehaviour>()!.TakeDamage(10_000);
        run.Run.RunFrames(1);

        Assert.Equal((1, gold + 25), (run.Tasks.Remaining, StaticData.GoldCurrent));
        // A quest animal is destroyed at its death, not handed back to the pool it came from.
        Assert.True(wolf.IsDestroyed);
    }

    [Fact]
    public void A_mission_level_past_the_end_of_the_list_is_refused_naming_the_list()
    {
        // Free play and one mission make levels 0 and 1, so 2 is the first level past the end.
        using var run = new MissionRun(MissionRun.Mission(TaskAction.Kill, 1));

        var error = Assert.Throws<InvalidOperationException>(() => run.Tasks.SetTask(2));

        Assert.Equal("object 'TaskController': TaskController: mission level 2 is not in the mission list, which holds levels 0 to 1", error.Message);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void Drinking_endless_water_wins_level_2_once_and_nothing_elsewhere(int level, int wins)
    {
        // The lake is placed within reach, so that Eat finds it without the dog moving.
        using var run = HuntScene.Start(HuntScene.Food("Lake", FoodType.WaterEndless, """{ "type": "water", "value": 10 }""", HuntScene.InReach));
        var tasks = MainConroller.Instance.task_controller!;
        StaticData.MissionLevel = level;
        tasks.SetTask(level);
        int won = 0;
        tasks.OnComplete += () => won++;

        // Three drinks, so that a win raised at each of them would show as 3 instead of 1.
        for (int i = 0; i < 3; i++)
        {
            PlayerController.Instance.Eat();
        }

        Assert.Equal(wins, won);
    }
}
