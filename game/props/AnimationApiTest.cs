using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Sends a flip-book to its fifth frame (index 4) at the start and stops it there.</summary>
public sealed class AnimationApiTest : Behaviour
{
    public const int StopFrame = 4;

    public SpriteAnimation? anim;

    protected override void Start() => Require.Set(anim, this, nameof(anim)).GoToAndStop(StopFrame);
}
