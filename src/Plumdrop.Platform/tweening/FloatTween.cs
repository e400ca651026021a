/*
 * Moves a float from whatever the getter returns at Begin to a fixed end, writing each step
 * through the setter.
 */
namespace Plumdrop.Platform.Tweening;

/// <summary>Tweens any float reached through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    internal FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void Begin() => start = getter();

    /// <summary>
    /// Nothing clamps here: from 10 to 20, eased 0.25 sets 12.5 and 1.1 sets 21.
    /// </summary>
    protected override void Apply(float eased) => setter(start + (end - start) * eased);

    /// <summary>
    /// Writes end itself, because start + (end - start) can round to a slightly different float.
    /// </summary>
    protected override void ApplyEnd() => setter(end);
}
