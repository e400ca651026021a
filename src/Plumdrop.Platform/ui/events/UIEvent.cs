namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// A control's event (a button's click): listeners run in the order they were added. A listener
/// added or removed while the event runs takes effect from the next run. An exception from one
/// listener is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same method, same target).</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var run = listeners.ForRun();
        for (int i = 0; i < run.Length; i++)
        {
            try
            {
                run[i]();
            }
            catch (Exception e)
            {
                ListenerList<Action>.LogFailure(e, run[i]);
            }
        }
    }
}
