using System.Numerics;

namespace Plumdrop.Screens;

/// <summary>Pictures the widget gallery draws in code, so it needs no art files.</summary>
public static class GallerySprites
{
    private static Sprite? rounded, checker;

    /// <summary>A white rounded square with anti-aliased corners and a 24-pixel border for slicing.</summary>
    public static Sprite Rounded => rounded ??= MakeRounded(64, 24);

    /// <summary>A 2:1 checkerboard, to show aspect-preserving images.</summary>
    public static Sprite Checker => checker ??= MakeChecker(64, 32, 8);

    private static Sprite MakeRounded(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded corner's circle, sampled at the pixel centre.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return Sprite.FromPixels("GalleryRounded", size, size, px, new Vector4(radius, radius, radius, radius));
    }

    private static Sprite MakeChecker(int w, int h, int cell)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool dark = (x / cell + y / cell) % 2 == 0;
                int i = (y * w + x) * 4;
                px[i] = dark ? (byte)40 : (byte)250;
                px[i + 1] = dark ? (byte)170 : (byte)200;
                px[i + 2] = dark ? (byte)200 : (byte)60;
                px[i + 3] = 255;
            }
        }
        return Sprite.FromPixels("GalleryChecker", w, h, px);
    }
}
