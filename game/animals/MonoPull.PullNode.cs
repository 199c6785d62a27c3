using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class MonoPull
{
    /// <summary>One instance the pool manages, and whether it is handed out.</summary>
    public sealed class PullNode
    {
        public SceneObject obj = null!;
        public bool active;
    }
}
