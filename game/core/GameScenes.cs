using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game's two scenes, the menu and the shared game scene of every mission level, read from the
/// scene files that the content build writes next to the program.</summary>
public static class GameScenes
{
    public static ContentScenes Create()
    {
        var scenes = new ContentScenes(Assets.ContentFolder, Assets.Catalog);
        if (!Directory.Exists(scenes.Folder))
        {
            Log.Error($"content: no scenes in '{scenes.Folder}'; the build of the app writes them (dotnet build app)");
        }
        return scenes;
    }
}
