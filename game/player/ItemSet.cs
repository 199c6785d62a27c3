using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The objects that show one wearable item on the dog; its attack effect plays during the bite.</summary>
public sealed class ItemSet
{
    public PlayerController.Item typeOfSet;
    /// <summary>The item's part on the dog's head.</summary>
    public SceneObject? headItem;
    /// <summary>The item's part on the dog's body.</summary>
    public SceneObject? bodyItem;
    /// <summary>Shown while the dog bites.</summary>
    public SceneObject? attackEffect;
}
