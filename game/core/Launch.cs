using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>What the command line asked the game to start with, and the scene that starts it.</summary>
public static class Launch
{
    public const string MenuScene = "menu";
    public const string GameScene = "Game";

    static Launch() => StaticState.Register(() => RequestedLevel = null);

    /// <summary>The mission level asked for with --level; null starts at the menu.</summary>
    public static int? RequestedLevel { get; private set; }

    /// <summary>Registers the game's scenes with the engine and returns the name of the first one.</summary>
    public static string Prepare(Engine engine, int? level)
    {
        RequestedLevel = level;
        var scenes = GameScenes.Create();
        engine.AddSceneSource(scenes);
        string first = level is null ? MenuScene : GameScene;
        if (!engine.HasScene(first))
        {
            Log.Error($"content: no scene '{first}' in '{scenes.Folder}'; the build of the app writes the scenes there (dotnet build app)");
        }
        return first;
    }
}
