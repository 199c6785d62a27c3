using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>The authoring commands on the preference store of a data folder: clearing it and setting the stored companions.</summary>
/// <remarks>Each runs inside a headless host whose data folder is the given one, so the game's own commands
/// (<see cref="MainConroller.Clear"/>) act on that folder's store.</remarks>
public static class StoreCommands
{
    /// <summary>Deletes every key of the store; the next start of the game begins from its defaults.</summary>
    public static void Clear(string dataFolder) => InStore(dataFolder, MainConroller.Clear);

    /// <summary>No companions and no babies.</summary>
    public static void ClearAllies(string dataFolder) => InStore(dataFolder, () => SetAllies("", 0, 0));

    /// <summary>All five companions tamed and three babies.</summary>
    public static void MaxAllies(string dataFolder) => InStore(dataFolder, () => SetAllies("0,1,2,3,4", 3, 5));

    static void SetAllies(string tamed, int children, int allies)
    {
        Prefs.SetString(PrefKeys.TamedAllies, tamed);
        Prefs.SetInt(PrefKeys.ChildCount, children);
        Prefs.SetInt(PrefKeys.AllyCount, allies);
        Prefs.Save();
    }

    static void InStore(string dataFolder, Action command)
    {
        string? problem = DataFolders.CheckWritable(dataFolder);
        if (problem is not null)
        {
            throw new ToolException(problem);
        }
        using var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder, WriteLogFile = false });
        var store = Prefs.Store;
        if (store.SetAsidePath is not null)
        {
            throw new ToolException($"preferences '{store.FilePath}' could not be read and were kept as '{store.SetAsidePath}'; nothing was changed");
        }
        command();
        if (Log.ErrorCount > 0)
        {
            throw new ToolException($"preferences '{store.FilePath}' could not be saved");
        }
    }
}
