/*
 * Turns a tween's progress into an eased value between a start and an end. FunctionFor is the
 * public way in: its first call builds a table from EaseType to delegate, and later calls only
 * look up. The curves depend on nothing but their three arguments and the constants, so one
 * delegate can serve many tweens. Apart from Linear, each first turns end into the distance from
 * start, scales that distance and adds start back. The in-out curves other than the sine double
 * the progress and switch formula at 0.5.
 */
namespace Zam;

/// <summary>
/// The easing curves. Every curve works in single precision and returns its start at 0 and its end
/// at 1; only <see cref="Linear"/> clamps. Constants are written as the float values the curves have
/// always used, so saved animations keep their exact frames.
/// </summary>
public static class ZamEase
{
    /// <summary>
    /// Sets how far the back curves overshoot: about 10% of the distance. BackS1 must stay BackS +
    /// 1, so that v * v * (BackS1 * v - BackS) gives 1 at v = 1; change both together.
    /// </summary>
    private const float BackS = 1.70158f;
    private const float BackS1 = 2.70158f;
    /// <summary>
    /// BackS times 1.525. Each half of the in-out curve covers half the distance, and with this
    /// larger value the overshoot is again about 10% of the whole. BackInOutS1 must stay one more.
    /// </summary>
    private const float BackInOutS = 2.5949094f;
    private const float BackInOutS1 = 3.5949094f;

    /// <summary>
    /// This is 2.75 squared, so the first parabola, BounceK * v * v, reaches exactly the full
    /// distance at v = 1 / 2.75, where the next arc takes over.
    /// </summary>
    private const float BounceK = 7.5625f;
    private const float Bounce1 = 1f / 2.75f;
    private const float Bounce2 = 2f / 2.75f;
    // The third threshold has always been compared in double precision; the float nearest 2.5/2.75
    // (0.90909094) is not below it and takes the last branch.
    private const double Bounce3 = 2.5 / 2.75;
    /// <summary>
    /// Each offset is the middle of its arc, where the bounce is lowest: 1.5 lies between the
    /// thresholds 1 and 2, 2.25 between 2 and 2.5, and 2.625 between 2.5 and 2.75.
    /// </summary>
    private const float BounceOff2 = 1.5f / 2.75f;
    private const float BounceOff3 = 2.25f / 2.75f;
    private const float BounceOff4 = 2.625f / 2.75f;

    private const float ElasticPeriod = 0.3f;
    /// <summary>
    /// A quarter of ElasticPeriod, which makes the sine -1 at phase input 0. That is what lets the
    /// in curve land on its end and the out curve leave from its start; change the two together.
    /// </summary>
    private const float ElasticShift = 0.075f;
    private const float TwoPi = 6.2831855f;
    private const float Pi = 3.1415927f;
    private const float HalfPi = 1.5707964f;

    /// <summary>
    /// Null until the first FunctionFor call; filled once and only read afterwards.
    /// </summary>
    private static Dictionary<EaseType, EaseDelegate>? easeDictionary;

    /// <summary>The curve of <paramref name="easeType"/>; a value outside the enumeration throws <see cref="KeyNotFoundException"/>.</summary>
    public static EaseDelegate FunctionFor(EaseType easeType)
    {
        Init();
        return easeDictionary![easeType];
    }

    // Each curve is handed out as a lambda, which the compiler binds to an instance: a delegate of a
    // static method is called through a shuffling thunk, one more jump on every tween's tick.
    private static void Init()
    {
        if (easeDictionary != null) return;
        // A new EaseType member needs an entry here as well: the compiler does not check for it,
        // and FunctionFor would throw for the missing key.
        easeDictionary = new Dictionary<EaseType, EaseDelegate>
        {
            { EaseType.Linear, static (s, e, v) => Linear(s, e, v) },
            { EaseType.Out, static (s, e, v) => EaseOutCubic(s, e, v) },
            { EaseType.In, static (s, e, v) => EaseInCubic(s, e, v) },
            { EaseType.InOut, static (s, e, v) => EaseInOutCubic(s, e, v) },
            { EaseType.BounceOut, static (s, e, v) => EaseOutBounce(s, e, v) },
            { EaseType.BounceIn, static (s, e, v) => EaseInBounce(s, e, v) },
            { EaseType.BounceInOut, static (s, e, v) => EaseInOutBounce(s, e, v) },
            { EaseType.BackOut, static (s, e, v) => EaseOutBack(s, e, v) },
            { EaseType.BackIn, static (s, e, v) => EaseInBack(s, e, v) },
            { EaseType.BackInOut, static (s, e, v) => EaseBackInOut(s, e, v) },
            { EaseType.ElasticOut, static (s, e, v) => EaseOutElastic(s, e, v) },
            { EaseType.ElasticIn, static (s, e, v) => EaseInElastic(s, e, v) },
            { EaseType.ElasticInOut, static (s, e, v) => EaseInOutElastic(s, e, v) },
            { EaseType.SinIn, static (s, e, v) => EaseInSine(s, e, v) },
            { EaseType.SinOut, static (s, e, v) => EaseOutSine(s, e, v) },
            { EaseType.SinInOut, static (s, e, v) => EaseInOutSine(s, e, v) },
            { EaseType.CircInOut, static (s, e, v) => EaseInOutCirc(s, e, v) },
            { EaseType.QuadInOut, static (s, e, v) => EaseInOutQuad(s, e, v) },
            { EaseType.QuartInOut, static (s, e, v) => EaseInOutQuart(s, e, v) },
        };
    }

    private static float Linear(float start, float end, float value)
    {
        // Progress of -0.2 gives start and 1.3 gives end; the other curves would carry on past
        // their ends.
        if (value < 0f) value = 0f;
        else if (value > 1f) value = 1f;
        return start + (end - start) * value;
    }

    private static float EaseInCubic(float start, float end, float value)
    {
        end -= start;
        return end * value * value * value + start;
    }

    private static float EaseOutCubic(float start, float end, float value)
    {
        // Shifts progress to -1..0, so the cube runs from -1 up to 0. At 0.5 it is -0.125, which
        // gives 0.875 of the distance.
        value -= 1f;
        end -= start;
        return end * (value * value * value + 1f) + start;
    }

    private static float EaseInOutCubic(float start, float end, float value)
    {
        value *= 2f;
        end -= start;
        if (value < 1f) return end / 2f * value * value * value + start;
        // The second half runs from -1 to 0. Progress 0.75 becomes -0.5, and (-0.125 + 2) / 2
        // gives 0.9375, mirroring 0.0625 at 0.25.
        value -= 2f;
        return end / 2f * (value * value * value + 2f) + start;
    }

    private static float EaseInOutQuad(float start, float end, float value)
    {
        value *= 2f;
        end -= start;
        if (value < 1f) return end / 2f * value * value + start;
        // Subtracts 1, not 2 as in the cubic, because the next line has its own value - 2. At
        // 0.75: 0.5 * -1.5 - 1 = -1.75, times -1/2 gives 0.875.
        value -= 1f;
        return -end / 2f * (value * (value - 2f) - 1f) + start;
    }

    private static float EaseInOutQuart(float start, float end, float value)
    {
        value *= 2f;
        end -= start;
        if (value < 1f) return end / 2f * value * value * value * value + start;
        value -= 2f;
        // The fourth power is positive on both sides of zero, hence the negated distance and the
        // -2, where the cubic adds 2. At 0.75 this gives 0.96875.
        return -end / 2f * (value * value * value * value - 2f) + start;
    }

    /// <summary>Outside [0, 1] the radicand is negative and the result is NaN, passed on as it comes.</summary>
    private static float EaseInOutCirc(float start, float end, float value)
    {
        value *= 2f;
        end -= start;
        if (value < 1f) return -end / 2f * (MathF.Sqrt(1f - value * value) - 1f) + start;
        value -= 2f;
        return end / 2f * (MathF.Sqrt(1f - value * value) + 1f) + start;
    }

    private static float EaseInBack(float start, float end, float value)
    {
        end -= start;
        // Negative until v passes BackS / BackS1, about 0.63, so the value first backs away from
        // the target: at 0.5 it is -0.0877 of the distance.
        return end * value * value * (BackS1 * value - BackS) + start;
    }

    private static float EaseOutBack(float start, float end, float value)
    {
        end -= start;
        value -= 1f;
        return end * (value * value * (BackS1 * value + BackS) + 1f) + start;
    }

    private static float EaseBackInOut(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f) return end / 2f * (value * value * (BackInOutS1 * value - BackInOutS)) + start;
        value -= 2f;
        return end / 2f * (value * value * (BackInOutS1 * value + BackInOutS) + 2f) + start;
    }

    private static float EaseOutBounce(float start, float end, float value)
    {
        end -= start;
        if (value < Bounce1) return end * (BounceK * value * value) + start;
        if (value < Bounce2)
        {
            value -= BounceOff2;
            // An arc's height above its low point is 0.25 at either edge, so adding 0.75 makes it
            // meet its neighbours at 1. The later arcs do the same with 0.0625 + 0.9375 and
            // 0.015625 + 0.984375.
            return end * (BounceK * value * value + 0.75f) + start;
        }
        if ((double)value < Bounce3)
        {
            value -= BounceOff3;
            return end * (BounceK * value * value + 0.9375f) + start;
        }
        value -= BounceOff4;
        return end * (BounceK * value * value + 0.984375f) + start;
    }

    private static float EaseInBounce(float start, float end, float value)
    {
        end -= start;
        // The out bounce played backwards and upside down. It is called with start 0 because end
        // is already a distance; the real start is added once, here. At 0.5 the result is 1 -
        // 0.765625 = 0.234375.
        return end - EaseOutBounce(0f, end, 1f - value) + start;
    }

    private static float EaseInOutBounce(float start, float end, float value)
    {
        end -= start;
        // Each half runs a whole bounce at half height. Progress 0.25 gives (1 - 0.765625) / 2 =
        // 0.1171875, and 0.75 gives 0.8828125.
        if (value < 0.5f) return (end - EaseOutBounce(0f, end, 1f - value * 2f)) * 0.5f + start;
        return EaseOutBounce(0f, end, value * 2f - 1f) * 0.5f + end * 0.5f + start;
    }

    private static float ElasticPhase(float u) => (u - ElasticShift) * TwoPi / ElasticPeriod;

    // The tests against 0 and 1 are exact float comparisons on purpose: they pin the end points the
    // oscillation would otherwise only approach.
    private static float EaseInElastic(float start, float end, float value)
    {
        end -= start;
        if (value == 0f) return start;
        if (value == 1f) return start + end;
        // Moves progress to -1..0, so the power of two grows from 1/1024 to 1 and the swings widen
        // towards the end.
        value -= 1f;
        return -(end * float.Exp2(10f * value) * MathF.Sin(ElasticPhase(value))) + start;
    }

    private static float EaseOutElastic(float start, float end, float value)
    {
        end -= start;
        if (value == 0f) return start;
        if (value == 1f) return start + end;
        return end * float.Exp2(-10f * value) * MathF.Sin(ElasticPhase(value)) + end + start;
    }

    private static float EaseInOutElastic(float start, float end, float value)
    {
        end -= start;
        if (value == 0f) return start;
        value *= 2f;
        // Progress is already doubled, so 2 stands for the end point here.
        if (value == 2f) return start + end;
        if (value < 1f)
        {
            value -= 1f;
            return -0.5f * (end * float.Exp2(10f * value) * MathF.Sin(ElasticPhase(value))) + start;
        }
        // At the middle this is 0, where the sine is -1 and the result is half the distance, the
        // same value the first half approaches.
        value -= 1f;
        return end * float.Exp2(-10f * value) * MathF.Sin(ElasticPhase(value)) * 0.5f + end + start;
    }

    private static float EaseInSine(float start, float end, float value)
    {
        end -= start;
        return -end * MathF.Cos(value * HalfPi) + end + start;
    }

    private static float EaseOutSine(float start, float end, float value)
    {
        end -= start;
        return end * MathF.Sin(value * HalfPi) + start;
    }

    private static float EaseInOutSine(float start, float end, float value)
    {
        end -= start;
        return -end / 2f * (MathF.Cos(Pi * value) - 1f) + start;
    }
}
