/*
 * Forwards its calls to one shared PreferenceStore, which is opened on first use unless a host has
 * set one. Setters change memory only; Save writes the file.
 */
namespace Pawmoor.Platform;

/// <summary>The game's preference store, for behaviours; a host opens it in the data folder.</summary>
public static class Prefs
{
    public const string FileName = "preferences.json";

    static PreferenceStore? store;

    /// <summary>
    /// Once this callback clears the field, unsaved changes are gone and the next access reads the
    /// file again.
    /// </summary>
    static Prefs() => StaticState.Register(() => store = null);

    public static PreferenceStore Store
    {
        get => store ??= new PreferenceStore(Path.Combine(Application.DataFolder, FileName));
        set => store = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// On false the values stay in memory, so a later call can still write them unless saving is
    /// blocked.
    /// </summary>
    public static bool Save() => Store.Save();
}
