using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Keeps its object a set height over a target, without turning with it: the arrow and the night light
/// over the dog.</summary>
/// <remarks>Placed after the frame's physics and updates, so it sits where the dog is drawn.</remarks>
public sealed class FollowOver : Behaviour
{
    public Transform? target;

    /// <summary>Metres over the target's origin.</summary>
    public float height = 2.4f;

    protected override void LateUpdate()
    {
        if (target is not null)
        {
            Transform.Position = target.Position + new Vector3(0f, height, 0f);
        }
    }
}
