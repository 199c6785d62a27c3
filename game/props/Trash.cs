using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Keeps a figure attacking for ever: sets the trigger "Attack" every frame.</summary>
public sealed class Trash : Behaviour
{
    public const string Attack = "Attack";

    Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>()
        ?? throw new InvalidOperationException($"object '{SceneObject.Path}': {nameof(Trash)} needs an {nameof(Animator)} on its object");

    protected override void Update() => anim?.SetTrigger(Attack);
}
