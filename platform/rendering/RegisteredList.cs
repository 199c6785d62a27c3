/*
 * Each item carries its own index through IRegistered, so Remove needs no search, and adding a
 * listed item or removing an unlisted one does nothing.
 */
namespace Pawmoor.Platform;

/// <summary>An unordered list with constant-time add and remove (the last item fills the hole).</summary>
public sealed class RegisteredList<T> where T : class
{
    readonly List<T> items = [];

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        var slot = (IRegistered)item;
        // An item must start with a negative index, since 0 already means listed.
        if (slot.RegistryIndex >= 0)
        {
            return;
        }
        slot.RegistryIndex = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = (IRegistered)item;
        int index = slot.RegistryIndex;
        if (index < 0)
        {
            return;
        }
        int last = items.Count - 1;
        // Removing b from [a, b, c] moves c to index 1, then drops index 2.
        if (index != last)
        {
            items[index] = items[last];
            ((IRegistered)items[index]).RegistryIndex = index;
        }
        items.RemoveAt(last);
        // Without this, Add would refuse the item later.
        slot.RegistryIndex = -1;
    }
}
