using Pawmoor.Platform;

// Saves generation after generation; every key of a generation holds the same number, so a torn file shows.
// It holds the data folder as the game does: a second writer on the same folder is refused and exits 2.
string path = args[0];
using var folderLock = DataFolderLock.TryTake(Path.GetDirectoryName(path)!, out string? problem);
if (folderLock is null)
{
    Console.Error.WriteLine(problem);
    return 2;
}
var store = new PreferenceStore(path);
int generation = store.GetInt("generation");
bool announced = false;
while (true)
{
    generation++;
    store.SetInt("generation", generation);
    for (int key = 0; key < 11; key++)
    {
        store.SetInt("key" + key, generation);
    }
    store.SetString("TamedAllies", new string('x', generation % 500) + generation);
    if (!store.Save())
    {
        // A lost save: the parent sees the exit before it kills.
        return 1;
    }
    if (!announced)
    {
        // The parent kills at random moments after this, when saving is warm.
        Console.WriteLine("ready");
        announced = true;
    }
}
