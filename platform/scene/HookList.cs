namespace Pawmoor.Platform;

/// <summary>The behaviours that run one per-frame hook, in joining order.</summary>
/// <remarks>Leaving mid-pass only clears the slot; the list is compacted after the pass, so iteration never
/// shifts under the running loop. Joining happens only in the start phase, outside any pass.</remarks>
internal sealed class HookList(HookKind kind)
{
    Behaviour?[] items = new Behaviour?[64];
    int count;
    int holes;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count] = behaviour;
        SetSlot(behaviour, count);
        count++;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = GetSlot(behaviour);
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        SetSlot(behaviour, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var behaviour = items[read];
            if (behaviour is null)
            {
                continue;
            }
            items[write] = behaviour;
            SetSlot(behaviour, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    int GetSlot(Behaviour behaviour) => kind switch
    {
        HookKind.Update => behaviour.UpdateSlot,
        HookKind.FixedUpdate => behaviour.FixedSlot,
        _ => behaviour.LateSlot,
    };

    void SetSlot(Behaviour behaviour, int slot)
    {
        switch (kind)
        {
            case HookKind.Update:
                behaviour.UpdateSlot = slot;
                break;
            case HookKind.FixedUpdate:
                behaviour.FixedSlot = slot;
                break;
            default:
                behaviour.LateSlot = slot;
                break;
        }
    }
}
