using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The animals that may spawn on one kind of ground: the ground's physics layer is that of
/// <see cref="objectWithAllowedLayer"/>.</summary>
public sealed class BotSet
{
    public SceneObject? objectWithAllowedLayer;
    /// <summary>Pool keys, drawn with equal chances.</summary>
    public string[] keys = [];
    /// <summary>Carried with the set; the spawner's choice does not use it.</summary>
    public int density;
}
