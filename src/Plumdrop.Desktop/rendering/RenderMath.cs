using System.Numerics;
using Color = Plumdrop.Platform.Scene.Color;

namespace Plumdrop.Desktop.Rendering;

/// <summary>The conversions the renderer's drawers share: the canvas's space to the window's, the engine's colours to raylib's.</summary>
internal static class RenderMath
{
    /// <summary>A point of a graphic's own space in window pixels (y down).</summary>
    public static Vector2 ToScreen(float x, float y, in Matrix4x4 m, int screenH)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new Vector2(p.X, screenH - p.Y);
    }

    public static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
