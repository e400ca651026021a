using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// The app's launcher icon: a glossy plum drop on a dark rounded tile, with a gold spark, drawn at
/// each size the desktop's icon theme asks for (so small sizes are drawn, not shrunk).
/// </summary>
internal static class IconArt
{
    public static readonly int[] Sizes = { 48, 64, 128, 256, 512 };

    public static void Run(string dir)
    {
        foreach (int size in Sizes)
            Paint.Render(Path.Combine(dir, $"plumdrop-{size}.png"), size, size, c => Draw(c, size));
    }

    static void Draw(SKCanvas c, int size)
    {
        c.Scale(size / 256f);
        // The tile.
        var tile = new SKRect(10, 10, 246, 246);
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.45f)).Blurred(6))
            c.DrawRoundRect(new SKRect(tile.Left + 2, tile.Top + 6, tile.Right - 2, tile.Bottom + 4), 56, 56, shadow);
        using (var fill = Paint.Linear(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom), [Paint.Hex(0x2a3150), UiArt.Ink, Paint.Hex(0x0c0f1a)], [0, 0.65f, 1]))
            c.DrawRoundRect(tile, 56, 56, fill);
        using (var glow = Paint.Radial(new SKPoint(128, 150), 120, [UiArt.Plum.WithAlpha(0.45f), UiArt.Plum.WithAlpha(0f)]))
        {
            c.Save();
            c.ClipRoundRect(new SKRoundRect(tile, 56), antialias: true);
            c.DrawCircle(128, 150, 120, glow);
            c.Restore();
        }
        using (var rim = Paint.Stroke(SKColors.White.WithAlpha(0.14f), 3))
            c.DrawRoundRect(new SKRect(tile.Left + 2, tile.Top + 2, tile.Right - 2, tile.Bottom - 2), 54, 54, rim);

        // The drop: a point at the top, a round belly below.
        using var drop = new SKPath();
        drop.MoveTo(128, 38);
        drop.CubicTo(150, 78, 196, 112, 196, 160);
        drop.CubicTo(196, 200, 166, 224, 128, 224);
        drop.CubicTo(90, 224, 60, 200, 60, 160);
        drop.CubicTo(60, 112, 106, 78, 128, 38);
        drop.Close();
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.5f)).Blurred(8))
        {
            c.Save();
            c.Translate(0, 8);
            c.DrawPath(drop, shadow);
            c.Restore();
        }
        using (var body = Paint.Radial(new SKPoint(108, 130), 120, [Paint.Hex(0xc79bff), UiArt.Plum, Paint.Hex(0x4a1aa8)], [0, 0.55f, 1]))
            c.DrawPath(drop, body);
        using (var edge = Paint.Stroke(Paint.Hex(0x2a0a70).WithAlpha(0.6f), 3))
            c.DrawPath(drop, edge);
        using (var shine = Paint.Fill(SKColors.White.WithAlpha(0.6f)).Blurred(4))
            c.DrawOval(100, 128, 14, 26, shine);

        // The spark: what a prank tool does when it is switched on.
        using var bolt = Paint.Poly(150, 120, 122, 170, 140, 170, 124, 210, 166, 154, 146, 154, 162, 120);
        using (var boltGlow = Paint.Fill(UiArt.Gold.WithAlpha(0.7f)).Blurred(6)) c.DrawPath(bolt, boltGlow);
        using (var boltFill = Paint.Linear(new SKPoint(0, 120), new SKPoint(0, 210), [Paint.Hex(0xfff3c0), UiArt.Gold, Paint.Hex(0xe08a10)]))
            c.DrawPath(bolt, boltFill);
    }
}
