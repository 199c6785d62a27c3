using Pawmoor.Platform;

// Saves generation after generation; every key of a generation holds the same number, so a torn file shows.
var store = new PreferenceStore(args[0]);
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
    store.Save();
    if (!announced)
    {
        // The parent kills at random moments after this, when saving is warm.
        Console.WriteLine("ready");
        announced = true;
    }
}
