using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>On its level, puts the dog at the start place and turns it as the place is turned.</summary>
/// <remarks>A start hook: it runs after every creation hook of the scene, the world's own start place included.</remarks>
public sealed class PlayerStartPosition : Behaviour
{
    public SceneObject? startPosition;

    public int levelNumber;

    protected override void Start()
    {
        if (levelNumber != StaticData.MissionLevel)
        {
            return;
        }
        var place = Require.Set(startPosition, this, nameof(startPosition)).Transform;
        var dog = SceneObject.Find(TaskController.PlayerName)
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': PlayerStartPosition: no active object named '{TaskController.PlayerName}' to place");
        dog.Transform.SetPositionAndRotation(place.Position, place.Rotation);
    }
}
