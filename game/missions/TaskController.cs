using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The mission controller: which of the player's acts count for the mission being played.</summary>
/// <remarks>Missions are not played yet, so no act counts: free play has no bite targets. The mission runtime
/// answers <see cref="IsBit"/> from the current mission's records.</remarks>
public class TaskController : Behaviour
{
    /// <summary>The mission list, index = mission level (0 is free play); written into the scene by the content
    /// build from the mission table and the descriptions file.</summary>
    public List<Task> tasks = [];

    /// <summary>Whether this hit on <paramref name="npc"/> counts as a bite for the current mission; when it does,
    /// it has already been counted, and the hit does no damage.</summary>
    public virtual bool IsBit(NPCBehaviour npc) => false;

    public void ObjectDestroyed() { }
}
