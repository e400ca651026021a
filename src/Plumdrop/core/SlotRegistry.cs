namespace Zam;

/// <summary>
/// A map from callback to entry that keeps its entries in slots of a fixed order: a new entry takes
/// the slot most recently freed, otherwise a new slot at the end; a re-registered key keeps its
/// slot; <see cref="Clear"/> empties everything so entries fill from the start again.
/// </summary>
internal sealed class SlotRegistry<TValue> where TValue : class
{
    private readonly Dictionary<VoidDelegate, int> slotOf;
    private readonly List<TValue?> slots;
    private readonly Stack<int> freed;

    public SlotRegistry(int capacity)
    {
        slotOf = new Dictionary<VoidDelegate, int>(capacity);
        slots = new List<TValue?>(capacity);
        freed = new Stack<int>(capacity);
    }

    public int Count => slotOf.Count;

    public bool TryGetValue(VoidDelegate key, out TValue value)
    {
        if (slotOf.TryGetValue(key, out int slot))
        {
            value = slots[slot]!;
            return true;
        }
        value = null!;
        return false;
    }

    public void Add(VoidDelegate key, TValue value)
    {
        int slot;
        if (freed.Count > 0)
        {
            slot = freed.Pop();
            slots[slot] = value;
        }
        else
        {
            slot = slots.Count;
            slots.Add(value);
        }
        slotOf.Add(key, slot);
    }

    public bool Remove(VoidDelegate key)
    {
        if (!slotOf.Remove(key, out int slot)) return false;
        slots[slot] = null;
        freed.Push(slot);
        return true;
    }

    public void Clear()
    {
        slotOf.Clear();
        slots.Clear();
        freed.Clear();
    }

    /// <summary>Slots in order, free ones included (see <see cref="SlotAt"/>).</summary>
    public int SlotCount => slots.Count;

    /// <summary>The entry in slot <paramref name="slot"/>, or null for a free slot.</summary>
    public TValue? SlotAt(int slot) => slots[slot];

    /// <summary>Copies the entries in slot order into <paramref name="destination"/>, which holds <see cref="Count"/> of them.</summary>
    public void CopyTo(TValue[] destination)
    {
        int n = 0;
        foreach (var v in slots)
            if (v != null) destination[n++] = v;
    }

    /// <summary>Empties <paramref name="list"/> and fills it with the entries in slot order.</summary>
    public void FillList(List<TValue> list)
    {
        list.Clear();
        foreach (var v in slots)
            if (v != null) list.Add(v);
    }
}
