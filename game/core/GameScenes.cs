using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game's two scenes: the menu and the shared game scene of every mission level.</summary>
public static class GameScenes
{
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(Launch.MenuScene, scene => scene.CreateObject("Menu"))
        .Add(Launch.GameScene, scene => scene.CreateObject("MainController"));
}
