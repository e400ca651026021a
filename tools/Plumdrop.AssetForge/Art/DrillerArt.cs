/*
 * Paints one frame of a drill-type tool onto a canvas the caller supplies. Draw turns the variant
 * into one of five painters, and each painter builds the tool's body back to front inside a
 * Shadowed callback, so later parts hide the joints of earlier ones. When the frame is a running
 * one, the painter then adds streaks, dust, light, spray or sparks on top. A shift or scale set at
 * the start of a painter is not undone there, so the effects share the body's coordinates and the
 * transform is still set when Draw returns. The caller's Random is drawn from only in running
 * frames.
 */
using SkiaSharp;
using static Plumdrop.AssetForge.Art.ToolPainter;

namespace Plumdrop.AssetForge.Art;

/// <summary>Drills: cordless drill, hammer drill, impact driver, dental handpiece and rotary tool.</summary>
internal static class DrillerArt
{
    public static void Draw(SKCanvas c, int variant, Frame f, Random rng)
    {
        // The remainder lets variant numbers run past the number of painters: 7 % 5 is 2, the
        // impact driver. C# keeps the sign of the left operand, so a negative variant that is not
        // a multiple of five falls to the default arm along with remainder 4.
        switch (variant % 5)
        {
            case 0: PowerDrill(c, f); break;
            case 1: HammerDrill(c, f, rng); break;
            case 2: ImpactDriver(c, f); break;
            case 3: DentalHandpiece(c, f, rng); break;
            default: RotaryTool(c, f, rng); break;
        }
    }

    /// <summary>A twist bit; the flute bands slide by half a pitch between running frames so the flip reads as spin.</summary>
    static void TwistBit(SKCanvas c, float cx, float top, float bottom, float w, Frame f, float tipWidth = 0)
    {
        // A tipWidth of zero or less means the tip is as wide as the shank.
        float tw = tipWidth > 0 ? tipWidth : w;
        // The outline starts at a point, widens to tw at 0.9 tw below the top and settles to w at
        // 1.1 tw. For the hammer drill (top 14, w 18, tipWidth 30) the shoulders sit at y 41 with
        // a half width of 15, and the shank begins at y 47 with a half width of 9.
        using var bit = Paint.Poly(cx, top, cx + tw / 2, top + tw * 0.9f, cx + w / 2, top + tw * 1.1f, cx + w / 2, bottom,
            cx - w / 2, bottom, cx - w / 2, top + tw * 1.1f, cx - tw / 2, top + tw * 0.9f);
        Metal(c, bit, Steel);
        // With w 18 the pitch is 27, so the two running shifts are 6.75 and 20.25, which are 13.5
        // or half a pitch apart. Pitch grows with w, so a zero width would leave the loop below
        // without a step.
        float pitch = w * 1.5f;
        float shift = f switch { Frame.Off => 0, Frame.On1 => pitch * 0.25f, _ => pitch * 0.75f };
        c.Save();
        // The bands are cut to the bit's outline because the loop starts above the shoulders and
        // its last band can run past the bottom.
        c.ClipPath(bit, antialias: true);
        using var flute = Paint.Fill(Paint.Hex(0x2b3138, 200));
        using var edge = Paint.Stroke(SKColors.White.WithAlpha(0.55f), 1.5f);
        // Starting a full pitch early keeps the top of the flutes filled when shift moves all
        // bands down. For the cordless drill at rest the first y is 28 + 21.6 - 27 = 22.6, just
        // above the bit, and the clip removes the excess.
        for (float y = top + tw * 1.2f - pitch + shift; y < bottom - 4; y += pitch)
        {
            // Each band slants down from right to left to suggest a helix: with pitch 27 it covers
            // 0 to 9.45 below y on the right edge and 14.85 to 24.3 on the left. The white line
            // follows its lower edge.
            using var band = Paint.Poly(cx - w / 2, y + pitch * 0.55f, cx + w / 2, y, cx + w / 2, y + pitch * 0.35f,
                cx - w / 2, y + pitch * 0.9f);
            c.DrawPath(band, flute);
            c.DrawLine(cx - w / 2, y + pitch * 0.9f, cx + w / 2, y + pitch * 0.35f, edge);
        }
        // The clip has to end before the blur is drawn, since the ghost is 1.8 times the bit's
        // width and would otherwise be cut back to the bit's own outline.
        c.Restore();
        if (f.IsOn())
        {
            // Motion blur: a translucent ghost wider than the bit.
            using var ghost = Paint.Fill(SKColors.White.WithAlpha(0.16f)).Blurred(3);
            c.DrawRoundRect(new SKRect(cx - w * 0.9f, top + tw, cx + w * 0.9f, bottom), w / 2, w / 2, ghost);
        }
    }

    /// <summary>Keyless chuck: metal jaw nose over a ribbed sleeve.</summary>
    static void Chuck(SKCanvas c, float cx, float top, float bottom, float wTop, float wBot, Frame f)
    {
        // The nose takes the top 22 percent of the height; a chuck from 168 to 248 gets a nose of
        // 17.6 and the sleeve fills the rest.
        float noseH = (bottom - top) * 0.22f;
        using var sleeve = Paint.Smooth(6, cx - wTop / 2, top + noseH, cx + wTop / 2, top + noseH, cx + wBot / 2, bottom,
            cx - wBot / 2, bottom);
        Part(c, sleeve, Rubber);
        c.Save();
        c.ClipPath(sleeve, antialias: true);
        // Ribs stand 10 apart, so shifts of 3 and 8 put the two running frames half a spacing from
        // each other. They are also drawn fainter while running.
        float shift = f switch { Frame.Off => 0, Frame.On1 => 3, _ => 8 };
        using var rib = Paint.Stroke(SKColors.White.WithAlpha(f.IsOn() ? 0.12f : 0.22f), 2.5f);
        // Ribs are spaced over the wider bottom width, so the outermost ones start outside the
        // sleeve's top edge and rely on the clip. Their lower ends spread away from the centre:
        // with widths 46 and 74 the factor is about 1.21, so a rib 20 from the centre at the top
        // ends about 24 from it.
        for (float x = cx - wBot / 2 + shift; x < cx + wBot / 2; x += 10)
            c.DrawLine(x, top + noseH, cx + (x - cx) * wBot / wTop * 0.75f, bottom, rib);
        c.Restore();
        // The nose comes last and reaches 4 below the sleeve's top edge, which covers the seam
        // between them.
        MetalRect(c, cx - wTop * 0.42f, top, cx + wTop * 0.42f, top + noseH + 4, 5, Steel);
    }

    static void PowerDrill(SKCanvas c, Frame f)
    {
        var orange = Paint.Hex(0xff7a1a);
        c.Translate(-40, 8);
        Shadowed(c, () =>
        {
            // Handle and battery first so the motor housing overlaps their joint.
            using var handle = Paint.Smooth(18, 230, 318, 380, 336, 384, 424, 230, 414);
            Part(c, handle, orange, across: false);
            using var gripPad = Paint.Smooth(14, 262, 342, 372, 354, 374, 402, 262, 394);
            Grip(c, gripPad, Rubber, 11, horizontalRidges: false);
            using var trigger = Paint.Smooth(8, 262, 300, 292, 304, 296, 330, 262, 328);
            Part(c, trigger, Rubber);

            using var battery = Paint.RoundRect(366, 296, 468, 470, 18);
            Part(c, battery, Rubber);
            // The orange cap shares the battery's top and side edges and covers its upper 50
            // units, so the two rectangles must be moved together.
            using var batteryTop = Paint.RoundRect(366, 296, 468, 346, 18);
            Part(c, batteryTop, orange);
            Label(c, "20V", 417, 405, 26, Paint.Hex(0xff9a4a), -90);
            // These charge lights are passed true rather than f.IsOn(), so they are lit in the
            // resting frame as well.
            for (int i = 0; i < 3; i++) Led(c, 384, 366 + i * 14, 4, Paint.Hex(0x52e06a), true);

            using var housing = Paint.RoundRect(128, 262, 252, 428, 44);
            Part(c, housing, orange);
            using var sidePanel = Paint.RoundRect(128, 344, 252, 428, 40);
            Part(c, sidePanel, Rubber, gloss: false);
            Vents(c, 146, 356, 10, 54, 5, 8, vertical: true);
            Label(c, "PLUMDROP", 190, 312, 17, SKColors.White.WithAlpha(0.9f));

            using var clutch = Paint.RoundRect(138, 244, 242, 272, 10);
            Part(c, clutch, Rubber);
            using var tick = Paint.Stroke(orange, 3);
            for (int i = 0; i < 7; i++) c.DrawLine(150 + i * 14, 250, 150 + i * 14, 258, tick);

            // The vertical stack overlaps by 4 at each joint: the chuck ends at 248 over a clutch
            // that starts at 244, and the bit ends at 172 over a chuck that starts at 168. Moving
            // one part without the others opens a gap.
            Chuck(c, 190, 168, 248, 46, 74, f);
            TwistBit(c, 190, 28, 172, 18, f);
        });
        // The streaks stay outside the Shadowed callback because they are motion, not part of the
        // solid body.
        if (f.IsOn()) SpinStreaks(c, 190, 60, 236, 40, f.Phase());
    }

    static void HammerDrill(SKCanvas c, Frame f, Random rng)
    {
        var teal = Paint.Hex(0x1ba3b4);
        var graphite = Paint.Hex(0x3a3f47);
        c.Translate(-6, 4);
        Shadowed(c, () =>
        {
            // The rear D-handle is one loop with a hole, so it is drawn as an even-odd path.
            using var loop = Paint.Smooth(26, 250, 318, 436, 318, 436, 476, 250, 476);
            using var hole = Paint.Smooth(16, 260, 364, 380, 364, 380, 434, 260, 434);
            // Subtracting the hole leaves a right-hand bar 56 wide for the grip pad and trigger.
            // The strip left of the hole is only 10 wide and disappears under the housing, which
            // is drawn later and reaches x 292.
            using var dHandle = loop.Op(hole, SKPathOp.Difference);
            Part(c, dHandle, graphite, across: false);
            using var gripPad = Paint.RoundRect(388, 330, 426, 466, 16);
            Grip(c, gripPad, Rubber, 10);
            using var trigger = Paint.Smooth(6, 380, 372, 398, 372, 398, 410, 380, 410);
            Part(c, trigger, teal);

            using var cord = new SKPath();
            cord.MoveTo(420, 470);
            cord.CubicTo(440, 500, 470, 490, 500, 512);
            using (var cp = Paint.Stroke(Paint.Hex(0x1a1c20), 12)) c.DrawPath(cord, cp);
            using (var ch = Paint.Stroke(SKColors.White.WithAlpha(0.2f), 3)) c.DrawPath(cord, ch);
            // The relief is drawn after the cord so that it covers the cord's start at (420, 470).
            using var relief = Paint.RoundRect(410, 456, 436, 486, 8);
            Part(c, relief, Rubber);

            using var housing = Paint.RoundRect(172, 296, 292, 470, 40);
            Part(c, housing, teal);
            using var band = Paint.RoundRect(172, 420, 292, 470, 36);
            Part(c, band, graphite, gloss: false);
            Vents(c, 192, 330, 80, 8, 4, 9);
            Label(c, "SDS", 232, 400, 24, SKColors.White.WithAlpha(0.9f));

            using var gear = Paint.RoundRect(180, 240, 284, 304, 18);
            Metal(c, gear, Paint.Hex(0xa8b0b8));

            // Side handle clamped round the gear case, sticking out to the left.
            using var rod = Paint.RoundRect(120, 258, 186, 282, 8);
            Metal(c, rod, DarkSteel, across: false);
            using var side = Paint.RoundRect(22, 246, 136, 294, 22);
            Grip(c, side, Rubber, 11, horizontalRidges: false);
            using var knob = Paint.RoundRect(14, 242, 44, 298, 14);
            Part(c, knob, teal);

            using var boot = Paint.Smooth(10, 204, 178, 260, 178, 268, 244, 196, 244);
            Grip(c, boot, Rubber, 9);
            MetalRect(c, 214, 166, 250, 184, 4, Steel);
            // The tip is 12 wider than the shank here, which gives the bit its broad head; the
            // shank's end at 172 overlaps the steel collar that starts at 166.
            TwistBit(c, 232, 14, 172, 18, f, tipWidth: 30);
        });
        if (f.IsOn())
        {
            SpinStreaks(c, 232, 50, 160, 36, f.Phase());
            // Hammer action: the whole tool chatters, shown by the shake marks and dust at the tip.
            ShakeLines(c, 196, 176, 236, -1, f.Phase());
            // The two sets of shake marks mirror each other, 36 to either side of the bit's centre
            // line at 232, with the sign choosing the side. Moving the bit means moving both.
            ShakeLines(c, 268, 176, 236, 1, f.Phase());
            Chips(c, 232, 26, rng, 14, 46, Paint.Hex(0xb9a58a), 3.5f);
        }
    }

    static void ImpactDriver(SKCanvas c, Frame f)
    {
        var lime = Paint.Hex(0xb7d42a);
        var graphite = Paint.Hex(0x30343b);
        c.Translate(-30, 14);
        Shadowed(c, () =>
        {
            using var handle = Paint.Smooth(16, 236, 318, 360, 330, 362, 404, 236, 396);
            Grip(c, handle, graphite, 11, horizontalRidges: false);
            using var trigger = Paint.Smooth(8, 250, 292, 280, 296, 284, 324, 250, 322);
            Part(c, trigger, lime);

            using var battery = Paint.RoundRect(352, 262, 446, 440, 22);
            Part(c, battery, graphite);
            using var stripe = Paint.RoundRect(352, 262, 376, 440, 12);
            Part(c, stripe, lime, gloss: false);
            Label(c, "18V", 414, 352, 24, lime, -90);

            using var housing = Paint.RoundRect(136, 252, 248, 410, 46);
            Part(c, housing, lime);
            using var cap = Paint.RoundRect(136, 362, 248, 410, 30);
            Part(c, cap, graphite, gloss: false);
            Vents(c, 156, 374, 8, 26, 6, 6, vertical: true);
            Label(c, "IMPACT", 192, 314, 18, graphite);

            using var nose = Paint.Smooth(12, 160, 200, 224, 200, 240, 258, 144, 258);
            Part(c, nose, graphite);
            using var collet = Paint.RoundRect(170, 158, 214, 204, 8);
            Metal(c, collet, Paint.Hex(0xb0b8c0));
            using var groove = Paint.Stroke(Paint.Hex(0x2a2e34), 3);
            c.DrawLine(172, 178, 212, 178, groove);
            // The bit ends 4 below the top of the collet and is drawn after it, so no gap shows
            // between them.
            HexBit(c, 192, 64, 162, f);
            Led(c, 256, 290, 6, Paint.Hex(0xf8f4d0), f.IsOn());
        });
        if (f.IsOn())
        {
            // The work light throws a soft cone toward the bit.
            using var beam = Paint.Linear(new SKPoint(256, 290), new SKPoint(200, 120),
                [Paint.Hex(0xfffbe0).WithAlpha(0.35f), Paint.Hex(0xfffbe0).WithAlpha(0f)]).Additive();
            // The cone starts at the work light's centre, and its far corners lie about 97 and 105
            // percent of the way along the gradient. The beam has therefore faded to almost
            // nothing there and shows no hard end; a longer cone needs a longer gradient.
            using var cone = Paint.Poly(256, 290, 170, 120, 250, 110);
            c.DrawPath(cone, beam);
            SpinStreaks(c, 192, 80, 200, 32, f.Phase());
        }
    }

    /// <summary>Hex driver bit with a cross tip; the facets swap shade between frames as the hexagon turns.</summary>
    static void HexBit(SKCanvas c, float cx, float top, float bottom, Frame f)
    {
        float w = 18;
        using var shaft = Paint.Poly(cx - w / 2, top + 28, cx + w / 2, top + 28, cx + w / 2, bottom, cx - w / 2, bottom);
        Metal(c, shaft, Paint.Hex(0x8a939c));
        c.Save();
        // The faces below are drawn from the very top of the bit, and this clip keeps them on the
        // shaft, off the neck and tip.
        c.ClipPath(shaft);
        // The three values are the left, middle and right facet. On1 is brightest in the middle
        // and On2 is darkest there, so alternating them looks like a turn. Each is scaled by 0.6,
        // so 0.55 becomes an alpha of 0.33.
        float[] shades = f switch { Frame.On1 => [0.15f, 0.6f, 0.3f], Frame.On2 => [0.55f, 0.2f, 0.45f], _ => [0.3f, 0.55f, 0.15f] };
        for (int i = 0; i < 3; i++)
        {
            using var face = Paint.Fill(SKColors.White.WithAlpha(shades[i] * 0.6f));
            c.DrawRect(cx - w / 2 + i * w / 3, top, w / 3, bottom - top, face);
        }
        c.Restore();
        // Neck and shaft overlap by 2, and so do tip and neck. With top 64 the shaft starts at 92,
        // the neck spans 76 to 94 and the tip spans 64 to 78.
        using var neck = Paint.Poly(cx - 5, top + 12, cx + 5, top + 12, cx + w / 2, top + 30, cx - w / 2, top + 30);
        Metal(c, neck, Steel);
        using var tip = Paint.Poly(cx, top, cx + 7, top + 8, cx + 5, top + 14, cx - 5, top + 14, cx - 7, top + 8);
        Metal(c, tip, Steel);
        using var cross = Paint.Stroke(Paint.Hex(0x2a2e34), 2);
        c.DrawLine(cx, top + 2, cx, top + 14, cross);
    }

    static void DentalHandpiece(SKCanvas c, Frame f, Random rng)
    {
        var pearl = Paint.Hex(0xeef1f4);
        var blue = Paint.Hex(0x2f8cff);
        var start = new SKPoint(120, 430);
        var head = new SKPoint(334, 150);
        // Angle and length come from the two end points, so the handpiece follows if either moves.
        // Here the offset is (214, -280), giving about -52.6 degrees, which points up because y
        // grows downward, and a length of about 352.
        float ang = MathF.Atan2(head.Y - start.Y, head.X - start.X) * 180 / MathF.PI;
        float len = SKPoint.Distance(start, head);
        Shadowed(c, () =>
        {
            using var hose = new SKPath();
            hose.MoveTo(start);
            hose.CubicTo(86, 490, 44, 478, 22, 500);
            var hoseEnd = new SKPoint(22, 500);
            // The hose is stroked twice, wide and then narrow, to give it a highlight. The two
            // points passed along repeat the path's ends and have to change with it.
            TrailingCord(c, hose, Paint.Hex(0x8d98a4), 26, start, hoseEnd);
            TrailingCord(c, hose, SKColors.White.WithAlpha(0.35f), 6, start, hoseEnd);

            c.Save();
            c.Translate(start.X, start.Y);
            c.RotateDegrees(ang);
            // Local frame: the handpiece runs along +x toward the head.
            using var coupler = Paint.RoundRect(-34, -24, 10, 24, 8);
            Metal(c, coupler, Paint.Hex(0x9aa4ae), across: false);
            using var grip = Paint.Smooth(14, 0, -23, 200, -19, 200, 19, 0, 23);
            Part(c, grip, pearl, across: false);
            c.Save();
            c.ClipPath(grip);
            using (var knurl = Paint.Stroke(Paint.Hex(0xb8c2cc), 2))
                for (float x = 40; x < 150; x += 7) c.DrawLine(x, -24, x + 6, 24, knurl);
            // Only the knurl clip is dropped here; the rotated frame stays until the next Restore,
            // because the ring and neck still need it.
            c.Restore();
            using var ring = Paint.RoundRect(196, -20, 212, 20, 5);
            Part(c, ring, blue);
            using var neck = Paint.Smooth(10, 210, -17, len - 20, -11, len - 20, 11, 210, 17);
            Metal(c, neck, Paint.Hex(0xc4ccd4), across: false);
            c.Restore();

            // Back in canvas coordinates, so the head stays upright whatever the handpiece's
            // angle. It covers the neck, which stops 20 short of the head's centre.
            using var headBody = Paint.RoundRect(head.X - 26, head.Y - 22, head.X + 26, head.Y + 22, 18);
            Metal(c, headBody, Paint.Hex(0xc4ccd4));
            using var button = Paint.RoundRect(head.X - 20, head.Y + 16, head.X + 20, head.Y + 28, 6);
            Part(c, button, pearl);
            Led(c, head.X - 14, head.Y - 22, 4, Paint.Hex(0xe0f4ff), f.IsOn());

            // The bur and its ball both hang on bx, which moves one unit left or right between
            // running frames to show vibration while the head stays still.
            float bx = head.X + (f == Frame.On1 ? -1 : f == Frame.On2 ? 1 : 0);
            using var bur = Paint.RoundRect(bx - 3, head.Y - 92, bx + 3, head.Y - 20, 3);
            Metal(c, bur, Steel);
            using var ball = Paint.Radial(new SKPoint(bx - 3, head.Y - 100), 12,
                [Paint.Hex(0xfff3c0), Paint.Hex(0xd4a640), Paint.Hex(0x7a5a18)]);
            c.DrawCircle(bx, head.Y - 96, 8, ball);
        });
        if (f.IsOn())
        {
            SpinStreaks(c, head.X, head.Y - 104, head.Y - 30, 20, f.Phase());
            // Water spray: fine droplets fanning from the head.
            for (int i = 0; i < 26; i++)
            {
                // Angles run from -150 to -30 degrees, which is upward on a canvas whose y grows
                // downward, and the vertical reach is flattened to 0.8. With both rolls at 0.5 the
                // angle is -90 and the distance 55, so the drop lands 44 above the ball. Each drop
                // takes four rolls in a fixed order, so adding one changes the whole spray for a
                // given seed.
                float a = (-150 + rng.NextSingle() * 120) * MathF.PI / 180;
                float d = 20 + rng.NextSingle() * 70;
                float x = head.X + MathF.Cos(a) * d, y = head.Y - 96 + MathF.Sin(a) * d * 0.8f;
                using var drop = Paint.Fill(Paint.Hex(0xbfe8ff).WithAlpha(0.5f + rng.NextSingle() * 0.4f));
                c.DrawCircle(x, y, 1.5f + rng.NextSingle() * 2.5f, drop);
            }
            Glow(c, head.X, head.Y - 96, 30, Paint.Hex(0xbfe8ff), 0.5f);
        }
    }

    static void RotaryTool(SKCanvas c, Frame f, Random rng)
    {
        var red = Paint.Hex(0xd2303a);
        var grey = Paint.Hex(0x3b4048);
        const float cx = 256;
        // Scaled down toward the cord end so the spark fan stays inside the picture.
        c.Scale(0.86f, 0.86f, cx, 480);
        // The scale above also applies to the sparks after this block. The stone's top at y 34
        // lands at 480 - 446 * 0.86, about 96, which leaves the room they need.
        Shadowed(c, () =>
        {
            using var cord = new SKPath();
            cord.MoveTo(cx, 470);
            cord.CubicTo(cx, 500, cx + 40, 490, cx + 60, 520);
            using (var cp = Paint.Stroke(Paint.Hex(0x1a1c20), 12)) c.DrawPath(cord, cp);
            using var relief = Paint.Smooth(8, cx - 14, 440, cx + 14, 440, cx + 9, 484, cx - 9, 484);
            Part(c, relief, grey);

            using var body = Paint.RoundRect(cx - 40, 196, cx + 40, 452, 36);
            Part(c, body, red);
            // The grip is one unit wider than the body on each side so that no red edge shows
            // beside it.
            using var grip = Paint.RoundRect(cx - 41, 222, cx + 41, 300, 14);
            Grip(c, grip, grey, 9);
            using var endCap = Paint.RoundRect(cx - 38, 410, cx + 38, 452, 30);
            Part(c, endCap, grey, gloss: false);
            Vents(c, cx - 26, 418, 6, 22, 6, 3.5f, vertical: true);

            // Speed dial peeking out of the body.
            using var dial = Paint.RoundRect(cx + 22, 330, cx + 46, 390, 10);
            Part(c, dial, grey);
            using var notch = Paint.Stroke(SKColors.White.WithAlpha(0.4f), 2);
            for (float y = 336; y < 386; y += 7) c.DrawLine(cx + 28, y, cx + 44, y, notch);
            using var slider = Paint.RoundRect(cx - 12, 318, cx + 12, 352, 8);
            Part(c, slider, grey);
            Label(c, "ROTO", cx - 8, 384, 18, SKColors.White.WithAlpha(0.92f), -90);

            using var nose = Paint.Smooth(8, cx - 20, 160, cx + 20, 160, cx + 34, 202, cx - 34, 202);
            Part(c, nose, grey);
            using var nut = Paint.Poly(cx - 14, 132, cx + 14, 132, cx + 16, 140, cx + 16, 158, cx - 16, 158, cx - 16, 140);
            Metal(c, nut, Paint.Hex(0xb8c0c8));
            // The mandrel is drawn between nut and stone: its foot lies over the nut, and the
            // stone then hides its upper end.
            using var mandrel = Paint.RoundRect(cx - 3, 80, cx + 3, 136, 2);
            Metal(c, mandrel, Steel);

            // Abrasive stone: speckled so it reads as grit, not plastic.
            using var stone = Paint.Smooth(6, cx - 18, 34, cx + 18, 34, cx + 16, 76, cx + 5, 90, cx - 5, 90, cx - 16, 76);
            Part(c, stone, Paint.Hex(0xc98462), gloss: false);
            c.Save();
            c.ClipPath(stone);
            // A fixed seed gives the same specks in each frame, so only shift moves them. Taking
            // them from rng would scatter them anew and the stone would flicker instead of
            // turning.
            var grit = new Random(42);
            int shift = f == Frame.On2 ? 5 : f == Frame.On1 ? 2 : 0;
            for (int i = 0; i < 70; i++)
            {
                using var dot = Paint.Fill(grit.Next(2) == 0 ? Paint.Hex(0x8a4a32, 200) : Paint.Hex(0xf3c4a8, 200));
                // Specks pushed off the right side wrap to the left of the 36-wide stone: an
                // offset of 33 with shift 5 becomes 38 % 36 = 2. The clip trims those that fall
                // outside the tapered foot.
                c.DrawCircle(cx - 18 + (grit.Next(36) + shift) % 36, 34 + grit.Next(56), 1.2f, dot);
            }
            c.Restore();
        });
        if (f.IsOn())
        {
            SpinStreaks(c, cx, 36, 88, 28, f.Phase());
            // Sparks leave from both sides of the stone, with the left fan given the larger
            // numbers so that the spray looks lopsided, as if thrown by the spin.
            Sparks(c, cx - 14, 40, rng, 18, -170, -100, 170);
            Sparks(c, cx + 14, 40, rng, 10, -80, -20, 130);
        }
    }
}
