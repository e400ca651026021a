using Plumdrop.Platform.UI.Layout;
using Raylib_cs;

namespace Plumdrop.Desktop.Device;

/// <summary>
/// Where the phone stand-ins sit in a window, in pixels with y down. They belong to the phone, so
/// they are placed and sized from the canvas (the phone's screen, letterboxed into the window), not
/// from the window: a wide or tall window leaves them at the same place and size on the canvas.
/// </summary>
public readonly struct StandInLayout
{
    /// <summary>Torch glow radius as a share of the canvas width: its visible half-disc covers about 2 % of the canvas.</summary>
    public const float GlowRadiusShare = 0.16f;

    /// <summary>Sensor dot radius as a share of the canvas width.</summary>
    public const float DotRadiusShare = 0.018f;

    public StandInLayout(int windowWidth, int windowHeight)
    {
        var reference = CanvasScaler.DefaultReferenceResolution;
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / reference.X, h / reference.Y);
        float cw = reference.X * scale, ch = reference.Y * scale;
        Canvas = new Rectangle((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);

        GlowCentreX = Canvas.X + cw * 0.5f;
        GlowCentreY = Canvas.Y;
        GlowRadius = cw * GlowRadiusShare;

        DotRadius = MathF.Max(3f, cw * DotRadiusShare);
        DotCentreX = Canvas.X + cw * 0.5f;
        DotCentreY = Canvas.Y + DotRadius + ch * 0.012f;

        // A phone's volume panel: a slim pill by the right edge, in the upper half.
        float pw = cw * 0.085f, ph = ch * 0.3f;
        Panel = new Rectangle(Canvas.X + cw - pw - cw * 0.04f, Canvas.Y + ch * 0.2f, pw, ph);
    }

    /// <summary>The canvas in the window.</summary>
    public Rectangle Canvas { get; }

    public float GlowCentreX { get; }
    public float GlowCentreY { get; }
    public float GlowRadius { get; }

    public float DotCentreX { get; }
    public float DotCentreY { get; }
    public float DotRadius { get; }

    /// <summary>The volume panel's outline.</summary>
    public Rectangle Panel { get; }
}
