using System.Numerics;

namespace Plumdrop.Platform.Services.Ads;

/// <summary>Shapes the test adverts are drawn with, made once in code: a rounded panel (drawn sliced) and a disc.</summary>
internal static class TestAdArt
{
    private const int PanelSize = 64, PanelRadius = 24, DiscSize = 128;

    // Pictures that never change, made once for the process.
    public static readonly Sprite Panel = Sprite.FromPixels("testAdPanel", PanelSize, PanelSize, Rounded(PanelSize, PanelRadius),
        new Vector4(PanelRadius + 2, PanelRadius + 2, PanelRadius + 2, PanelRadius + 2));

    public static readonly Sprite Disc = Sprite.FromPixels("testAdDisc", DiscSize, DiscSize, Rounded(DiscSize, DiscSize / 2));

    /// <summary>White pixels inside a square with rounded corners of <paramref name="radius"/>, the edge smoothed over one pixel.</summary>
    private static byte[] Rounded(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return px;
    }
}
