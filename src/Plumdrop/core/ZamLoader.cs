namespace Zam;

/// <summary>
/// Spreads a long job over frames: every <c>timePerLoad</c> seconds of the System space it carries
/// out <c>executePerLoad</c> work orders, until <c>maxOrders</c> are done. The System space is
/// used so that pausing or slowing the game does not stall loading.
/// </summary>
public sealed class ZamLoader
{
    private IntDelegate? onIntExecute;
    private VoidDelegate? onVoidExecute;
    private float timePerLoad;
    private float executePerLoad;
    private int maxOrders;
    private int currentOrder;

    // One binding for the loader's whole life: registering and removing it allocate nothing.
    private readonly VoidDelegate step;

    public ZamLoader() => step = Step;

    public int CurrentOrder => currentOrder;

    public int MaxOrders => maxOrders;

    public void Set(float timePerLoad, int executePerLoad, int maxOrders, VoidDelegate? onExecute)
    {
        Store(timePerLoad, executePerLoad, maxOrders);
        onVoidExecute = onExecute;
        onIntExecute = null;
    }

    /// <param name="onExecute">Receives the number of the order being carried out, from 0.</param>
    public void Set(float timePerLoad, int executePerLoad, int maxOrders, IntDelegate? onExecute)
    {
        Store(timePerLoad, executePerLoad, maxOrders);
        onIntExecute = onExecute;
        onVoidExecute = null;
    }

    private void Store(float timePerLoad, int executePerLoad, int maxOrders)
    {
        this.timePerLoad = timePerLoad;
        this.executePerLoad = executePerLoad;
        this.maxOrders = maxOrders;
    }

    /// <summary>Starts from order 0; starting a running loader restarts its count and its gap.</summary>
    public void Start()
    {
        currentOrder = 0;
        ZamTime.Add(ZamTime.TimeSpaceType.System, step, timePerLoad, 0);
    }

    /// <summary>Fraction of the orders done; a job of no orders counts as done.</summary>
    public float Progress => maxOrders <= 0 ? 1f : (float)currentOrder / maxOrders;

    public void End() => ZamTime.Remove(step);

    private void Step()
    {
        // A job of no orders would otherwise never meet its end and work on for ever.
        if (currentOrder >= maxOrders)
        {
            End();
            return;
        }
        for (int i = 0; i < executePerLoad; i++)
        {
            try
            {
                if (onIntExecute != null) onIntExecute(currentOrder);
                else onVoidExecute?.Invoke();
            }
            catch (Exception e)
            {
                // A failing order is logged and passed over; retrying it would fail every step.
                Log.Exception(e, $"ZamLoader order {currentOrder}");
            }
            currentOrder++;
            if (currentOrder >= maxOrders)
            {
                End();
                return;
            }
        }
    }
}
