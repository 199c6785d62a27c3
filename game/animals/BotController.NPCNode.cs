using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class BotController
{
    /// <summary>One pooled animal the spawner has registered, with the key it was first spawned under.</summary>
    public sealed class NPCNode
    {
        public SceneObject obj = null!;
        public string pull_key = "";
        public bool inited;
        NPCBehaviour npc = null!;

        public NPCNode(SceneObject obj, string key, NPCBehaviour npc)
        {
            this.obj = obj;
            pull_key = key;
            this.npc = npc;
        }

        public NPCBehaviour NPC => npc;

        public Vector3 position => obj.Transform.Position;
    }
}
