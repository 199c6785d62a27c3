using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Keeps a figure attacking for ever: sets the triggers "AttackRange" and "AttackEnable" every frame.</summary>
public sealed class PonyTrash : Behaviour
{
    public const string AttackRange = "AttackRange";
    public const string AttackEnable = "AttackEnable";

    Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>()
        ?? throw new InvalidOperationException($"object '{SceneObject.Path}': {nameof(PonyTrash)} needs an {nameof(Animator)} on its object");

    protected override void Update()
    {
        anim?.SetTrigger(AttackRange);
        anim?.SetTrigger(AttackEnable);
    }
}
