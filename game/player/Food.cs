using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Everything the dog can eat or drink, and the base of every animal: what it restores, how it is
/// consumed, which mission keys it answers to, and the announcement that it was eaten.</summary>
/// <remarks><see cref="Eated"/> changes no stats: the dog adds <see cref="values"/> itself before it calls it.</remarks>
public class Food : Behaviour, IInterractable
{
    public const string EatPopupFormat = "Health +{0} \n Food +{1}";

    /// <summary>What eating adds to the dog's stats, pair by pair.</summary>
    public StatValuePair[] values = [];

    /// <summary>What <see cref="interractale_type"/> reports (normally <see cref="InterractableType.Food"/>).</summary>
    public InterractableType obj_interractable_type;

    /// <summary>How it is consumed.</summary>
    public FoodType type_of_food;

    /// <summary>Mission keys this food or animal answers to.</summary>
    public string[] task_keys = [];

    /// <summary>The eat button may be offered for it; animals clear it at their set-up.</summary>
    public bool enable_to_eat = true;

    /// <summary>Raised by <see cref="Eated"/> with this food.</summary>
    public event Action<Food>? OnEat;

    public FoodType TypeOfFood => type_of_food;

    public virtual InterractableType interractale_type => obj_interractable_type;

    public Behaviour GetMB() => this;

    // Deactivated or taken back into the pool inside the dog's reach, it leaves the dog's list at once: the physics
    // reports the exit only at its next step, and nothing may be bitten or eaten in between.
    protected override void OnDisable() => PlayerController.LeaveReach(this);

    /// <summary>Shows what it restores (health and food, the last pair of each) below its origin and raises
    /// <see cref="OnEat"/>.</summary>
    public void Eated()
    {
        int health = 0;
        int hunger = 0;
        foreach (var pair in values)
        {
            if (pair.type == StatType.health)
            {
                health = pair.value;
            }
            else if (pair.type == StatType.hunger)
            {
                hunger = pair.value;
            }
        }
        var shown = MonoPull.Instance.Pop(InGamePopup.PoolKey);
        Log.Message("Eat");
        var popup = shown.GetComponent<InGamePopup>()
            ?? throw new InvalidOperationException($"object '{shown.Path}': the pool's \"{InGamePopup.PoolKey}\" template has no InGamePopup");
        popup.Show(Transform.Position - Transform.Up, Color.White, PopupTexts.Meal(health, hunger), 1f);
        OnEat?.Invoke(this);
    }
}
