namespace Zam;

/// <summary>
/// A gauge from 0 to a maximum (health, fuel, a progress bar). Writes through <see cref="Value"/>
/// are clamped and report reaching the bottom, reaching the top and every change.
/// </summary>
public sealed class ZamProgressPropertyF
{
    private float maxValue;
    private float currentValue;
    private float oldValue;
    private bool wasAtMin;
    private bool wasAtMax;
    private readonly bool scaleWithMax;

    public VoidDelegate? onReachMin;
    public VoidDelegate? onReachMax;
    public FloatDelegate? onModify;

    /// <param name="currentValue">Exactly −1 starts the gauge full.</param>
    /// <param name="scaleWithMax">A new maximum keeps the fill ratio instead of only clamping.</param>
    public ZamProgressPropertyF(float maxValue, float currentValue, bool scaleWithMax)
    {
        this.maxValue = maxValue;
        this.currentValue = currentValue == -1f ? maxValue : currentValue;
        this.scaleWithMax = scaleWithMax;
        wasAtMin = true;
        wasAtMax = true;
    }

    public bool WasAtMin => wasAtMin;

    public bool WasAtMax => wasAtMax;

    public float OldValue => oldValue;

    /// <summary>Changing the maximum runs no callback.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (scaleWithMax)
            {
                // An empty scale has no ratio to keep; the value then only follows the clamp.
                if (maxValue != 0f) currentValue = currentValue / maxValue * value;
                else if (currentValue > value) currentValue = value;
                maxValue = value;
            }
            else
            {
                maxValue = value;
                if (currentValue > maxValue) currentValue = maxValue;
            }
        }
    }

    public float Value
    {
        get => currentValue;
        set
        {
            float o = currentValue;
            float v = value;
            if (v < 0f) v = 0f;
            if (v > maxValue) v = maxValue;
            wasAtMax = o == maxValue;
            wasAtMin = o == 0f;
            oldValue = o;
            currentValue = v;
            if (o != 0f && v == 0f) onReachMin?.Invoke();
            if (v == maxValue && o != maxValue) onReachMax?.Invoke();
            // Read again: a callback may have written the gauge itself.
            if (oldValue != currentValue) onModify?.Invoke(currentValue);
        }
    }

    /// <summary>The fill ratio; writing it sets the value directly, unclamped and silent. An empty scale reads 0.</summary>
    public float Percent
    {
        get => maxValue == 0f ? 0f : currentValue / maxValue;
        set => currentValue = maxValue * value;
    }

    public void ClearDelegates()
    {
        onReachMin = null;
        onReachMax = null;
        onModify = null;
    }
}
