using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The objects that show one wearable item on the dog; its attack effect plays during the bite.</summary>
public sealed class ItemSet
{
    public PlayerController.Item typeOfSet;
    public SceneObject? attackEffect;
}
