using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Opens the game's page and the page of more free games, for buttons bound in the scene.</summary>
public sealed class URLsManager : Behaviour
{
    /// <summary>The game's own page.</summary>
    public string gameURL = "";

    /// <summary>A page of more free games.</summary>
    public string freeGamesURL = "";

    public void OpenGameURL()
    {
        Log.Message("GameURL");
        Links.Opener.Open(gameURL);
    }

    public void OpenFreeGamesURL()
    {
        Log.Message("FreeGamesURL");
        Links.Opener.Open(freeGamesURL);
    }
}
