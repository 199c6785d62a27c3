/*
 * Checks what the dog gains from food, which food it is offered and what stays behind after the
 * meal. Each test builds a hunt scene with HuntScene.Food or HuntScene.Animal, sets the stats it
 * watches below full so that a gain can show, and eats by calling Eat or by the scripted key. The
 * results are read from Dog.Stats, the InReach list, the eat button's picture and the popup pool.
 * Things that move need a few frames before the list and the button follow.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class EatingTests
{
    static PlayerController Dog => PlayerController.Instance;

    static readonly Vector3 Far = new(30f, 0f, 30f);

    static Image EatImage => Dog.btn_eat_image!;

    /// <summary>
    /// Gains stop at 100: the last row starts at 50 and adds 70, yet expects 100. A kind can be
    /// endless and still leave the list after one meal, as that row shows, while endless water
    /// stays offered.
    /// </summary>
    public static TheoryData<FoodType, string, int[], bool, bool, string> Foods => new()
    {
        // type, values, health / hunger / water after eating from 50 each, button still shown, still listed (the
        // rest wait for the dog to come back, or are gone), sound
        { FoodType.WaterSingle, """{ "type": "water", "value": 25 }""", [50, 50, 75], false, false, "drink" },
        { FoodType.WaterEndless, """{ "type": "water", "value": 10 }, { "type": "health", "value": 5 }""", [55, 50, 60], true, true, "drink" },
        { FoodType.FoodSingle, """{ "type": "hunger", "value": 20 }, { "type": "health", "value": 10 }""", [60, 70, 50], false, false, "eat" },
        { FoodType.FoodEndless, """{ "type": "hunger", "value": 70 }""", [50, 100, 50], false, false, "eat" },
    };

    [Theory]
    [MemberData(nameof(Foods))]
    public void Each_kind_of_food_adds_its_values_and_is_used_up_or_stays_as_its_kind_says(FoodType type, string values, int[] after, bool shown, bool listed, string sound)
    {
        using var run = HuntScene.Start(HuntScene.Food("Meal", type, values, HuntScene.InReach));
        var meal = SceneObject.Find("Meal")!.GetComponent<Food>()!;
        var stats = Dog.Stats;
        // Setting all three stats also shows that a food leaves alone those it doesn't name.
        foreach (var stat in (StatType[])[StatType.health, StatType.hunger, StatType.water])
        {
            stats[stat] = 50;
        }
        bool water = type is FoodType.WaterSingle or FoodType.WaterEndless;
        // No extra frames are needed here, because Start has already run three with the meal in
        // reach.
        Assert.True(Dog.EatOffered);
        Assert.Equal(water ? "icon-Drop" : "icon-Bone", EatImage.Sprite!.Name);

        Dog.Eat();

        Assert.Equal(after, new[] { stats[StatType.health], stats[StatType.hunger], stats[StatType.water] });
        Assert.Equal(shown, Dog.EatOffered);
        Assert.Equal(listed, Dog.InReach.Contains(meal));
        Assert.True(Sounder.Instance.IsPlaying(sound));
        Assert.True(Dog.anim!.GetTrigger(DogAnimator.Event));
        Assert.Equal(water, Dog.anim!.GetBool(DogAnimator.Drinking));
        // Single food is eaten up and gone from the world; the rest stays where it is.
        Assert.Equal(type != FoodType.FoodSingle, meal.SceneObject.ActiveSelf);
        // The meal may still lie within reach, so these frames prove that staying there doesn't
        // list it anew.
        run.RunFrames(5);
        Assert.Equal(shown, Dog.EatOffered);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Single_water_drunk_with_a_bone_in_reach_leaves_the_bone_next_and_is_offered_again_when_met_again()
    {
        using var run = HuntScene.Start(string.Join(",\n", [
            HuntScene.Food("Puddle", FoodType.WaterSingle, """{ "type": "water", "value": 5 }""", new Vector3(-0.5f, 0f, 1.4f)),
            HuntScene.Food("Bone", FoodType.FoodSingle, """{ "type": "hunger", "value": 5 }""", Far),
        ]));
        var puddle = SceneObject.Find("Puddle")!.Transform;
        var bone = SceneObject.Find("Bone")!.Transform;
        run.RunFrames(2);
        // The bone arrives after the puddle is already listed, and the picture changes to the
        // latest arrival.
        bone.Position = new Vector3(0.5f, 0f, 1.4f);
        run.RunFrames(5);
        Assert.Equal("icon-Bone", EatImage.Sprite!.Name);

        Dog.Eat();
        Assert.True(Dog.EatOffered, "the bone is still there to eat");
        Assert.Equal(100, Dog.Stats[StatType.water]);
        // Lowered between the two meals so that the second one shows: 50 + 5 = 55 can come only
        // from the bone, so the first call drank the puddle.
        Dog.Stats[StatType.hunger] = 50;
        Dog.Eat();
        Assert.Equal(55, Dog.Stats[StatType.hunger]);
        Assert.False(Dog.EatOffered, "the puddle, drunk from, is offered no more on this visit");
        Assert.Empty(Dog.InReach);

        // The frames between the two moves matter: the reach has to see the puddle leave before
        // its return can count as a new meeting.
        puddle.Position = Far;
        run.RunFrames(5);
        puddle.Position = HuntScene.InReach;
        run.RunFrames(5);
        Assert.True(Dog.EatOffered);
        Assert.Equal("icon-Drop", EatImage.Sprite!.Name);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Eating_with_nothing_in_reach_does_nothing()
    {
        using var run = HuntScene.Start();
        Dog.Stats[StatType.hunger] = 40;

        Dog.Eat();

        Assert.Equal(40, Dog.Stats[StatType.hunger]);
        Assert.False(Dog.EatOffered);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_killed_animal_leaves_a_corpse_that_is_offered_and_eaten_with_the_eat_key()
    {
        // 5 HP is exactly one bite's damage, so a single Attack kills. The Q key comes at frame
        // 40, after the corpse has been checked.
        using var run = HuntScene.Start(HuntScene.Animal("Prey", active: true, "prey", HuntScene.InReach, hp: 5), script: "40 key Q");
        // Called only for its Init, so the result is dropped.
        HuntScene.Npc("Prey");
        Dog.Stats[StatType.hunger] = 10;

        Dog.Attack();
        run.RunFrames(5);
        var corpse = Assert.Single(Dog.InReach);
        // The one thing left in reach is the corpse, so the dead animal itself has left the list.
        Assert.IsNotType<NPCBehaviour>(corpse);
        Assert.True(Dog.EatOffered);
        Assert.Equal("icon-Bone", EatImage.Sprite!.Name);
        run.RunFrames(40);

        // 10 plus the corpse's 40 hunger, set in HuntScene.Animal, makes 50.
        Assert.Equal(50, Dog.Stats[StatType.hunger]);
        Assert.False(corpse.GetMB().SceneObject.ActiveInHierarchy, "the corpse is eaten up");
        Assert.False(Dog.EatOffered);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The text names only health and food, so water alone gives two zeros. When a type comes twice
    /// the later amount is shown, not the sum: 5 then 7 reads +7, not +12.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "health", "value": 10 }, { "type": "hunger", "value": 20 }""", "Health +10 \n Food +20")]
    [InlineData("""{ "type": "water", "value": 30 }""", "Health +0 \n Food +0")]
    [InlineData("""{ "type": "health", "value": 5 }, { "type": "health", "value": 7 }""", "Health +7 \n Food +0")]
    public void Eating_shows_the_last_health_and_food_amounts_below_the_food(string values, string text)
    {
        using var run = HuntScene.Start(HuntScene.Food("Meal", FoodType.FoodSingle, values, HuntScene.InReach));
        var meal = SceneObject.Find("Meal")!.GetComponent<Food>()!;
        Food? eaten = null;
        meal.OnEat += f => eaten = f;
        int health = Dog.Stats[StatType.health] = 50;

        Dog.Eat();

        var popup = Assert.Single(ShownPopups());
        Assert.Equal(text, popup.text!.Text);
        Assert.Equal(Color.White, popup.text.Color);
        // One metre under the food's own position, here (0, -1, 1.6).
        Assert.Equal(HuntScene.InReach - Vector3.UnitY, popup.Transform.Position);
        Assert.Same(meal, eaten);
        Assert.True(Dog.Stats[StatType.health] >= health, "the dog gets every pair");
    }

    /// <summary>
    /// Collects the active popups directly under their pool key. Child 0 is passed over whatever
    /// its state, so only those from index 1 on count.
    /// </summary>
    static List<InGamePopup> ShownPopups()
    {
        var key = MonoPull.Instance.Transform.Find(InGamePopup.PoolKey)!;
        var shown = new List<InGamePopup>();
        for (int i = 1; i < key.ChildCount; i++)
        {
            if (key.GetChild(i).SceneObject.ActiveSelf)
            {
                shown.Add(key.GetChild(i).SceneObject.GetComponent<InGamePopup>()!);
            }
        }
        return shown;
    }
}
