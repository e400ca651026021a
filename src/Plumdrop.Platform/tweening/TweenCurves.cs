/*
 * Turns linear progress into eased progress: Tween.Step passes run time over duration and hands
 * the result to Apply as the blend factor. It keeps no state, so the result depends on the
 * arguments alone.
 */
namespace Plumdrop.Platform.Tweening;

/// <summary>Evaluates an easing curve at progress t in [0, 1]; every curve maps 0 to 0 and 1 to 1.</summary>
public static class TweenCurves
{
    /// <summary>Overshoot of the back curves (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(TweenEase ease, float t)
    {
        // Answering the ends first makes them exact, free of rounding in the formulas below.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case TweenEase.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case TweenEase.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case TweenEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case TweenEase.InQuad: return t * t;
            case TweenEase.OutQuad: return 1f - (1f - t) * (1f - t);
            case TweenEase.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case TweenEase.InCubic: return t * t * t;
            case TweenEase.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case TweenEase.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case TweenEase.InBack:
            {
                const float c3 = BackOvershoot + 1f;
                // Dips below 0 before rising: t = 0.5 gives 0.338 - 0.425, about -0.088.
                return c3 * t * t * t - BackOvershoot * t * t;
            }
            case TweenEase.OutBack:
            {
                const float c3 = BackOvershoot + 1f;
                // Runs from -1 to 0, which mirrors InBack: t = 0.5 gives about 1.088, past the
                // end.
                float u = t - 1f;
                return 1f + c3 * u * u * u + BackOvershoot * u * u;
            }
            case TweenEase.InOutBack:
            {
                const float c2 = BackOvershoot * 1.525f;
                // The halves meet at 0.5; t = 0.25 gives about -0.1 and t = 0.75 about 1.1.
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            }
            // Linear, and a value outside the enum, leave progress unchanged.
            default: return t;
        }
    }
}
