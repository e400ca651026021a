/*
 * Draws one of five hair-cutting tools on a canvas, in a still frame or one of the running frames.
 * Draw picks the tool from the variant number, and the tool's method paints its parts back to
 * front inside a callback given to Shadowed, so later parts cover the joints of earlier ones.
 * Motion marks and flying hair follow after that call, and only when the frame is running. The
 * three clippers share ClipperBlades for their cutting edge, while the shavers build their heads
 * from Foil and Head. Coordinates are absolute and centred on x = 256, so parts that touch must be
 * moved together.
 */
using SkiaSharp;
using static Plumdrop.AssetForge.Art.ToolPainter;

namespace Plumdrop.AssetForge.Art;

/// <summary>Hair tools: barber clipper, beard trimmer, foil shaver, rotary shaver and pet clipper.</summary>
internal static class RazorArt
{
    public static void Draw(SKCanvas c, int variant, Frame f, Random rng)
    {
        // Variants repeat after five, so 7 gives the foil shaver. A negative remainder matches no
        // case and falls to the pet clipper.
        switch (variant % 5)
        {
            case 0: BarberClipper(c, f, rng); break;
            case 1: BeardTrimmer(c, f, rng); break;
            case 2: FoilShaver(c, f); break;
            case 3: RotaryShaver(c, f); break;
            default: PetClipper(c, f, rng); break;
        }
    }

    /// <summary>
    /// Sideways offset for a moving part: an amount of 7 gives 0 at rest, -7 in On1 and 7
    /// otherwise, a swing of 14 between the running frames.
    /// </summary>
    static float Jiggle(Frame f, float amount) => f switch { Frame.Off => 0, Frame.On1 => -amount, _ => amount };

    /// <summary>Fixed comb blade with the cutter riding on it; only the cutter slides when running.</summary>
    static void ClipperBlades(SKCanvas c, float cx, float top, float w, float h, float cutterShift, int teeth)
    {
        // teeth must be above 3, because the cutter below divides by teeth - 3. A width of 184
        // with 26 teeth makes each comb tooth about 7.1 wide.
        float tooth = w / teeth;
        using var comb = new SKPath();
        comb.MoveTo(cx - w / 2, top + h);
        // Each pass draws one flat-topped tooth: up from the valley at top + 10, flat from 20% to
        // 60% of the pitch, and back down at 80%. The remaining 20% becomes the gap, because the
        // next pass starts at the same valley height.
        for (int i = 0; i < teeth; i++)
        {
            float x = cx - w / 2 + i * tooth;
            comb.LineTo(x, top + 10);
            comb.LineTo(x + tooth * 0.2f, top);
            comb.LineTo(x + tooth * 0.6f, top);
            comb.LineTo(x + tooth * 0.8f, top + 10);
        }
        comb.LineTo(cx + w / 2, top + h);
        comb.Close();
        Metal(c, comb, Paint.Hex(0xc8d0d8), outline: 1.5f);

        // The cutter takes 82% of the comb width, leaving 9% free on each side for the slide. For
        // a width of 184 that is about 16.6, more than the shift of 7; a larger shift or a
        // narrower comb must still fit this margin. Only l carries the shift, so the points
        // measured from it, rivets included, move together.
        float cw = w * 0.82f;
        float l = cx - cw / 2 + cutterShift;
        using var cutter = new SKPath();
        cutter.MoveTo(l, top + h - 4);
        // With three teeth fewer, the cutter has a different pitch from the comb: 150.9 / 23 is
        // about 6.6 against 7.1. Its points stop at top + 14, so the comb tips stay visible above
        // them.
        for (int i = 0; i < teeth - 3; i++)
        {
            float x = l + i * cw / (teeth - 3);
            cutter.LineTo(x, top + 20);
            cutter.LineTo(x + cw / (teeth - 3) * 0.5f, top + 14);
            cutter.LineTo(x + cw / (teeth - 3), top + 20);
        }
        cutter.LineTo(l + cw, top + h - 4);
        cutter.Close();
        Metal(c, cutter, Paint.Hex(0x8a949e), outline: 1.5f);
        using var rivet = Paint.Fill(Paint.Hex(0x4a525c));
        c.DrawCircle(l + cw * 0.3f, top + h - 14, 4, rivet);
        c.DrawCircle(l + cw * 0.7f, top + h - 14, 4, rivet);
    }

    /// <summary>
    /// Puts shake lines on both sides of the tool, halfW from the centre, with the direction sign
    /// mirrored. Does nothing in the Off frame, so callers need no check of their own.
    /// </summary>
    static void Buzz(SKCanvas c, float cx, float top, float bottom, float halfW, Frame f)
    {
        if (!f.IsOn()) return;
        ShakeLines(c, cx - halfW, top, bottom, -1, f.Phase());
        ShakeLines(c, cx + halfW, top, bottom, 1, f.Phase());
    }

    static void BarberClipper(SKCanvas c, Frame f, Random rng)
    {
        var black = Paint.Hex(0x24272d);
        var gold = Paint.Hex(0xd8ac4a);
        const float cx = 256;
        Shadowed(c, () =>
        {
            // The cord is drawn first and starts at y 470, above the body's lower edge at 478, so
            // the body hides where it enters.
            using var cord = new SKPath();
            cord.MoveTo(cx, 470);
            cord.CubicTo(cx, 496, cx - 44, 492, cx - 66, 504);
            TrailingCord(c, cord, Paint.Hex(0x15171a), 12, new SKPoint(cx, 476), new SKPoint(cx - 66, 504));
            using var body = Paint.Smooth(40, cx - 88, 100, cx + 88, 100, cx + 66, 300, cx + 52, 478, cx - 52, 478, cx - 66, 300);
            Part(c, body, black);
            using var band = Paint.Smooth(8, cx - 84, 112, cx + 84, 112, cx + 82, 134, cx - 82, 134);
            Part(c, band, gold);
            using var plate = Paint.Smooth(20, cx - 40, 200, cx + 40, 200, cx + 34, 380, cx - 34, 380);
            Part(c, plate, gold);
            Label(c, "CLASSIC", cx, 290, 17, black, -90);
            using var lever = Paint.Smooth(8, cx + 74, 150, cx + 112, 140, cx + 116, 160, cx + 78, 178);
            Part(c, lever, gold);
            using var sw = Paint.RoundRect(cx - 16, 400, cx + 16, 440, 10);
            Part(c, sw, gold);
            // The blades come last and span y 30 to 110, overlapping the body, which begins at
            // 100, so no gap shows between them.
            ClipperBlades(c, cx, 30, 184, 80, Jiggle(f, 7), 26);
        });
        Buzz(c, cx, 30, 110, 100, f);
        if (f.IsOn()) Chips(c, cx, 18, rng, 12, 80, Paint.Hex(0x4a3a2a), 5);
    }

    static void BeardTrimmer(SKCanvas c, Frame f, Random rng)
    {
        var body = Paint.Hex(0x8c97a3);
        var accent = Paint.Hex(0x1fc7a5);
        const float cx = 256;
        Shadowed(c, () =>
        {
            using var shell = Paint.Smooth(44, cx - 44, 96, cx + 44, 96, cx + 50, 300, cx + 44, 478, cx - 44, 478, cx - 50, 300);
            Part(c, shell, body);
            using var front = Paint.Smooth(30, cx - 28, 180, cx + 28, 180, cx + 30, 450, cx - 30, 450);
            Part(c, front, Paint.Hex(0x2d3138), gloss: false);
            using var neck = Paint.Smooth(12, cx - 50, 86, cx + 50, 86, cx + 42, 124, cx - 42, 124);
            Part(c, neck, accent);
            // Length display and power ring.
            using var screen = Paint.RoundRect(cx - 20, 210, cx + 20, 252, 8);
            using (var sp = Paint.Fill(Paint.Hex(0x0c1a18))) c.DrawPath(screen, sp);
            // The digit and the ring below use one accent colour, lightened when running and
            // darkened when off, so the same shapes read as lit or unlit.
            Fonts.Text(c, "5", cx, 244, Fonts.Black, 34, f.IsOn() ? accent.Light(0.3f) : accent.Dark(0.4f), SKTextAlign.Center);
            using (var ring = Paint.Stroke(f.IsOn() ? accent.Light(0.2f) : accent.Dark(0.3f), 5)) c.DrawCircle(cx, 310, 18, ring);
            // The glow goes on after the ring but before the icon, which keeps the white power
            // symbol crisp on top of it.
            if (f.IsOn()) Glow(c, cx, 310, 34, accent, 0.6f);
            using (var pw = Paint.Stroke(SKColors.White.WithAlpha(0.8f), 3))
            {
                using var icon = new SKPath();
                // Angles run clockwise from the right, so this arc goes from -60 to 240 degrees
                // and leaves a 60 degree gap centred at the top. The short vertical line then
                // passes through that gap.
                icon.AddArc(new SKRect(cx - 8, 302, cx + 8, 318), -60, 300);
                c.DrawPath(icon, pw);
                c.DrawLine(cx, 299, cx, 309, pw);
            }
            using var wheel = Paint.RoundRect(cx - 24, 360, cx + 24, 420, 10);
            Grip(c, wheel, Paint.Hex(0x3a3f47), 7);
            // The comb is 112 wide here, which leaves the cutter a margin of about 10 per side for
            // its shift of 5.
            ClipperBlades(c, cx, 36, 112, 64, Jiggle(f, 5), 18);
        });
        Buzz(c, cx, 36, 110, 68, f);
        if (f.IsOn()) Chips(c, cx, 24, rng, 10, 56, Paint.Hex(0x3a2c22), 4);
    }

    static void FoilShaver(SKCanvas c, Frame f)
    {
        var navy = Paint.Hex(0x22428a);
        const float cx = 256;
        float shift = Jiggle(f, 5);
        Shadowed(c, () =>
        {
            using var body = Paint.Smooth(46, cx - 80, 150, cx + 80, 150, cx + 62, 320, cx + 74, 478, cx - 74, 478, cx - 62, 320);
            Part(c, body, navy);
            // The side strips reuse the body's outer corner points, so they follow its waist;
            // change the body outline and these two together.
            using var sideL = Paint.Smooth(20, cx - 80, 150, cx - 56, 150, cx - 42, 320, cx - 54, 478, cx - 74, 478, cx - 62, 320);
            Metal(c, sideL, Paint.Hex(0xb8c2cc));
            using var sideR = Paint.Smooth(20, cx + 56, 150, cx + 80, 150, cx + 62, 320, cx + 74, 478, cx + 54, 478, cx + 42, 320);
            Metal(c, sideR, Paint.Hex(0xb8c2cc));
            using var button = Paint.RoundRect(cx - 22, 250, cx + 22, 300, 18);
            Part(c, button, Paint.Hex(0x4aa8ff));
            Led(c, cx, 340, 5, Paint.Hex(0x6cf0a0), f.IsOn());
            Label(c, "FOIL", cx, 410, 26, SKColors.White.WithAlpha(0.9f));

            // The translation moves the frame, both foils and the centre trimmer as one head,
            // while the body drawn above stays still. Restore must come before the callback ends
            // so that the shift does not leak into later drawing.
            c.Save();
            c.Translate(shift, 0);
            using var frame = Paint.Smooth(18, cx - 96, 40, cx + 96, 40, cx + 90, 160, cx - 90, 160);
            Metal(c, frame, Paint.Hex(0x9aa4ae));
            // The foil centres fall at 210 and 302. At 76 wide they cover 172 to 248 and 264 to
            // 340, leaving exactly the 16 that the trimmer strip fills.
            for (int i = 0; i < 2; i++) Foil(c, cx - 46 + i * 92, 48, 76, 100, f);
            using var trimmer = Paint.RoundRect(cx - 8, 54, cx + 8, 150, 6);
            Metal(c, trimmer, Paint.Hex(0x5a626c));
            c.Restore();
        });
        Buzz(c, cx, 40, 160, 110, f);
    }

    /// <summary>Perforated foil; the hole grid shifts when running because the cutters behind it blur through.</summary>
    static void Foil(SKCanvas c, float cx, float top, float w, float h, Frame f)
    {
        // The radius is kept just below half the width: 76 / 2.2 is about 34.5 against 38, so the
        // top is an arch with a short flat of about 7.
        using var foil = Paint.RoundRect(cx - w / 2, top, cx + w / 2, top + h, w / 2.2f);
        Metal(c, foil, Paint.Hex(0xd8dee4), outline: 1.5f);
        c.Save();
        // The hole grid overruns the foil on purpose of coverage: its last row sits at 106.6 below
        // the top while the foil is 100 high. The clip trims it to the arched outline.
        c.ClipPath(foil, antialias: true);
        using var hole = Paint.Fill(Paint.Hex(0x3a424c, f.IsOn() ? (byte)150 : (byte)200));
        // The holes move against the head, which the caller has already shifted. In On1 the head
        // goes 5 left and the holes 2 right, a net 3 left relative to the body.
        float dx = f == Frame.On1 ? 2 : f == Frame.On2 ? -2 : 0;
        for (int row = 0; row < 20; row++)
            for (int col = 0; col < 14; col++)
            {
                // Odd rows are offset by 3, half the column spacing of 6, which staggers the
                // holes.
                float x = cx - w / 2 + col * 6 + (row % 2) * 3 + dx;
                float y = top + row * 5.4f + 4;
                c.DrawCircle(x, y, 1.6f, hole);
            }
        c.Restore();
    }

    static void RotaryShaver(SKCanvas c, Frame f)
    {
        var black = Paint.Hex(0x1f2228);
        var blue = Paint.Hex(0x2aa8e0);
        const float cx = 256;
        Shadowed(c, () =>
        {
            using var body = Paint.Smooth(50, cx - 74, 220, cx + 74, 220, cx + 60, 330, cx + 70, 478, cx - 70, 478, cx - 60, 330);
            Part(c, body, black);
            using var stripe = Paint.Smooth(16, cx - 14, 250, cx + 14, 250, cx + 14, 440, cx - 14, 440);
            Part(c, stripe, blue);
            Led(c, cx, 456, 5, blue, f.IsOn());

            // The head plate narrows to a point at y 270, below the body's top edge at 220, so it
            // overlaps the body and looks mounted on it.
            using var plate = Paint.Smooth(70, cx - 130, 30, cx + 130, 30, cx + 110, 220, cx, 270, cx - 110, 220);
            Part(c, plate, Paint.Hex(0x33373f));
            using var plateRim = Paint.Stroke(Paint.Hex(0xb8c2cc), 4);
            c.DrawPath(plate, plateRim);
            // One angle drives the three heads: the right one turns the opposite way and the lower
            // one gets 1.3 times the angle, so 20 becomes 26.
            float spin = f switch { Frame.Off => 0, Frame.On1 => 20, _ => 50 };
            Head(c, cx - 62, 102, spin);
            Head(c, cx + 62, 102, -spin);
            Head(c, cx, 196, spin * 1.3f);
        });
        if (f.IsOn())
        {
            // These centres repeat the three Head positions above and must change with them. The
            // arc radius of 56 sits just outside the head radius of 50.
            foreach (var (x, y) in new[] { (cx - 62f, 102f), (cx + 62f, 102f), (cx, 196f) })
            {
                using var arc = new SKPath();
                arc.AddArc(new SKRect(x - 56, y - 56, x + 56, y + 56), f.Phase() * 90 + 200, 110);
                using var p = Paint.Stroke(SKColors.White.WithAlpha(0.75f), 3.5f);
                c.DrawPath(arc, p);
            }
        }
    }

    /// <summary>One round cutting head; the spiral slots turn with the rotor.</summary>
    static void Head(SKCanvas c, float x, float y, float spinDeg)
    {
        const float r = 50;
        // The gradient centre is moved up and left of the head, which puts the highlight there and
        // makes the flat circle look domed.
        using (var ring = Paint.Radial(new SKPoint(x - 12, y - 12), r * 1.3f,
                   [Paint.Hex(0xf4f7fa), Paint.Hex(0xa0aab4), Paint.Hex(0x5a626c)]))
            c.DrawCircle(x, y, r, ring);
        using (var inner = Paint.Radial(new SKPoint(x, y), r * 0.8f, [Paint.Hex(0x8a949e), Paint.Hex(0xc4ccd4)]))
            c.DrawCircle(x, y, r * 0.78f, inner);
        using var slot = Paint.Stroke(Paint.Hex(0x2a3038), 2.2f);
        // Twenty-four slots at 15 degrees fill the circle. Each runs from radius 21 to 37 with its
        // outer end 0.35 radians further round, which gives the slant; it stays between the hub at
        // 15 and the inner disc's edge at 39.
        for (int i = 0; i < 24; i++)
        {
            float a = (i * 15 + spinDeg) * MathF.PI / 180;
            float b = a + 0.35f;
            c.DrawLine(x + MathF.Cos(a) * r * 0.42f, y + MathF.Sin(a) * r * 0.42f,
                x + MathF.Cos(b) * r * 0.74f, y + MathF.Sin(b) * r * 0.74f, slot);
        }
        using (var hub = Paint.Radial(new SKPoint(x - 4, y - 4), 16, [Paint.Hex(0xe8ecf0), Paint.Hex(0x6a727c)]))
            c.DrawCircle(x, y, r * 0.3f, hub);
        using var rim = Paint.Stroke(Paint.Hex(0x3a4048), 2);
        c.DrawCircle(x, y, r, rim);
    }

    static void PetClipper(SKCanvas c, Frame f, Random rng)
    {
        var purple = Paint.Hex(0x8b55e0);
        var pink = Paint.Hex(0xff6fae);
        const float cx = 256;
        Shadowed(c, () =>
        {
            using var body = Paint.Smooth(60, cx - 100, 110, cx + 100, 110, cx + 92, 470, cx - 92, 470);
            Part(c, body, purple);
            using var grip = Paint.Smooth(40, cx - 70, 300, cx + 70, 300, cx + 66, 450, cx - 66, 450);
            Grip(c, grip, Paint.Hex(0x4a2f7a), 12);
            using var neck = Paint.Smooth(10, cx - 98, 104, cx + 98, 104, cx + 96, 134, cx - 96, 134);
            Part(c, neck, pink);
            // Paw print badge.
            using (var badge = Paint.Radial(new SKPoint(cx - 10, 200), 60, [pink.Light(0.3f), pink, pink.Dark(0.3f)]))
                c.DrawCircle(cx, 212, 46, badge);
            using var paw = Paint.Fill(SKColors.White);
            c.DrawOval(cx, 224, 17, 13, paw);
            c.DrawOval(cx - 22, 200, 7, 9, paw);
            c.DrawOval(cx - 8, 190, 7, 9, paw);
            c.DrawOval(cx + 8, 190, 7, 9, paw);
            c.DrawOval(cx + 22, 200, 7, 9, paw);
            // The blades are 196 wide to match the neck and end at y 114, covering its top edge at
            // 104.
            ClipperBlades(c, cx, 34, 196, 80, Jiggle(f, 7), 22);
        });
        Buzz(c, cx, 34, 112, 112, f);
        if (f.IsOn())
        {
            // Tufts of fur flung off the blade.
            for (int i = 0; i < 10; i++)
            {
                // Roots fall within 110 of the centre and between y 10 and 50. Each tuft takes
                // four random numbers in a fixed order, so adding or reordering calls changes the
                // picture for a given seed.
                float x = cx + (rng.NextSingle() - 0.5f) * 220, y = 10 + rng.NextSingle() * 40;
                using var tuft = new SKPath();
                tuft.MoveTo(x, y);
                tuft.QuadTo(x + 8 * (rng.NextSingle() - 0.5f), y - 10, x + 14 * (rng.NextSingle() - 0.5f), y - 18);
                using var p = Paint.Stroke(Paint.Hex(0xe8d2b0), 2.5f);
                c.DrawPath(tuft, p);
            }
        }
    }
}
