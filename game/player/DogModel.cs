using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds the dog's model of named parts with its animator in the creation hook, and hands the animator to
/// the dog's controller.</summary>
public sealed class DogModel : Behaviour
{
    public string body = "Dog";
    public string controller = "Dog";

    protected override void Awake()
    {
        var animator = AnimalContent.Default.BuildModel(SceneObject, body, controller);
        if (GetComponent<PlayerController>() is { } player)
        {
            player.anim = animator;
        }
    }
}
