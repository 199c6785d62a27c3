using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>The authoring commands on the preference store of a data folder: clearing it and setting the stored companions.</summary>
public static class StoreCommands
{
    // The companion list's keys in the store; the authoring commands write them as a set.
    const string TamedAllies = "TamedAllies";
    const string ChildCount = "ChildCount";
    const string AllyCount = "AllyCount";

    /// <summary>Deletes every key of the store; the next start of the game begins from its defaults.</summary>
    public static void Clear(string dataFolder) => Change(dataFolder, store => store.DeleteAll());

    /// <summary>No companions and no babies.</summary>
    public static void ClearAllies(string dataFolder) => SetAllies(dataFolder, "", 0, 0);

    /// <summary>All five companions tamed and three babies.</summary>
    public static void MaxAllies(string dataFolder) => SetAllies(dataFolder, "0,1,2,3,4", 3, 5);

    static void SetAllies(string dataFolder, string tamed, int children, int allies) => Change(dataFolder, store =>
    {
        store.SetString(TamedAllies, tamed);
        store.SetInt(ChildCount, children);
        store.SetInt(AllyCount, allies);
    });

    static void Change(string dataFolder, Action<PreferenceStore> change)
    {
        string? problem = DataFolders.CheckWritable(dataFolder);
        if (problem is not null)
        {
            throw new ContentBuildException(problem);
        }
        var store = new PreferenceStore(Path.Combine(dataFolder, Prefs.FileName));
        if (store.SetAsidePath is not null)
        {
            throw new ContentBuildException($"preferences '{store.FilePath}' could not be read and were kept as '{store.SetAsidePath}'; nothing was changed");
        }
        change(store);
        if (!store.Save())
        {
            throw new ContentBuildException($"preferences '{store.FilePath}' could not be saved");
        }
    }
}
