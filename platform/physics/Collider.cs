namespace Pawmoor.Platform;

/// <summary>A collision shape on a scene object; a trigger reports overlaps without a physical response.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps through the trigger hooks instead of colliding.</summary>
    public bool isTrigger;
}
