namespace Zam;

/// <summary>
/// A number that is either fixed or drawn afresh from [min, max] on every read; the range is set
/// directly or from a base value with an absolute and a relative spread.
/// </summary>
public sealed class ZamRangedProperty
{
    private float _value;
    private float min;
    private float max;
    private bool capAtZero = true;
    private bool hasRange;

    public bool HasRange => hasRange;

    public bool CapAtZero => capAtZero;

    /// <summary>Spreads around a base: [base − base×percent − range, base + base×percent + range].</summary>
    public void SetValueBase(float baseValue, float range, float percentRange, bool capAtZero)
    {
        _value = baseValue;
        this.capAtZero = capAtZero;
        if (range == 0f && percentRange == 0f)
        {
            hasRange = false;
            return;
        }
        hasRange = true;
        float p = _value * percentRange;
        min = _value - p - range;
        max = _value + p + range;
        if (capAtZero)
        {
            // The draw keeps the sign of the base.
            if (_value > 0f && min < 0f) min = 0f;
            else if (_value < 0f && min > 0f) min = 0f;
        }
        // A negative base turns the relative spread around.
        if (min > max) (min, max) = (max, min);
    }

    public void SetValueMinMax(float min, float max)
    {
        this.min = min;
        this.max = max;
        if (min == max)
        {
            _value = min;
            capAtZero = false;
            hasRange = false;
        }
        else
        {
            // NaN bounds are never equal, so they land here and reads give NaN.
            hasRange = true;
        }
    }

    public void SetValueMinMax(float value) => SetValueMinMax(value, value);

    /// <summary>Copies only the bounds of <paramref name="model"/>.</summary>
    public void CopyDataFrom(ZamRangedProperty model) => SetValueMinMax(model.min, model.max);

    /// <summary>Writing keeps the bound at or below <see cref="Max"/>; it can start a range, never end one.</summary>
    public float Min
    {
        get => min;
        set
        {
            min = Math.Min(value, max);
            if (min != max) hasRange = true;
        }
    }

    /// <summary>Writing keeps the bound at or above <see cref="Min"/>; it can start a range, never end one.</summary>
    public float Max
    {
        get => max;
        set
        {
            max = Math.Max(value, min);
            if (min != max) hasRange = true;
        }
    }

    /// <summary>A fresh engine draw from [min, max], both ends included, when there is a range.</summary>
    public float Value => hasRange ? Engine.Current.Random.Range(min, max) : _value;
}
