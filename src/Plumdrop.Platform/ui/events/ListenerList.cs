namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// The listeners of a <see cref="UIEvent"/> or <see cref="UIEvent{T}"/>, in the order they were
/// added. A run walks a snapshot, made again only after the list changed, so a listener added or
/// removed during a run takes effect from the next one and a run allocates nothing.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new();
    private TDelegate[] snapshot = Array.Empty<TDelegate>();
    private bool dirty;

    public int Count => listeners.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same method, same target).</summary>
    public void Remove(TDelegate listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void Clear()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>The listeners as of now, for one run.</summary>
    public TDelegate[] ForRun()
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        return snapshot;
    }

    public static void LogFailure(Exception e, TDelegate listener) => Log.Exception(e, $"UI event listener {listener.Method.Name}");
}
