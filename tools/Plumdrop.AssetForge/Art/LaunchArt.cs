/*
 * Renders nine PNG pictures for launch screens and dialogs into one directory, each from its own
 * painter at a fixed size. Run pairs each file name with its size and painter, and the painters
 * share no state, so they can run in any order. Their coordinates are written for the sizes in
 * Run, so a size can't change there alone. Within a painter the order does matter: shadows first,
 * then fills, then gloss and outlines.
 */
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// Pictures of the launch screens and the app's small dialogs: the app logo, the loading bar's
/// track and fill, rating stars, and the "no connection" and notification icons.
/// </summary>
internal static class LaunchArt
{
    public static void Run(string dir)
    {
        string P(string name) => Path.Combine(dir, name + ".png");
        Paint.Render(P("logo"), 512, 512, Logo);
        // The track and the fill have the same size so that one can be laid exactly over the
        // other. The fill's shape is 6 units smaller on each side, which leaves the track showing
        // as a rim.
        Paint.Render(P("bar_track"), 760, 64, BarTrack);
        Paint.Render(P("bar_fill"), 760, 64, BarFill);
        Paint.Render(P("star_on"), 160, 160, c => Star(c, true));
        Paint.Render(P("star_off"), 160, 160, c => Star(c, false));
        Paint.Render(P("no_connection"), 240, 240, NoConnection);
        Paint.Render(P("bell"), 200, 200, Bell);
        Paint.Render(P("field"), 760, 200, Field);
        Paint.Render(P("button_light"), 600, 140, LightButton);
    }

    /// <summary>A text field: dark inset with a soft light rim.</summary>
    static void Field(SKCanvas c)
    {
        var r = new SKRect(4, 4, 756, 196);
        using (var fill = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Paint.Hex(0x0b0d18), Paint.Hex(0x161a2c)]))
            c.DrawRoundRect(r, 28, 28, fill);
        using var edge = Paint.Stroke(SKColors.White.WithAlpha(0.35f), 3);
        // A stroke straddles its path, so the rectangle is inset by half the 3-unit width. The
        // rim's outer edge then meets the edge of the fill.
        c.DrawRoundRect(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right - 1.5f, r.Bottom - 1.5f), 27, 27, edge);
    }

    /// <summary>A pale pill, for a button whose label carries the colour.</summary>
    static void LightButton(SKCanvas c)
    {
        // The height is 122, so the corner radius of 61 makes both ends half circles. The shadow
        // reaches 4 units below the pill, which leaves 8 units of the 140-high picture for its
        // blur.
        var r = new SKRect(8, 6, 592, 128);
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.45f)).Blurred(6))
            c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 8, r.Right - 4, r.Bottom + 4), 61, 61, shadow);
        using (var fill = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [SKColors.White, Paint.Hex(0xe9e6f4)]))
            c.DrawRoundRect(r, 61, 61, fill);
        using var edge = Paint.Stroke(Paint.Hex(0xb8b2d0), 3);
        c.DrawRoundRect(r, 61, 61, edge);
    }

    /// <summary>A rounded plum tile with a bold "P" struck through by a gold spark: reads at any size.</summary>
    static void Logo(SKCanvas c)
    {
        var r = new SKRect(36, 30, 476, 470);
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.55f)).Blurred(16))
            c.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 18, r.Right - 6, r.Bottom + 10), 110, 110, shadow);
        using (var fill = Paint.Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                   [Paint.Hex(0xb27bff), UiArt.Plum, Paint.Hex(0xd9428f), UiArt.Rose], [0, 0.35f, 0.75f, 1]))
            c.DrawRoundRect(r, 110, 110, fill);
        using (var glow = Paint.Radial(new SKPoint(190, 150), 300, [SKColors.White.WithAlpha(0.35f), SKColors.White.WithAlpha(0f)]))
        {
            c.Save();
            // The glow is painted as a full rectangle, and without this clip it would light the
            // square corners outside the rounded tile.
            c.ClipRoundRect(new SKRoundRect(r, 110), antialias: true);
            c.DrawRect(r, glow);
            c.Restore();
        }
        using (var rim = Paint.Stroke(SKColors.White.WithAlpha(0.35f), 5)) c.DrawRoundRect(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3), 107, 107, rim);

        // A dark copy 8 units right and 12 down, drawn first so that the white letter above it
        // seems raised.
        Fonts.Text(c, "P", 248, 394, Fonts.Black, 350, Paint.Hex(0x3b1670).WithAlpha(0.55f), SKTextAlign.Center);
        Fonts.Text(c, "P", 240, 382, Fonts.Black, 350, SKColors.White, SKTextAlign.Center);

        // Drawn after both letters so that the spark crosses them. Its points run from y = 128 to
        // 402, the same span as the gold gradient below, so the full colour range shows.
        using var bolt = Paint.Smooth(6, 368, 128, 286, 262, 336, 262, 262, 402, 404, 236, 350, 236, 414, 128);
        using (var boltShadow = Paint.Fill(Paint.Hex(0x3b1670).WithAlpha(0.6f)).Blurred(6))
        {
            c.Save();
            c.Translate(6, 10);
            c.DrawPath(bolt, boltShadow);
            c.Restore();
        }
        using (var gold = Paint.Linear(new SKPoint(0, 128), new SKPoint(0, 402), [Paint.Hex(0xfff1b8), UiArt.Gold, Paint.Hex(0xe08a10)]))
            c.DrawPath(bolt, gold);
        using var boltEdge = Paint.Stroke(Paint.Hex(0x9a5a08), 4);
        c.DrawPath(bolt, boltEdge);
    }

    static void BarTrack(SKCanvas c)
    {
        var r = new SKRect(4, 6, 756, 58);
        using (var fill = Paint.Fill(SKColors.Black.WithAlpha(0.45f))) c.DrawRoundRect(r, 26, 26, fill);
        using var edge = Paint.Stroke(SKColors.White.WithAlpha(0.25f), 3);
        c.DrawRoundRect(r, 26, 26, edge);
    }

    static void BarFill(SKCanvas c)
    {
        // The radius is half of the 40-unit height, giving round ends that follow the track's own.
        // The colours are spread over the full 740 units, so showing only the left part of the
        // picture would show only the first colours.
        var r = new SKRect(10, 12, 750, 52);
        using (var fill = Paint.Linear(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), [UiArt.Plum, UiArt.Rose, UiArt.Gold]))
            c.DrawRoundRect(r, 20, 20, fill);
        using var gloss = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 20), [SKColors.White.WithAlpha(0.45f), SKColors.White.WithAlpha(0f)]);
        c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 3, r.Right - 8, r.Top + 20), 9, 9, gloss);
    }

    static void Star(SKCanvas c, bool on)
    {
        var pts = new float[20];
        // Ten points at 36-degree steps, starting straight up and alternating between radius 68
        // and 30, form the five tips and the notches between them. Point 0 is (80, 16) and point 1
        // is about (97.6, 59.7).
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rad = i % 2 == 0 ? 68 : 30;
            pts[2 * i] = 80 + rad * (float)Math.Cos(a);
            pts[2 * i + 1] = 84 + rad * (float)Math.Sin(a);
        }
        using var star = Paint.Smooth(7, pts);
        if (on)
        {
            using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.45f)).Blurred(5))
            {
                c.Save();
                c.Translate(0, 5);
                c.DrawPath(star, shadow);
                c.Restore();
            }
            using (var fill = Paint.Linear(new SKPoint(0, 16), new SKPoint(0, 150), [Paint.Hex(0xfff1b8), UiArt.Gold, Paint.Hex(0xe08a10)]))
                c.DrawPath(star, fill);
            using var edge = Paint.Stroke(Paint.Hex(0x9a5a08), 4);
            c.DrawPath(star, edge);
        }
        else
        {
            // The unlit star is nearly transparent and has no shadow, which would show through it.
            // It uses the same path as the lit one, so swapping the pictures doesn't shift the
            // shape.
            using (var fill = Paint.Fill(SKColors.White.WithAlpha(0.10f))) c.DrawPath(star, fill);
            using var edge = Paint.Stroke(SKColors.White.WithAlpha(0.55f), 5);
            c.DrawPath(star, edge);
        }
    }

    /// <summary>Wi-fi arcs with a slash: no network.</summary>
    static void NoConnection(SKCanvas c)
    {
        using (var disc = Paint.Radial(new SKPoint(100, 90), 150, [Paint.Hex(0x4a5380), Paint.Hex(0x232842)]))
            c.DrawCircle(120, 120, 110, disc);
        using var arc = Paint.Stroke(SKColors.White.WithAlpha(0.9f), 16);
        for (int i = 0; i < 3; i++)
        {
            float rad = 34 + i * 30;
            // Skia measures angles clockwise from the right, so a sweep from 225 to 315 degrees is
            // centred straight up. The radii 34, 64 and 94 share the dot's centre at (120, 160),
            // and passing false leaves the arcs open, without lines to the centre.
            c.DrawArc(new SKRect(120 - rad, 160 - rad, 120 + rad, 160 + rad), 225, 90, false, arc);
        }
        using (var dot = Paint.Fill(SKColors.White)) c.DrawCircle(120, 160, 12, dot);
        using var slash = Paint.Stroke(UiArt.Rose, 18);
        // Drawn last so that it crosses the arcs and the dot.
        c.DrawLine(58, 58, 182, 182, slash);
    }

    static void Bell(SKCanvas c)
    {
        using (var disc = Paint.Linear(new SKPoint(0, 0), new SKPoint(200, 200), [Paint.Hex(0xb27bff), UiArt.Plum]))
            c.DrawCircle(100, 100, 92, disc);
        using var bell = new SKPath();
        bell.MoveTo(52, 134);
        bell.CubicTo(66, 118, 60, 70, 100, 58);
        bell.CubicTo(140, 70, 134, 118, 148, 134);
        bell.Close();
        using (var fill = Paint.Fill(SKColors.White)) c.DrawPath(bell, fill);
        // The clapper's top is at 146 - 12 = 134, exactly the bell's lower edge, so the two white
        // shapes join.
        using (var fill = Paint.Fill(SKColors.White)) c.DrawCircle(100, 146, 12, fill);
        // A gold dot over the bell's upper right, drawn last so that the bell doesn't cover it.
        using (var fill = Paint.Fill(UiArt.Gold)) c.DrawCircle(140, 64, 16, fill);
    }
}
