using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An object that belongs to one level only: on every other level it is removed.</summary>
public sealed class DestroyIfLevelDoesntMatch : Behaviour
{
    public int levelNumber;

    protected override void Start()
    {
        if (levelNumber != StaticData.MissionLevel)
        {
            SceneObject.Destroy();
        }
    }
}
