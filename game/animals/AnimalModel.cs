using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds an animal's model of named parts with its animator in the creation hook, and hands the animator,
/// the relay of its animation events and its head to the animal's behaviour on the same object.</summary>
/// <remarks>The model is built when the object first becomes active, so a template (inactive) carries none and
/// every clone builds its own.</remarks>
public sealed class AnimalModel : Behaviour
{
    /// <summary>A body of content/animation/quadrupeds.json.</summary>
    public string body = "Cow";
    public string controller = "Animal";
    /// <summary>A state played as soon as the model is built ("" keeps the controller's default): "Die" for a corpse.</summary>
    public string state = "";

    Animator? built;

    protected override void Awake()
    {
        var animator = AnimalContent.Default.BuildModel(SceneObject, body, controller);
        built = animator;
        if (state.Length > 0)
        {
            animator.Play(state);
        }
        if (GetComponent<NPCBehaviour>() is not { } npc)
        {
            return;
        }
        npc.anim = animator;
        npc.anim_ref = animator.SceneObject.AddComponent<AnimationEventRef>();
        npc.head ??= animator.Transform.Find(QuadrupedParts.Head)?.SceneObject;
    }

    // A reused model (a corpse laid down again) plays its state from the start: deactivation reset its animator.
    protected override void OnEnable()
    {
        if (built is not null && state.Length > 0)
        {
            built.Play(state, -1, 0f);
        }
    }
}
