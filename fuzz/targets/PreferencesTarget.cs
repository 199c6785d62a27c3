using Pawmoor.Platform;

namespace Pawmoor.Fuzz;

/// <summary>The preference store opening a file of the input's bytes: whatever the file holds, the store opens
/// (empty if the file was no store, which is then kept aside) and never throws.</summary>
internal sealed class PreferencesTarget : IFuzzTarget
{
    readonly string folder = Directory.CreateTempSubdirectory("pawmoor-fuzz-prefs-").FullName;

    public void Run(ReadOnlySpan<byte> input)
    {
        string path = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(path, input);
        var store = new PreferenceStore(path);
        // What was read must save and read back the same.
        if (store.SetAsidePath is null && !store.SavingBlocked)
        {
            store.Save();
            var again = new PreferenceStore(path);
            if (again.SetAsidePath is not null)
            {
                throw new InvalidOperationException("a store that was read could not be read back after its save");
            }
        }
        foreach (string aside in Directory.EnumerateFiles(folder))
        {
            File.Delete(aside);
        }
    }
}
