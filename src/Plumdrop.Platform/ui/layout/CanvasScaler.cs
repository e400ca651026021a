using System.Numerics;

namespace Plumdrop.Platform.UI.Layout;

/// <summary>
/// Scales a screen canvas so that its reference resolution fits the window whole: the smaller of
/// the two ratios wins and the rest of the window is letterboxed.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvas units to screen pixels for a window of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
    }
}
