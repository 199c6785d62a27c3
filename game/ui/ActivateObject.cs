using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A scene object that a tutorial step switches on or off when it shows.</summary>
public sealed class ActivateObject
{
    public SceneObject? Obj;

    /// <summary>The state the step gives the object.</summary>
    public bool ActiveSet;
}
