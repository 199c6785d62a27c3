using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Something the dog can act on within reach: food and water, animals to bite, animals to recruit.</summary>
/// <remarks>The reach zone looks for it on the scene object that owns the entering collider only, so an
/// interactable carries its collider on its own object.</remarks>
public interface IInterractable
{
    /// <summary>What the dog can do with it now; it may change during the thing's life.</summary>
    InterractableType interractale_type { get; }

    /// <summary>The behaviour that implements the interface, and through it the scene object.</summary>
    Behaviour GetMB();
}
