namespace Plumdrop.Platform.Device;

/// <summary>
/// A bounded record of what a device was asked to do, oldest first. The storage is allocated once,
/// so a device switched many times a second (the torch pulse) never allocates; when full, the
/// oldest entries give way.
/// </summary>
public sealed class Timeline<T> where T : struct
{
    private readonly T[] items;
    private int start;

    public Timeline(int capacity = 4096) => items = new T[capacity];

    /// <summary>Entries held now (at most the capacity).</summary>
    public int Count { get; private set; }

    /// <summary>Entries ever added, including those that gave way.</summary>
    public long TotalCount { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    public void Add(T item)
    {
        TotalCount++;
        if (Count < items.Length)
        {
            items[(start + Count) % items.Length] = item;
            Count++;
            return;
        }
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public void Clear()
    {
        start = 0;
        Count = 0;
    }

    public List<T> ToList()
    {
        var list = new List<T>(Count);
        for (int i = 0; i < Count; i++) list.Add(this[i]);
        return list;
    }
}
