using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>The picture of the eat button; the button shows while its object is active.</summary>
    public Image? btn_eat_image;
    public Sprite? eat_spr;
    public Sprite? drink_spr;
    public AudioClip? eat_snd;
    public AudioClip? drink_snd;

    /// <summary>Whether the eat button is offered now.</summary>
    public bool EatOffered => btn_eat_image is { SceneObject.ActiveSelf: true };

    /// <summary>Offers the eat button for a food in reach that may be eaten, with the eat or the drink picture.</summary>
    public void EatableFound(IInterractable sender)
    {
        if (!inReach.Contains(sender) || sender is not Food { enable_to_eat: true } food)
        {
            return;
        }
        var image = Require.Set(btn_eat_image, this, nameof(btn_eat_image));
        bool water = food.TypeOfFood is FoodType.WaterSingle or FoodType.WaterEndless;
        image.Sprite = water ? Require.Set(drink_spr, this, nameof(drink_spr)) : Require.Set(eat_spr, this, nameof(eat_spr));
        ShowEatButton(true);
        RefreshOutline();
    }

    /// <summary>Eats or drinks the first food in reach: its values go to the stats, then what its kind of food does.</summary>
    /// <remarks>With nothing to eat in reach (the button pressed after its last food left unreported) it does nothing.
    /// Single water and endless food stay in the world but are offered again only when the dog comes back to them;
    /// only endless water serves again and again.</remarks>
    public void Eat()
    {
        int eatables = CountInReach(InterractableType.Food);
        if (FirstInReach(InterractableType.Food) is not Food food)
        {
            ShowEatButton(false);
            return;
        }
        foreach (var pair in food.values)
        {
            stats.AddValue(pair.type, pair.value);
        }
        switch (food.TypeOfFood)
        {
            case FoodType.WaterSingle:
                PlayClip(drink_snd);
                Spend(food);
                break;
            case FoodType.WaterEndless:
                PlayClip(drink_snd);
                if (StaticData.MissionLevel == TaskController.LakeLevel)
                {
                    MainConroller.Instance.task_controller?.CompleteMission();
                }
                break;
            case FoodType.FoodSingle:
                food.Eated();
                inReach.Remove(food);
                PlayClip(eat_snd);
                EatUp(food);
                break;
            case FoodType.FoodEndless:
                PlayClip(eat_snd);
                Spend(food);
                break;
        }
        anim?.SetBool(DogAnimator.Drinking, food.TypeOfFood is FoodType.WaterSingle or FoodType.WaterEndless);
        anim?.SetTrigger(DogAnimator.Event);
        ShowEatButton(eatables > 1 || food.TypeOfFood == FoodType.WaterEndless);
        RefreshOutline();
    }

    // Single water and endless food stay where they are but serve once a visit: the dog comes back to them for
    // more. Leaving the list, they no longer stand first in it before the other food in reach.
    void Spend(Food food) => inReach.Remove(food);

    // Single food is gone once eaten: a bone or a bush leaves the world, a corpse goes before its time. An animal
    // that the spawner placed has already gone back to the pool with its eating.
    static void EatUp(Food food)
    {
        var eaten = food.SceneObject;
        if (!eaten.ActiveSelf)
        {
            return;
        }
        if (eaten.GetComponent<Corpse>() is { } corpse)
        {
            corpse.Remove();
            return;
        }
        eaten.SetActive(false);
    }

    void ShowEatButton(bool shown)
    {
        var image = Require.Set(btn_eat_image, this, nameof(btn_eat_image));
        if (image.SceneObject.ActiveSelf != shown)
        {
            image.SceneObject.SetActive(shown);
        }
    }

    // The eat key acts as the button does, and only while the button is offered.
    void ReadEat()
    {
        if (EatOffered && Input.GetButtonDown(InputBindings.Eat))
        {
            Eat();
        }
    }
}
