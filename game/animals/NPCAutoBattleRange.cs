using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Makes the animal on the same object hostile while the dog is near and calm once it is away, checked once a
/// second from its start.</summary>
/// <remarks>Its start hook runs once per object, so on an animal that went back to the pool it does not run again.</remarks>
public sealed class NPCAutoBattleRange : Behaviour
{
    const float CheckSeconds = 1f;

    /// <summary>A squared distance between the dog and this object.</summary>
    public float agrro_range_sqr;

    NPCBehaviour linkedNpc = null!;
    PlayerController player = null!;

    protected override void Start()
    {
        linkedNpc = GetComponent<NPCBehaviour>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': NPCAutoBattleRange needs an NPCBehaviour on the same object");
        player = PlayerController.Instance;
        StartRoutine("cr_AutoBattleRange", cr_AutoBattleRange());
    }

    IEnumerator<Wait> cr_AutoBattleRange()
    {
        var wait = Wait.Seconds(CheckSeconds);
        while (true)
        {
            yield return wait;
            if ((player.position - Transform.Position).LengthSquared() < agrro_range_sqr)
            {
                linkedNpc.ToBattleState();
            }
            else
            {
                linkedNpc.ToSimpleState();
            }
        }
    }
}
