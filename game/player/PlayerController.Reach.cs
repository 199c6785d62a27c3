using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>The trigger zone that reports what comes within reach.</summary>
    public InterractableSercher? inter_serch;

    // Sized for a crowd, so that things coming into reach in play never grow it.
    readonly List<IInterractable> inReach = new(32);
    Action<NPCBehaviour>? onAnimalDeath;
    SceneObject? outlinedBite;
    SceneObject? outlinedFood;

    /// <summary>What is within reach now, in order of arrival.</summary>
    public IReadOnlyList<IInterractable> InReach => inReach;

    // The set-up's connections: the reach zone's reports, and the spawner's death event, which reaches the dog second,
    // after the kill reward (the scene's controller sets the spawner up before the dog).
    void ConnectReach()
    {
        Require.Set(inter_serch, this, nameof(inter_serch)).Init(Interractable_Enter, Interractable_Exit);
        var main = MainConroller.Instance;
        onAnimalDeath ??= OnAnimalDeath;
        Require.Set(main.spawn_controller, main, nameof(MainConroller.spawn_controller)).OnDeath += onAnimalDeath;
    }

    void Interractable_Enter(IInterractable i)
    {
        if (!inReach.Contains(i))
        {
            inReach.Add(i);
        }
        if (i.interractale_type == InterractableType.Food)
        {
            EatableFound(i);
        }
        else if (i is Ally { interractale_type: InterractableType.Ally } ally)
        {
            AllyFound(ally);
        }
        RefreshOutline();
    }

    void Interractable_Exit(IInterractable i)
    {
        inReach.Remove(i);
        if (i.interractale_type == InterractableType.Food && FirstInReach(InterractableType.Food) is null)
        {
            ShowEatButton(false);
        }
        if (i.interractale_type == InterractableType.Ally && FirstInReach(InterractableType.Ally) is null)
        {
            ShowAllyButton(false);
        }
        RefreshOutline();
    }

    /// <summary>An animal died: an eatable corpse in reach is offered to eat.</summary>
    /// <remarks>A dead enemy has already left the reach: its death told the reach zone (<see cref="InterractableSercher.Remove"/>).</remarks>
    void OnAnimalDeath(NPCBehaviour a)
    {
        if (a.eatable_corpse)
        {
            EatableFound(a);
        }
    }

    /// <summary>An interactable that was deactivated, disabled or taken back into the pool leaves the dog's reach at
    /// once, before the physics reports its exit at the next step: nothing may act on it in between, nor after it is
    /// handed out again somewhere else.</summary>
    internal static void LeaveReach(IInterractable i)
    {
        if (instance is { IsDestroyed: false } dog && dog.inReach.Contains(i))
        {
            dog.Interractable_Exit(i);
        }
    }

    /// <summary>The most recently arrived entry of that type that can be acted on, or null.</summary>
    public IInterractable? LastInReach(InterractableType type)
    {
        for (int k = inReach.Count - 1; k >= 0; k--)
        {
            var i = inReach[k];
            if (i.interractale_type == type && Usable(i, type))
            {
                return i;
            }
        }
        return null;
    }

    /// <summary>The first entry of that type in order of arrival that can be acted on, or null.</summary>
    public IInterractable? FirstInReach(InterractableType type)
    {
        foreach (var i in inReach)
        {
            if (i.interractale_type == type && Usable(i, type))
            {
                return i;
            }
        }
        return null;
    }

    int CountInReach(InterractableType type)
    {
        int count = 0;
        foreach (var i in inReach)
        {
            if (i.interractale_type == type && Usable(i, type))
            {
                count++;
            }
        }
        return count;
    }

    // Out in the world, and, for an enemy, alive: a corpse may still be eaten, but never bitten.
    static bool Usable(IInterractable i, InterractableType type) =>
        i.GetMB() is { IsDestroyed: false, IsActiveAndEnabled: true } && !(type == InterractableType.Enemy && i is NPCBehaviour { Dead: true });

    // The green shell marks what the buttons act on: the animal a bite would hit, and the food the eat button offers.
    void RefreshOutline()
    {
        var bite = LastInReach(InterractableType.Enemy)?.GetMB().SceneObject;
        var food = EatOffered ? FirstInReach(InterractableType.Food)?.GetMB().SceneObject : null;
        Outline(ref outlinedBite, bite);
        Outline(ref outlinedFood, food);
    }

    void Outline(ref SceneObject? current, SceneObject? wanted)
    {
        if (current == wanted)
        {
            return;
        }
        var zone = Require.Set(inter_serch, this, nameof(inter_serch));
        if (current is { IsDestroyed: false })
        {
            zone.RemoveOutline(current);
        }
        if (wanted is not null)
        {
            zone.AddOutline(wanted);
        }
        current = wanted;
    }
}
