/*
 * Paints one frame of an electric shock or discharge tool onto the caller's canvas. Draw picks one
 * of five painters by remainder, and each lays its solid parts back to front inside a Shadowed
 * callback. Arcs and glows follow only in running frames, and only they use the caller's Random,
 * so their shape depends on its state and on the order of the rolls. The plasma ball and the bug
 * zapper also draw glass or mesh after the shadowed body in every frame, and clip their arcs to
 * that opening.
 */
using SkiaSharp;
using static Plumdrop.AssetForge.Art.ToolPainter;

namespace Plumdrop.AssetForge.Art;

/// <summary>Zappers: stun baton, pocket taser, tesla coil, plasma ball and racket bug zapper.</summary>
internal static class ElectricArt
{
    static readonly SKColor Cyan = Paint.Hex(0x6fe8ff);
    static readonly SKColor Violet = Paint.Hex(0xc07bff);

    public static void Draw(SKCanvas c, int variant, Frame f, Random rng)
    {
        // Remainders 0 to 3 have their own arm; 4 and any negative remainder go to the bug zapper.
        switch (variant % 5)
        {
            case 0: StunBaton(c, f, rng); break;
            case 1: PocketTaser(c, f, rng); break;
            case 2: TeslaCoil(c, f, rng); break;
            case 3: PlasmaBall(c, f, rng); break;
            default: BugZapper(c, f, rng); break;
        }
    }

    /// <summary>
    /// The ball is centred at top + 6 with radius 8, so it reaches 2 above top. Arcs that should
    /// touch a prong have to end near top + 6, not at top.
    /// </summary>
    static void Prong(SKCanvas c, float x, float top, float bottom)
    {
        MetalRect(c, x - 6, top + 6, x + 6, bottom, 3, Steel);
        using var tip = Paint.Radial(new SKPoint(x - 2, top + 4), 10, [Paint.Hex(0xffffff), Paint.Hex(0x9aa4ae), Paint.Hex(0x4a525c)]);
        c.DrawCircle(x, top + 6, 8, tip);
    }

    static void StunBaton(SKCanvas c, Frame f, Random rng)
    {
        // Drawn a little smaller, standing on its foot, so the arcs and their glow above the
        // prongs fit inside the picture instead of ending at its top edge.
        c.Save();
        // Scaling about the foot leaves y 496 in place and brings the prong tips down from y 42 to
        // about 106. The Save and Restore pair confines the scale to this tool, and StunBatonParts
        // can go on using full-size coordinates.
        c.Scale(0.86f, 0.86f, 256, 496);
        StunBatonParts(c, f, rng);
        c.Restore();
    }

    static void StunBatonParts(SKCanvas c, Frame f, Random rng)
    {
        var black = Paint.Hex(0x25282e);
        const float cx = 256;
        Shadowed(c, () =>
        {
            using var body = Paint.RoundRect(cx - 38, 120, cx + 38, 496, 30);
            Part(c, body, black);
            using var grip = Paint.RoundRect(cx - 40, 300, cx + 40, 484, 24);
            Grip(c, grip, Paint.Hex(0x16181c), 12);
            using var collar = Paint.RoundRect(cx - 44, 214, cx + 44, 246, 10);
            Part(c, collar, Paint.Hex(0xffc21a));
            using var sw = Paint.RoundRect(cx - 14, 256, cx + 14, 290, 8);
            Part(c, sw, Paint.Hex(0xe23b2e));
            Label(c, "HIGH VOLT", cx, 170, 15, Paint.Hex(0xffc21a), -90);
            using var head = Paint.Smooth(14, cx - 36, 80, cx + 36, 80, cx + 40, 124, cx - 40, 124);
            Metal(c, head, Paint.Hex(0xa8b2bc));
            // Spiral of exposed contacts along the head, typical of a baton.
            using var ring = Paint.Stroke(Paint.Hex(0x5a626c), 3);
            c.DrawLine(cx - 36, 96, cx + 36, 108, ring);
            // The prongs are drawn after the head and end 4 below its top edge, so they look
            // planted in it.
            Prong(c, cx - 22, 44, 84);
            Prong(c, cx + 22, 44, 84);
        });
        if (f.IsOn())
        {
            // The glow goes down before the bolts so that they stay crisp on top of it.
            Glow(c, cx, 50, 90, Cyan, 0.45f);
            // The main arc joins the centres of the two prong balls: top 44 plus 6 gives y 50.
            Bolt(c, new SKPoint(cx - 22, 50), new SKPoint(cx + 22, 50), rng, 4, jag: 0.7f);
            // The two stray arcs end in open air. Next excludes its upper bound, so this one ends
            // 60 to 99 left of centre at y 10 to 29, while the right one may end as low as y 39.
            Bolt(c, new SKPoint(cx - 22, 46), new SKPoint(cx - 60 - rng.Next(40), 10 + rng.Next(20)), rng, 2.5f);
            Bolt(c, new SKPoint(cx + 22, 46), new SKPoint(cx + 60 + rng.Next(40), 10 + rng.Next(30)), rng, 2.5f);
        }
    }

    static void PocketTaser(SKCanvas c, Frame f, Random rng)
    {
        var yellow = Paint.Hex(0xffd21f);
        var black = Paint.Hex(0x23262c);
        const float cx = 256;
        Shadowed(c, () =>
        {
            // The prongs come first here, so the body, whose top is at 166, hides their lower ends
            // at 176.
            Prong(c, cx - 54, 120, 176);
            Prong(c, cx + 54, 120, 176);
            using var body = Paint.Smooth(40, cx - 96, 166, cx + 96, 166, cx + 88, 480, cx - 88, 480);
            Part(c, body, black);
            using var face = Paint.Smooth(30, cx - 80, 176, cx + 80, 176, cx + 72, 300, cx - 72, 300);
            Part(c, face, yellow);
            using var bolt = Paint.Poly(cx + 8, 196, cx - 26, 244, cx - 2, 244, cx - 12, 282, cx + 26, 228, cx + 2, 228, cx + 14, 196);
            using (var bp = Paint.Fill(black)) c.DrawPath(bolt, bp);
            using var grip = Paint.Smooth(26, cx - 70, 320, cx + 70, 320, cx + 66, 460, cx - 66, 460);
            Grip(c, grip, Paint.Hex(0x16181c), 12);
            using var slider = Paint.RoundRect(cx + 80, 330, cx + 100, 390, 8);
            Part(c, slider, yellow);
            Led(c, cx - 50, 310, 5, Paint.Hex(0xff3b3b), f.IsOn());
            Label(c, "SAFE", cx + 30, 311, 12, Paint.Hex(0xbfc6cf));
        });
        if (f.IsOn())
        {
            Glow(c, cx, 124, 140, Cyan, 0.45f);
            Bolt(c, new SKPoint(cx - 54, 124), new SKPoint(cx + 54, 124), rng, 5, jag: 0.55f);
            // A thinner violet arc without branches runs 2 above the main one, so the discharge
            // looks layered rather than like a single line.
            Bolt(c, new SKPoint(cx - 54, 122), new SKPoint(cx + 54, 122), rng, 3, Violet, 0.8f, branches: false);
        }
    }

    static void TeslaCoil(SKCanvas c, Frame f, Random rng)
    {
        const float cx = 256;
        Shadowed(c, () =>
        {
            using var baseBox = Paint.Smooth(12, cx - 120, 420, cx + 120, 420, cx + 130, 496, cx - 130, 496);
            Part(c, baseBox, Paint.Hex(0x3a2a22));
            using var plate = Paint.RoundRect(cx - 104, 410, cx + 104, 430, 6);
            Metal(c, plate, DarkSteel, across: false);
            Screw(c, cx - 100, 460, 6);
            Screw(c, cx + 100, 460, 6);
            Led(c, cx, 462, 6, Paint.Hex(0xff4a4a), f.IsOn());

            // Secondary winding: copper with fine turns.
            using var coil = Paint.RoundRect(cx - 30, 176, cx + 30, 414, 8);
            // The winding ends at 414, below the plate's top at 410, and is drawn over the plate
            // so that it appears to stand on it.
            Metal(c, coil, Copper, outline: 1.5f);
            using var turn = Paint.Stroke(Paint.Hex(0x6a3616, 160), 1.2f);
            // Each turn drops 1.5 from left to right, which makes the stacked lines read as a
            // helix instead of separate rings.
            for (float y = 182; y < 410; y += 4) c.DrawLine(cx - 30, y, cx + 30, y + 1.5f, turn);
            // Primary spiral around the foot.
            using var primary = Paint.Stroke(Paint.Hex(0xd88a4a), 6);
            // The three rings climb by 12 and widen by 2 at each step: centres 398, 386 and 374
            // with half widths 60, 62 and 64.
            for (int i = 0; i < 3; i++) c.DrawOval(cx, 398 - i * 12, 60 + i * 2, 12, primary);

            // The rod runs up behind the torus, which is painted next and hides everything above y
            // 170, so only a short neck shows over the winding.
            using var rod = Paint.RoundRect(cx - 6, 132, cx + 6, 180, 3);
            Metal(c, rod, Steel);
            using var torus = new SKPath();
            torus.AddOval(new SKRect(cx - 118, 104, cx + 118, 170));
            // The gradient is given in canvas coordinates that match the oval's top and bottom,
            // 104 and 170, so both must change together. The colours and stops also have to stay
            // equal in number.
            using (var chrome = Paint.Linear(new SKPoint(0, 104), new SKPoint(0, 170),
                       [Paint.Hex(0xf6f8fa), Paint.Hex(0xb4bcc6), Paint.Hex(0x4a525c), Paint.Hex(0xd0d6dc), Paint.Hex(0x6a727c)],
                       [0, 0.3f, 0.55f, 0.8f, 1]))
                c.DrawPath(torus, chrome);
            using (var te = Paint.Stroke(Paint.Hex(0x3a4048), 2)) c.DrawPath(torus, te);
            using var shine = Paint.Fill(SKColors.White.WithAlpha(0.6f)).Blurred(4);
            c.DrawOval(cx - 50, 116, 36, 6, shine);
        });
        if (f.IsOn())
        {
            // Glow and arcs keep well inside the picture: its edges are the sprite's edges, and
            // anything drawn past them shows as a hard cut on the tool screen.
            Glow(c, cx, 140, 120, Violet, 0.35f);
            // Gives four or five bolts, since Next(2) returns 0 or 1.
            int bolts = 4 + rng.Next(2);
            for (int i = 0; i < bolts; i++)
            {
                // Even bolts go left and odd ones right, so neither side is left bare.
                float side = i % 2 == 0 ? -1 : 1;
                var from = new SKPoint(cx + side * (60 + rng.Next(50)), 130 + rng.Next(20));
                // Each bolt leans 20 to 100 degrees away from straight up, toward its own side.
                // For a right-hand bolt with both rolls at 0.5, the angle is -30 and the distance
                // 130; from (316, 130) that reaches about (429, 65), and the clamp below lowers
                // the end to y 70.
                float a = (-90 + side * (20 + rng.NextSingle() * 80)) * MathF.PI / 180;
                float d = 90 + rng.NextSingle() * 80;
                var to = new SKPoint(Math.Clamp(from.X + MathF.Cos(a) * d, 80, 432), Math.Clamp(from.Y + MathF.Sin(a) * d, 70, 280));
                Bolt(c, from, to, rng, 3.5f, i % 2 == 0 ? Cyan : Violet);
            }
        }
    }

    static void PlasmaBall(SKCanvas c, Frame f, Random rng)
    {
        const float cx = 256, cy = 222, r = 170;
        Shadowed(c, () =>
        {
            // The foot starts at 380 and the globe reaches down to 392, so the glass, drawn later,
            // overlaps the foot and looks seated in it.
            using var foot = Paint.Smooth(20, cx - 70, 380, cx + 70, 380, cx + 118, 496, cx - 118, 496);
            Part(c, foot, Paint.Hex(0x2a2d34));
            using var band = Paint.Smooth(6, cx - 96, 450, cx + 96, 450, cx + 104, 466, cx - 104, 466);
            Metal(c, band, Paint.Hex(0xb8a070));
            // Both colour sets share the same three stops, so each must keep three colours. They
            // are partly transparent, and the running set is purple where the resting one is grey
            // blue.
            using (var glass = Paint.Radial(new SKPoint(cx, cy), r,
                       f.IsOn()
                           ? [Paint.Hex(0x5a2a8a, 220), Paint.Hex(0x2a1248, 220), Paint.Hex(0x180a30, 235)]
                           : [Paint.Hex(0x2a3040, 200), Paint.Hex(0x181c28, 215), Paint.Hex(0x10131c, 235)], [0, 0.7f, 1]))
                c.DrawCircle(cx, cy, r, glass);
        });
        if (f.IsOn())
        {
            c.Save();
            // Bolts end at radius 166, just inside this clip at 167. The glow around each end
            // would spill past the glass, so the clip cuts it off at the wall.
            using var clip = Paint.Circle(cx, cy, r - 3);
            c.ClipPath(clip, antialias: true);
            // Seven to nine streamers, each with its own random direction, so they may bunch
            // together.
            int n = 7 + rng.Next(3);
            for (int i = 0; i < n; i++)
            {
                float a = rng.NextSingle() * MathF.PI * 2;
                var to = new SKPoint(cx + MathF.Cos(a) * (r - 4), cy + MathF.Sin(a) * (r - 4));
                Bolt(c, new SKPoint(cx, cy), to, rng, 3, Paint.Hex(0xff7ad9), 0.3f, branches: rng.Next(2) == 0);
                Glow(c, to.X, to.Y, 34, Paint.Hex(0xff9ae6), 0.7f);
            }
            c.Restore();
        }
        // Inner electrode and glass highlights sit on top in every frame.
        using (var core = Paint.Radial(new SKPoint(cx - 8, cy - 8), 40,
                   f.IsOn() ? [SKColors.White, Paint.Hex(0xff9ae6), Paint.Hex(0x8a3ad0)] : [Paint.Hex(0xd0d6dc), Paint.Hex(0x6a727c), Paint.Hex(0x2a2e34)]))
            c.DrawCircle(cx, cy, 28, core);
        // This glow is drawn after the electrode and outside the clip, so it brightens the core
        // and the roots of the streamers.
        if (f.IsOn()) Glow(c, cx, cy, 80, Paint.Hex(0xff7ad9), 0.7f);
        using (var rim = Paint.Stroke(SKColors.White.WithAlpha(0.35f), 3)) c.DrawCircle(cx, cy, r, rim);
        using var specular = new SKPath();
        // Skia measures arc angles clockwise from the right, so 200 to 260 degrees lies at the
        // upper left. The inset of 22 keeps the highlight within the rim.
        specular.AddArc(new SKRect(cx - r + 22, cy - r + 22, cx + r - 22, cy + r - 22), 200, 60);
        using (var sp = Paint.Stroke(SKColors.White.WithAlpha(0.6f), 10).Blurred(2)) c.DrawPath(specular, sp);
        using (var dot = Paint.Fill(SKColors.White.WithAlpha(0.75f)).Blurred(2)) c.DrawCircle(cx + 90, cy - 110, 8, dot);
    }

    static void BugZapper(SKCanvas c, Frame f, Random rng)
    {
        var blue = Paint.Hex(0x1e88ff);
        const float cx = 256, cy = 176;
        var headRect = new SKRect(cx - 150, cy - 156, cx + 150, cy + 150);
        // The opening is inset by 26 on all four sides, which sets the ring's width. The same
        // rectangle later bounds the clip and the wires, so they follow if it changes.
        var meshRect = new SKRect(cx - 124, cy - 130, cx + 124, cy + 124);
        Shadowed(c, () =>
        {
            using var handle = Paint.Smooth(16, cx - 26, 320, cx + 26, 320, cx + 32, 500, cx - 32, 500);
            Part(c, handle, blue);
            using var grip = Paint.RoundRect(cx - 30, 390, cx + 30, 492, 14);
            Grip(c, grip, Paint.Hex(0x23262c), 10);
            using var button = Paint.RoundRect(cx - 12, 350, cx + 12, 378, 8);
            Part(c, button, Paint.Hex(0xff4a4a));
            using var frame = new SKPath();
            frame.AddOval(headRect);
            using var hole = new SKPath();
            hole.AddOval(meshRect);
            // Cutting the opening out leaves the middle clear, so what lies behind the racket
            // shows through the mesh and its faint tint.
            using var ring = frame.Op(hole, SKPathOp.Difference);
            Part(c, ring, blue);
            // The neck goes on last and spans 300 to 336, covering both the ring's lower edge at
            // 326 and the handle's top at 320.
            using var neck = Paint.Smooth(10, cx - 34, 300, cx + 34, 300, cx + 26, 336, cx - 26, 336);
            Part(c, neck, blue);
        });
        // Three layers of mesh; the live middle layer glows when running.
        c.Save();
        using var meshClip = new SKPath();
        meshClip.AddOval(meshRect);
        // The clip holds until the Restore below and trims the straight wires, the glow and the
        // arcs to the oval opening, so none of them paint over the ring.
        c.ClipPath(meshClip, antialias: true);
        using (var tint = Paint.Fill(f.IsOn() ? Paint.Hex(0x1a4a8a, 70) : Paint.Hex(0x000000, 40))) c.DrawPath(meshClip, tint);
        using var wire = Paint.Stroke(f.IsOn() ? Paint.Hex(0x9ad8ff) : Paint.Hex(0x9aa4ae), 1.6f);
        for (float x = meshRect.Left; x < meshRect.Right; x += 12) c.DrawLine(x, meshRect.Top, x, meshRect.Bottom, wire);
        for (float y = meshRect.Top; y < meshRect.Bottom; y += 12) c.DrawLine(meshRect.Left, y, meshRect.Right, y, wire);
        if (f.IsOn())
        {
            Glow(c, cx, cy, 150, Cyan, 0.25f);
            for (int i = 0; i < 6; i++)
            {
                // Starting points fall in a square reaching 100 each way from the centre. Its
                // corners lie outside the oval, so an arc that starts there is partly or wholly
                // clipped and fewer than six may show. Each arc ends at most 30 away in x and y,
                // which keeps them short.
                float x = cx + (rng.NextSingle() - 0.5f) * 200, y = cy + (rng.NextSingle() - 0.5f) * 200;
                var to = new SKPoint(x + (rng.NextSingle() - 0.5f) * 60, y + (rng.NextSingle() - 0.5f) * 60);
                Bolt(c, new SKPoint(x, y), to, rng, 2.5f);
                Glow(c, x, y, 24, SKColors.White, 0.6f);
            }
        }
        // The clip must be gone before the gloss is drawn, because that highlight lies on the
        // ring, outside the mesh opening.
        c.Restore();
        using var gloss = new SKPath();
        gloss.AddArc(new SKRect(headRect.Left + 8, headRect.Top + 8, headRect.Right - 8, headRect.Bottom - 8), 200, 50);
        using (var gp = Paint.Stroke(SKColors.White.WithAlpha(0.45f), 5)) c.DrawPath(gloss, gp);
    }
}
