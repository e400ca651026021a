/*
 * Draws one of five power saws on a canvas, at rest or in a running frame. Draw picks the saw from
 * the variant number, and its method paints the parts back to front inside a callback to Shadowed,
 * then adds chips, sparks or motion marks when the frame is running. The chainsaw and pole saw
 * share ChainBar, the jigsaw and log saw share StraightBlade and StrokeMarks, and the circular saw
 * has Blade. The frame selects a fixed chain shift, rotation or stroke offset, so no animation
 * state is kept between calls. Paint order matters, because housings cover the ends of handles and
 * blades.
 */
using SkiaSharp;
using static Plumdrop.AssetForge.Art.ToolPainter;

namespace Plumdrop.AssetForge.Art;

/// <summary>Saws: chainsaw, circular saw, jigsaw, pole saw and reciprocating log saw.</summary>
internal static class SawArt
{
    public static void Draw(SKCanvas c, int variant, Frame f, Random rng)
    {
        // Variants repeat after five, so 6 gives the circular saw; a negative remainder falls to
        // the log saw.
        switch (variant % 5)
        {
            case 0: Chainsaw(c, f, rng); break;
            case 1: CircularSaw(c, f, rng); break;
            case 2: Jigsaw(c, f, rng); break;
            case 3: PoleSaw(c, f, rng); break;
            default: LogSaw(c, f, rng); break;
        }
    }

    /// <summary>Guide bar with a chain running round it; the chain advances half a link between running frames.</summary>
    static void ChainBar(SKCanvas c, float cx, float top, float bottom, float w, Frame f, SKColor barTint)
    {
        // A radius of half the width turns the nose into a semicircle.
        using var bar = Paint.RoundRect(cx - w / 2, top, cx + w / 2, bottom, w / 2);
        Metal(c, bar, barTint);
        // The groove is inset by 9 and its radius shrinks by the same 9, so its curve stays
        // concentric with the nose. w must stay above 18 for the inset shape to have any width.
        using var rail = Paint.RoundRect(cx - w / 2 + 9, top + 9, cx + w / 2 - 9, bottom, w / 2 - 9);
        using (var groove = Paint.Stroke(Paint.Hex(0x2a2f36, 160), 2)) c.DrawPath(rail, groove);
        // Nose sprocket.
        using (var sprocket = Paint.Radial(new SKPoint(cx - 3, top + w / 2 - 3), w * 0.3f,
                   [Paint.Hex(0xe0e6ec), Paint.Hex(0x6a727c)]))
            c.DrawCircle(cx, top + w / 2, w * 0.22f, sprocket);
        Label(c, "PRO", cx, (top + bottom) / 2 + 30, w * 0.38f, Paint.Hex(0x2a2f36, 150), -90);

        // The chain path runs 2 outside the bar, with the radius enlarged to match. Its lower end
        // is pushed 20 below the bar, past the clip line, so the chain seems to run on into the
        // housing.
        using var outline = Paint.RoundRect(cx - w / 2 - 2, top - 2, cx + w / 2 + 2, bottom + 20, w / 2 + 2);
        using var measure = new SKPathMeasure(outline, true);
        float pitch = 15;
        // With a pitch of 15 the shifts are 3.75 and 11.25, so the running frames differ by 7.5
        // and neither matches the still frame.
        float shift = f switch { Frame.Off => 0, Frame.On1 => pitch * 0.25f, _ => pitch * 0.75f };
        using var link = Paint.Fill(Paint.Hex(0x3a3f46));
        using var tooth = Paint.Fill(Paint.Hex(0xd8dee4));
        using var toothEdge = Paint.Stroke(Paint.Hex(0x2a2e34), 1.2f);
        c.Save();
        // Cuts the links off at the bar's bottom edge, hiding the part of the loop that would show
        // on top of the housing.
        c.ClipRect(new SKRect(0, 0, Size, bottom));
        // Walks along the outline by arc length, so links keep an even spacing on the straights
        // and round the nose.
        for (float d = shift; d < measure.Length; d += pitch)
        {
            if (!measure.GetPositionAndTangent(d, out var pos, out var tan)) continue;
            float deg = MathF.Atan2(tan.Y, tan.X) * 180 / MathF.PI;
            c.Save();
            // Translate comes before rotate so that the link turns about its own centre. Swapping
            // the two would swing it round the canvas origin instead.
            c.Translate(pos);
            c.RotateDegrees(deg);
            // The outline runs clockwise, so outward is -y in the tangent frame.
            c.DrawRoundRect(new SKRect(-pitch * 0.48f, -5, pitch * 0.48f, 5), 3, 3, link);
            // Taking off the shift recovers the link number, and rounding absorbs the error that
            // builds up in d. Teeth therefore sit on links 0, 2, 4 and so on in every frame,
            // moving with the chain instead of jumping to other links.
            if (((int)MathF.Round((d - shift) / pitch)) % 2 == 0)
            {
                // Tooth points are in the link's own frame. The base at -4 lies inside the link,
                // whose edge is at -5, so tooth and link join without a gap; the tip reaches -12
                // and leans forward.
                using var t = Paint.Poly(-6, -4, 6, -4, 7, -12, -1, -11);
                c.DrawPath(t, tooth);
                c.DrawPath(t, toothEdge);
            }
            // Undoes this link's translate and rotate while keeping the clip set before the loop.
            c.Restore();
        }
        c.Restore();
        if (f.IsOn())
        {
            // The soft streak follows the chain path after the clip is gone, so it also covers the
            // stretch below the bar's bottom edge.
            using var blur = Paint.Stroke(SKColors.White.WithAlpha(0.22f), 9).Blurred(3);
            c.DrawPath(outline, blur);
        }
    }

    static void Chainsaw(SKCanvas c, Frame f, Random rng)
    {
        var red = Paint.Hex(0xe8412e);
        var dark = Paint.Hex(0x33373e);
        Shadowed(c, () =>
        {
            // Rear handle loop.
            using var rear = new SKPath();
            // The handle is an open path given width by its stroke: 26 of dark colour, then a 6
            // wide pale line on the same path as a highlight. Both ends lie inside the body
            // outline, which is painted later and hides them.
            rear.MoveTo(226, 420);
            rear.LineTo(226, 486);
            rear.LineTo(336, 486);
            rear.LineTo(336, 410);
            using (var rp = Paint.Stroke(dark, 26, SKStrokeCap.Round)) c.DrawPath(rear, rp);
            using (var rh = Paint.Stroke(SKColors.White.WithAlpha(0.18f), 6)) c.DrawPath(rear, rh);
            using var trigger = Paint.Smooth(5, 250, 470, 300, 470, 300, 486, 250, 486);
            Part(c, trigger, red);

            // Top handle tube wrapping the left side.
            using var top = new SKPath();
            // Built the same way as the rear handle, and also before the body, so the body covers
            // the joint at its upper end.
            top.MoveTo(178, 296);
            top.CubicTo(110, 296, 96, 330, 96, 380);
            top.CubicTo(96, 430, 130, 452, 200, 452);
            using (var tp = Paint.Stroke(Paint.Hex(0x202328), 24)) c.DrawPath(top, tp);
            using (var th = Paint.Stroke(SKColors.White.WithAlpha(0.2f), 6)) c.DrawPath(top, th);

            using var body = Paint.Smooth(30, 158, 270, 346, 268, 372, 340, 360, 432, 196, 446, 150, 400);
            Part(c, body, red);
            using var cover = Paint.Smooth(22, 168, 330, 300, 330, 310, 432, 196, 440, 160, 400);
            Part(c, cover, dark, gloss: false);
            Vents(c, 186, 350, 96, 8, 5, 9);
            // Pull starter.
            using (var starter = Paint.Radial(new SKPoint(322, 356), 36, [Paint.Hex(0x5a6068), Paint.Hex(0x25282d)]))
                c.DrawCircle(330, 364, 30, starter);
            using var grab = Paint.RoundRect(314, 386, 360, 402, 8);
            Part(c, grab, Paint.Hex(0xf2f2f2));
            Label(c, "CHAIN", 252, 300, 22, SKColors.White);

            using var guard = Paint.Smooth(8, 140, 232, 178, 222, 190, 282, 152, 292);
            Part(c, guard, Paint.Hex(0x202328));
            // The bar goes on last and reaches y 286, overlapping the body's top edge near 270, so
            // it appears fixed to the front.
            ChainBar(c, 244, 26, 286, 62, f, Paint.Hex(0xb8c0c8));
        });
        if (f.IsOn())
        {
            Chips(c, 244, 40, rng, 22, 80, Paint.Hex(0xd9b77a), 5);
            ShakeLines(c, 90, 300, 420, -1, f.Phase());
            ShakeLines(c, 376, 300, 420, 1, f.Phase());
        }
    }

    /// <summary>
    /// The canvas scale is set before Shadowed, so it covers the saw as well as the sparks and
    /// chips drawn later, and it is still in force on return. Its pivot is (256, 500): the blade's
    /// top at y 42 lands near 88.
    /// </summary>
    static void CircularSaw(SKCanvas c, Frame f, Random rng)
    {
        var yellow = Paint.Hex(0xf6be1e);
        var black = Paint.Hex(0x2c3036);
        // The hub and radius position the blade, guards, label, cap and sparks, so moving the
        // blade means changing only these two values; the motor and handle have their own
        // coordinates.
        var hub = new SKPoint(256, 210);
        const float r = 168;
        // Scaled toward the handle so sparks off the top of the blade stay in frame.
        c.Scale(0.9f, 0.9f, 256, 500);
        Shadowed(c, () =>
        {
            using var handle = Paint.Smooth(24, 300, 360, 452, 372, 470, 470, 300, 476);
            using var hole = Paint.Smooth(14, 322, 398, 432, 404, 442, 448, 322, 448);
            // Subtracting the inner shape leaves a real opening, so whatever lies behind the
            // handle shows through instead of a painted patch.
            using var loop = handle.Op(hole, SKPathOp.Difference);
            Part(c, loop, black, across: false);
            using var motor = Paint.RoundRect(150, 312, 330, 466, 50);
            Part(c, motor, yellow);
            using var cap = Paint.RoundRect(150, 410, 330, 466, 40);
            Part(c, cap, black, gloss: false);
            Vents(c, 174, 424, 8, 30, 9, 8, vertical: true);
            // Drawn after the motor, whose top it overlaps, and before the guard, which then
            // covers its lower half.
            Blade(c, hub, r, f);
            // Fixed guard over the lower half of the blade.
            using var guard = new SKPath();
            // Angles run clockwise from the right with y pointing down, so -8 to 188 degrees
            // passes through the bottom. Close joins the ends with a straight edge slightly above
            // the hub. The radius is r + 12, which clears the tooth tips at r + 2.
            guard.AddArc(new SKRect(hub.X - r - 12, hub.Y - r - 12, hub.X + r + 12, hub.Y + r + 12), -8, 196);
            guard.Close();
            Part(c, guard, yellow, across: false);
            using var guardEdge = new SKPath();
            guardEdge.AddArc(new SKRect(hub.X - r - 4, hub.Y - r - 4, hub.X + r + 4, hub.Y + r + 4), 4, 172);
            using (var ge = Paint.Stroke(black.WithAlpha(0.5f), 6)) c.DrawPath(guardEdge, ge);
            Label(c, "7¼\" SAW", hub.X, hub.Y + 90, 28, black);
            // A 52 wide square with a radius of 26 comes out as a circle, forming the hub cap
            // under the screw.
            MetalRect(c, hub.X - 26, hub.Y - 26, hub.X + 26, hub.Y + 26, 26, Steel);
            Screw(c, hub.X, hub.Y, 11);
        });
        if (f.IsOn())
        {
            // Sparks start near the top of the blade, 40 to the left of the hub in On1 and 40 to
            // the right otherwise, so they jump between the running frames.
            Sparks(c, hub.X + (f == Frame.On1 ? -40 : 40), hub.Y - r + 8, rng, 16, -170, -10, 110);
            Chips(c, hub.X, hub.Y - r - 10, rng, 12, 100, Paint.Hex(0xd9b77a), 4);
        }
    }

    /// <summary>Toothed steel disc; running frames turn it by half a tooth and add circular blur.</summary>
    static void Blade(SKCanvas c, SKPoint hub, float r, Frame f)
    {
        const int teeth = 28;
        float step = 360f / teeth;
        // A tooth spans 360 / 28, about 12.86 degrees, so the rotations are about 3.2 and 9.6.
        float rot = f switch { Frame.Off => 0, Frame.On1 => step * 0.25f, _ => step * 0.75f };
        using var disc = new SKPath();
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth rises from a gullet at r - 10 to a tip at r + 2 over 70% of its step,
            // then drops to the next gullet over the last 30%. That uneven split gives the teeth
            // their rake. For r = 168 the radii are 158 and 170.
            float a0 = (i * step + rot) * MathF.PI / 180, a1 = ((i + 0.7f) * step + rot) * MathF.PI / 180;
            var gullet = new SKPoint(hub.X + MathF.Cos(a0) * (r - 10), hub.Y + MathF.Sin(a0) * (r - 10));
            var tip = new SKPoint(hub.X + MathF.Cos(a1) * (r + 2), hub.Y + MathF.Sin(a1) * (r + 2));
            if (i == 0) disc.MoveTo(gullet); else disc.LineTo(gullet);
            disc.LineTo(tip);
        }
        disc.Close();
        using (var steel = Paint.Linear(new SKPoint(hub.X - r, hub.Y - r), new SKPoint(hub.X + r, hub.Y + r),
                   [Paint.Hex(0xe8edf2), Paint.Hex(0x9ba5af), Paint.Hex(0xd4dae0), Paint.Hex(0x707a84)], [0, 0.35f, 0.6f, 1]))
            c.DrawPath(disc, steel);
        using (var edge = Paint.Stroke(Paint.Hex(0x4a525c), 1.5f)) c.DrawPath(disc, edge);
        // Carbide tips.
        using var carbide = Paint.Fill(Paint.Hex(0x5a616a));
        // The tips use the same rot as the outline and sit at 0.66 of the step, just before the
        // point at 0.7, so they stay on their teeth as the blade turns.
        for (int i = 0; i < teeth; i++)
        {
            float a = ((i + 0.66f) * step + rot) * MathF.PI / 180;
            c.DrawCircle(hub.X + MathF.Cos(a) * (r - 2), hub.Y + MathF.Sin(a) * (r - 2), 3.2f, carbide);
        }
        // Brushed rings and expansion slots give the disc scale.
        using var ring = Paint.Stroke(SKColors.White.WithAlpha(0.25f), 1);
        // Rings start at radius 40 and stay below r - 20. For r = 168 the last is at 139, because
        // 148 fails the strict comparison.
        for (float rr = 40; rr < r - 20; rr += 9) c.DrawCircle(hub, rr, ring);
        using var slot = Paint.Stroke(Paint.Hex(0x3a4048), 4);
        for (int i = 0; i < 4; i++)
        {
            // Four slots sit 90 degrees apart, between radii 120 and 146 for r = 168. They turn by
            // twice rot, about 6.4 and 19.3 degrees in the running frames.
            float a = (i * 90 + rot * 2 + 30) * MathF.PI / 180;
            c.DrawLine(hub.X + MathF.Cos(a) * (r - 48), hub.Y + MathF.Sin(a) * (r - 48),
                hub.X + MathF.Cos(a) * (r - 22), hub.Y + MathF.Sin(a) * (r - 22), slot);
        }
        if (f.IsOn())
        {
            using var blur = Paint.Fill(Paint.Hex(0xc8d0d8).WithAlpha(0.35f)).Blurred(4);
            c.DrawCircle(hub, r + 2, blur);
            // Six streaks at radii 60 to 150 each sweep 70 degrees. Starting each one 23 degrees
            // after the last keeps them from lining up, and the phase turns the whole set by 40
            // degrees a step.
            for (int i = 0; i < 6; i++)
            {
                float rr = 60 + i * 18;
                using var arc = new SKPath();
                arc.AddArc(new SKRect(hub.X - rr, hub.Y - rr, hub.X + rr, hub.Y + rr), 190 + i * 23 + f.Phase() * 40, 70);
                using var p = Paint.Stroke(SKColors.White.WithAlpha(0.6f), 2.5f);
                c.DrawPath(arc, p);
            }
        }
    }

    /// <summary>Straight saw blade with teeth on the left edge; offset moves it for the stroke.</summary>
    static void StraightBlade(SKCanvas c, float cx, float top, float bottom, float w, float offset, float toothSize)
    {
        c.Save();
        // A negative offset moves the blade up. The whole outline moves, lower end included, so
        // the caller must paint something over that end: the jigsaw's blade ends at 226 and shifts
        // by -16 or 12, putting it at 210 or 238.
        c.Translate(0, offset);
        using var blade = new SKPath();
        // Runs up the straight back and across a slanted nose to the toothed side, which reaches
        // higher by 0.8 of the width. For a width of 24 that is 19.2.
        blade.MoveTo(cx + w / 2, bottom);
        blade.LineTo(cx + w / 2, top + w * 0.8f);
        blade.LineTo(cx - w / 2 + 3, top);
        // Each tooth slopes out by half its size over 85% of its height, then cuts back sharply.
        // Stopping one tooth short of bottom keeps the last one inside the blade. toothSize must
        // be positive, or y never advances and the loop does not end.
        for (float y = top; y < bottom - toothSize; y += toothSize)
        {
            blade.LineTo(cx - w / 2 - toothSize * 0.5f, y + toothSize * 0.85f);
            blade.LineTo(cx - w / 2, y + toothSize);
        }
        blade.LineTo(cx - w / 2, bottom);
        blade.Close();
        Metal(c, blade, Paint.Hex(0xa8b2bc), outline: 1.5f);
        using var print = Paint.Fill(Paint.Hex(0x2a3038, 120));
        // The dark printed patch is drawn before Restore, so it travels with the blade.
        c.DrawRect(cx - w / 2 + 4, bottom - 60, w - 8, 26, print);
        c.Restore();
    }

    /// <summary>
    /// Draws a long and a short line on each side of the blade, 34 and 48 from its centre. Phase 0
    /// lifts them by 10 and other phases lower them by 10, which suggests the up and down stroke.
    /// </summary>
    static void StrokeMarks(SKCanvas c, float cx, float y, int phase)
    {
        using var p = Paint.Stroke(SKColors.White.WithAlpha(0.8f), 4);
        float dy = phase == 0 ? -10 : 10;
        for (int i = -1; i <= 1; i += 2)
        {
            float x = cx + i * 34;
            c.DrawLine(x, y - 26 + dy, x, y + 26 + dy, p);
            c.DrawLine(x + i * 14, y - 14 + dy, x + i * 14, y + 14 + dy, p);
        }
    }

    static void Jigsaw(SKCanvas c, Frame f, Random rng)
    {
        var blue = Paint.Hex(0x2e6fe6);
        var grey = Paint.Hex(0x363b43);
        float stroke = f switch { Frame.Off => 0, Frame.On1 => -16, _ => 12 };
        Shadowed(c, () =>
        {
            // The blade goes first so that the guide and shoe cover its lower end at both extremes
            // of the stroke.
            StraightBlade(c, 258, 40, 226, 24, stroke, 9);
            using var guide = Paint.RoundRect(244, 196, 282, 214, 6);
            Metal(c, guide, DarkSteel);
            using var shoe = Paint.RoundRect(132, 210, 382, 232, 8);
            Metal(c, shoe, Paint.Hex(0xc0c8d0), across: false);

            using var loop = Paint.Smooth(34, 168, 228, 346, 228, 356, 480, 176, 480);
            // The opening is cut out of the body to make the hand hole. The grip and trigger are
            // painted afterwards along its lower edge at y 440.
            using var hole = Paint.Smooth(18, 208, 362, 318, 362, 318, 440, 208, 440);
            using var body = loop.Op(hole, SKPathOp.Difference);
            Part(c, body, blue);
            using var nose = Paint.Smooth(16, 168, 228, 346, 228, 350, 300, 170, 300);
            Part(c, nose, grey, gloss: false);
            Vents(c, 190, 244, 134, 7, 4, 7);
            using var grip = Paint.RoundRect(214, 442, 312, 478, 14);
            Grip(c, grip, grey, 10, horizontalRidges: false);
            using var trigger = Paint.Smooth(6, 240, 430, 290, 430, 290, 448, 240, 448);
            Part(c, trigger, grey);
            Label(c, "JIG", 262, 334, 30, SKColors.White);
            using var dial = Paint.Radial(new SKPoint(330, 326), 16, [Paint.Hex(0x6a7078), Paint.Hex(0x22252a)]);
            c.DrawCircle(326, 330, 13, dial);
        });
        if (f.IsOn())
        {
            // The x of 258 repeats the blade's centre above; keep the two equal or the marks sit
            // off the blade.
            StrokeMarks(c, 258, 120, f.Phase());
            Chips(c, 230, 190, rng, 16, 60, Paint.Hex(0xd9b77a), 4);
        }
    }

    static void PoleSaw(SKCanvas c, Frame f, Random rng)
    {
        var green = Paint.Hex(0x43b649);
        var black = Paint.Hex(0x2a2d33);
        const float cx = 256;
        Shadowed(c, () =>
        {
            // The pole starts at y 200, inside the head that spans 170 to 268 and is painted
            // later, so its upper end stays hidden.
            MetalRect(c, cx - 12, 200, cx + 12, 530, 10, Paint.Hex(0xb4bcc4));
            using var lockCollar = Paint.RoundRect(cx - 18, 330, cx + 18, 360, 8);
            Part(c, lockCollar, green);
            using var foam = Paint.RoundRect(cx - 17, 376, cx + 17, 530, 14);
            Grip(c, foam, black, 12);
            using var head = Paint.Smooth(24, cx - 54, 170, cx + 54, 170, cx + 48, 250, cx + 18, 268, cx - 18, 268, cx - 48, 250);
            Part(c, head, green);
            Vents(c, cx - 30, 200, 8, 28, 4, 8, vertical: true);
            using var oilCap = Paint.Radial(new SKPoint(cx + 30, 230), 12, [Paint.Hex(0xffd23a), Paint.Hex(0xb08010)]);
            c.DrawCircle(cx + 32, 232, 9, oilCap);
            // Hook for pulling cut branches down.
            using var hook = new SKPath();
            hook.MoveTo(cx + 44, 186);
            hook.CubicTo(cx + 92, 176, cx + 96, 120, cx + 70, 108);
            // The hook's first point lies inside the head, and it is stroked after the head, so
            // its root shows on top of the green housing.
            using (var hp = Paint.Stroke(black, 10)) c.DrawPath(hook, hp);
            // The bar ends at y 178, overlapping the head's top edge at 170. At 44 wide it is
            // slimmer than the chainsaw's 62, and the nose, sprocket and label shrink with it,
            // while links and teeth keep their size.
            ChainBar(c, cx, 28, 178, 44, f, Paint.Hex(0xb8c0c8));
        });
        if (f.IsOn())
        {
            Chips(c, cx, 50, rng, 18, 70, Paint.Hex(0xd9b77a), 4.5f);
            ShakeLines(c, cx - 58, 180, 260, -1, f.Phase());
            ShakeLines(c, cx + 58, 180, 260, 1, f.Phase());
        }
    }

    static void LogSaw(SKCanvas c, Frame f, Random rng)
    {
        var orange = Paint.Hex(0xff8a1c);
        var black = Paint.Hex(0x2c3036);
        const float cx = 256;
        float stroke = f switch { Frame.Off => 0, Frame.On1 => -18, _ => 14 };
        Shadowed(c, () =>
        {
            // The stroke puts the blade's lower end at 188 or 220. The clamp starts at 188 and the
            // nose covers 206 to 286, so the end stays hidden in both running frames.
            StraightBlade(c, cx + 6, 22, 206, 40, stroke, 14);
            using var clamp = Paint.RoundRect(cx - 20, 188, cx + 30, 214, 6);
            Metal(c, clamp, DarkSteel);
            using var shoe = Paint.Smooth(6, cx - 62, 196, cx - 38, 196, cx - 38, 236, cx - 62, 236);
            Metal(c, shoe, Paint.Hex(0xc0c8d0));

            using var loop = Paint.Smooth(30, cx - 64, 404, cx + 64, 404, cx + 74, 496, cx - 74, 496);
            using var hole = Paint.Smooth(14, cx - 40, 420, cx + 40, 420, cx + 44, 462, cx - 44, 462);
            // The rear handle is painted before the body, which reaches y 420 and covers the top
            // of the loop from 404, joining the two.
            using var rear = loop.Op(hole, SKPathOp.Difference);
            Part(c, rear, black);
            using var body = Paint.Smooth(34, cx - 56, 228, cx + 56, 228, cx + 64, 420, cx - 64, 420);
            Part(c, body, orange);
            using var nose = Paint.RoundRect(cx - 50, 206, cx + 50, 286, 26);
            Grip(c, nose, black, 10);
            Vents(c, cx - 36, 310, 72, 7, 4, 8);
            Label(c, "LOG", cx, 392, 30, black);
            using var trigger = Paint.Smooth(6, cx - 24, 464, cx + 24, 464, cx + 24, 478, cx - 24, 478);
            Part(c, trigger, orange);
        });
        if (f.IsOn())
        {
            // Uses the blade's centre, cx + 6, rather than the tool's, so the marks sit evenly on
            // both sides of the blade.
            StrokeMarks(c, cx + 6, 110, f.Phase());
            Chips(c, cx - 30, 150, rng, 18, 70, Paint.Hex(0xc99e62), 5);
        }
    }
}
