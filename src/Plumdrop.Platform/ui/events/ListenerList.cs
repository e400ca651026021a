namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// The listeners of a <see cref="UIEvent"/> or <see cref="UIEvent{T}"/>, in the order they were
/// added. A run walks a snapshot, made again whenever the list changes (when a screen is built,
/// not at its first tap), so a listener added or removed during a run takes effect from the next
/// one and a run allocates nothing, the first one included.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new();
    private TDelegate[] snapshot = Array.Empty<TDelegate>();

    public int Count => listeners.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same method, same target).</summary>
    public void Remove(TDelegate listener)
    {
        if (listeners.Remove(listener)) snapshot = listeners.ToArray();
    }

    public void Clear()
    {
        listeners.Clear();
        snapshot = Array.Empty<TDelegate>();
    }

    /// <summary>The listeners as of now, for one run.</summary>
    public TDelegate[] ForRun() => snapshot;

    public static void LogFailure(Exception e, TDelegate listener) => Log.Exception(e, $"UI event listener {listener.Method.Name}");
}
