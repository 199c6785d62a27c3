using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game's two scenes, the menu and the shared game scene of every mission level, read from the
/// scene files that the content build writes next to the program.</summary>
public static class GameScenes
{
    public static ContentScenes Create() => new(Assets.ContentFolder, Assets.Catalog);
}
