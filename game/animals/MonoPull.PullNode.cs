using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class MonoPull
{
    /// <summary>One instance the pool manages, and whether it is handed out.</summary>
    public sealed class PullNode
    {
        public SceneObject obj = null!;
        public bool active;

        /// <summary>The animal on the instance, if it is one, found once: it is told when it is handed out and taken back.</summary>
        internal NPCBehaviour? Animal;

        internal static PullNode For(SceneObject obj) => new() { obj = obj, Animal = obj.GetComponent<NPCBehaviour>() };
    }
}
