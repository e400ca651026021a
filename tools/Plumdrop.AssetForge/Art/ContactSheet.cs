using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// Review aid: lays rendered pictures out on the app background in a grid. Written only when
/// PLUMDROP_ART_SHEET names an output file, and never into assets.
/// </summary>
internal static class ContactSheet
{
    public static void Write(string sheetPath, IReadOnlyList<string> pictures, int columns, int cell, string? backgroundPath)
    {
        if (pictures.Count == 0) return;
        int rows = (pictures.Count + columns - 1) / columns;
        using var surface = Paint.NewSurface(columns * cell, rows * cell);
        var c = surface.Canvas;
        c.Clear(Paint.Hex(0x161a26));
        if (backgroundPath != null && File.Exists(backgroundPath))
        {
            using var bg = SKBitmap.Decode(backgroundPath);
            c.DrawBitmap(bg, new SKRect(0, 0, columns * cell, rows * cell));
        }
        for (int i = 0; i < pictures.Count; i++)
        {
            using var bmp = SKBitmap.Decode(pictures[i]);
            if (bmp == null) continue;
            float x = i % columns * cell, y = i / columns * cell;
            float scale = Math.Min((cell - 8f) / bmp.Width, (cell - 8f) / bmp.Height);
            float w = bmp.Width * scale, h = bmp.Height * scale;
            c.DrawBitmap(bmp, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2));
        }
        Paint.Save(surface, sheetPath);
    }
}
