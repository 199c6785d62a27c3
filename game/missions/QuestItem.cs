using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Marks a food or an animal of a mission group: eaten, it counts for an Eat mission and is gone; an
/// animal's death goes through the spawner like a spawned animal's, so it counts for Kill and Save and pays its
/// reward.</summary>
public sealed class QuestItem : Behaviour
{
    Food? food;
    NPCBehaviour? npc;
    Action<Food>? onEat;
    Action<NPCBehaviour>? onDeath;

    protected override void Start()
    {
        food = GetComponent<Food>();
        npc = food as NPCBehaviour;
        if (food is not null)
        {
            onEat ??= Eaten;
            food.OnEat += onEat;
        }
        if (npc is not null)
        {
            npc.Init();
            onDeath ??= Died;
            npc.OnDeath += onDeath;
        }
    }

    void Eaten(Food eaten)
    {
        MainConroller.Instance.task_controller?.ItemEated(eaten);
        SceneObject.Destroy();
    }

    static void Died(NPCBehaviour dead) => BotController.Instance.OnNPCDie(dead);
}
