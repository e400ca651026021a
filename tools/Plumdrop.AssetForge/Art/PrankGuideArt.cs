/*
 * Paints one 700 by 1000 guide page, guide_prank.png, as two stacked cards with a headline
 * beneath. Run gives Draw to Paint.Render, and Draw places each sketch by fixed page coordinates,
 * so moving a card means moving what stands on it too. The helpers draw straight onto the shared
 * canvas, later shapes covering earlier ones, and leave its transform and clip untouched. Captions
 * go through Fonts, whose folder must be set before Run is called.
 */
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// The guide's page for the prank controls, in the app's own colours: the wheel revving a tool up
/// its gauge, then the timer counting down to a phone gone black as if asleep.
/// </summary>
internal static class PrankGuideArt
{
    const int W = 700, H = 1000;

    /// <summary>
    /// A separate shade from UiArt.Gold, so changing the interface palette leaves this page as it
    /// is.
    /// </summary>
    static readonly SKColor Gold = Paint.Hex(0xffd25a);
    static readonly SKColor Low = Paint.Hex(0x78dc8c);
    static readonly SKColor High = Paint.Hex(0xff8c3c);
    static readonly SKColor Ink = SKColors.White;

    public static void Run(string dir) => Paint.Render(Path.Combine(dir, "guide_prank.png"), W, H, Draw);

    static void Draw(SKCanvas c)
    {
        // The gradient covers the whole page first, because the translucent cards let it show
        // through.
        using (var back = Paint.Linear(new SKPoint(0, 0), new SKPoint(0, H), [Paint.Hex(0x2a2350), Paint.Hex(0x1a1838), Paint.Hex(0x2b1e3e)]))
            c.DrawRect(0, 0, W, H, back);

        // The throttle: a mouse with its wheel turned up, and the gauge filling.
        Card(c, new SKRect(30, 40, W - 30, 440));
        Mouse(c, 190, 240);
        Arrow(c, 350, 170, up: true);
        // Six of the eight segments are lit, which takes the gauge past its green half into
        // orange.
        Gauge(c, 470, 90, 6);
        Fonts.Text(c, "Wheel or Up / Down", W / 2f, 410, Fonts.Bold, 34, Ink, SKTextAlign.Center);

        // The timer: a stopwatch at 5 s, then the phone asleep.
        Card(c, new SKRect(30, 480, W - 30, 880));
        Stopwatch(c, 200, 660, 95);
        using (var arrow = Paint.Stroke(Gold, 10))
        {
            // The shaft and both barbs meet near x 422, where the strokes' round caps merge into
            // one blunt tip.
            c.DrawLine(330, 660, 420, 660, arrow);
            c.DrawLine(395, 635, 422, 660, arrow);
            c.DrawLine(395, 685, 422, 660, arrow);
        }
        Phone(c, new SKRect(455, 540, 585, 790));
        Fonts.Text(c, "T: timer    D: disguise", W / 2f, 850, Fonts.Bold, 34, Ink, SKTextAlign.Center);

        Fonts.Text(c, "Pull it when nobody looks", W / 2f, 950, Fonts.Black, 40, Gold, SKTextAlign.Center);
    }

    static void Card(SKCanvas c, SKRect r)
    {
        // The shadow is the card's own shape moved down 8 and blurred. The fill is 85% opaque, so
        // a trace of shadow and background darkens it.
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.35f)).Blurred(10)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 8), 36, 36, shadow);
        using (var fill = Paint.Fill(Paint.Hex(0x3a2f70).WithAlpha(0.85f))) c.DrawRoundRect(r, 36, 36, fill);
        using var edge = Paint.Stroke(Paint.Hex(0x7860c8).WithAlpha(0.6f), 3);
        c.DrawRoundRect(r, 36, 36, edge);
    }

    static void Mouse(SKCanvas c, float cx, float cy)
    {
        var body = new SKRect(cx - 80, cy - 110, cx + 80, cy + 120);
        using (var fill = Paint.Linear(new SKPoint(body.Left, body.Top), new SKPoint(body.Right, body.Bottom), [Paint.Hex(0xf0f1f8), Paint.Hex(0xb8bccc)]))
            c.DrawRoundRect(body, 80, 80, fill);
        using (var line = Paint.Stroke(Paint.Hex(0x8a8fa6), 4))
        {
            // The button seams go on before the wheel, which then covers the middle of the
            // vertical one.
            c.DrawLine(cx, body.Top + 6, cx, cy - 10, line);
            c.DrawLine(body.Left + 10, cy - 10, body.Right - 10, cy - 10, line);
        }
        var wheel = new SKRect(cx - 14, cy - 82, cx + 14, cy - 26);
        using (var w = Paint.Fill(Paint.Hex(0x6a3cf0))) c.DrawRoundRect(wheel, 14, 14, w);
        using var ridge = Paint.Stroke(Paint.Hex(0xb49cff), 3);
        // With cy at 240 the wheel runs from 158 to 214, so ridges fall at 170, 181, 192 and 203;
        // the limit of 208 keeps them off the rounded end.
        for (float y = wheel.Top + 12; y < wheel.Bottom - 6; y += 11) c.DrawLine(wheel.Left + 5, y, wheel.Right - 5, y, ridge);
    }

    static void Arrow(SKCanvas c, float cx, float tipY, bool up)
    {
        // Canvas y grows downward, so an upward arrow has its body at larger y than its tip: for
        // tipY 170 the head's base is at 204 and the tail at 230. A d of -1 mirrors this about the
        // tip.
        float d = up ? 1 : -1;
        using var p = new SKPath();
        p.MoveTo(cx, tipY);
        p.LineTo(cx + 30, tipY + 34 * d);
        p.LineTo(cx + 11, tipY + 34 * d);
        p.LineTo(cx + 11, tipY + 60 * d);
        p.LineTo(cx - 11, tipY + 60 * d);
        p.LineTo(cx - 11, tipY + 34 * d);
        p.LineTo(cx - 30, tipY + 34 * d);
        p.Close();
        using var fill = Paint.Fill(Gold);
        c.DrawPath(p, fill);
    }

    /// <summary>The rev gauge as the tool screen shows it: 8 segments, idle at the bottom, <paramref name="lit"/> of them on.</summary>
    static void Gauge(SKCanvas c, float x, float top, int lit)
    {
        var frame = new SKRect(x, top, x + 90, top + 280);
        using (var back = Paint.Fill(Paint.Hex(0x0d0f1f).WithAlpha(0.8f))) c.DrawRoundRect(frame, 22, 22, back);
        const int steps = 8;
        // The height left after 12 of padding at each end and seven gaps of 6 is shared out: (280
        // - 24 - 42) / 8 = 26.75.
        float h = (frame.Height - 24 - (steps - 1) * 6) / steps;
        for (int i = 0; i < steps; i++)
        {
            // Counts upward from the bottom edge, so segment 0 is the lowest, and segment 7 ends
            // exactly 12 below the frame's top.
            float y = frame.Bottom - 12 - (i + 1) * h - i * 6;
            // The unlit test comes first, so the colour bands apply only to lit segments. With lit
            // at 6, segments 0 to 3 are green, 4 and 5 orange, and 6 and 7 faint white.
            var color = i >= lit ? SKColors.White.WithAlpha(0.16f) : i < steps / 2 ? Low : High;
            using var seg = Paint.Fill(color);
            c.DrawRoundRect(new SKRect(frame.Left + 14, y, frame.Right - 14, y + h), 6, 6, seg);
        }
        // Motion marks beside it: the tool spinning faster.
        using var mark = Paint.Stroke(Gold.WithAlpha(0.8f), 6);
        for (int i = 0; i < 3; i++) c.DrawLine(frame.Right + 24, top + 70 + i * 60, frame.Right + 64, top + 50 + i * 60, mark);
    }

    static void Stopwatch(SKCanvas c, float cx, float cy, float r)
    {
        using (var button = Paint.Fill(Paint.Hex(0xc9ccd6))) c.DrawRoundRect(new SKRect(cx - 18, cy - r - 34, cx + 18, cy - r + 4), 8, 8, button);
        using (var face = Paint.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.4f, [SKColors.White, Paint.Hex(0xd6d9e6)])) c.DrawCircle(cx, cy, r, face);
        using (var rim = Paint.Stroke(Paint.Hex(0x6a3cf0), 12)) c.DrawCircle(cx, cy, r, rim);
        // The part still to count, a sixth of the dial.
        using (var arc = Paint.Stroke(Gold, 14, SKStrokeCap.Butt))
        using (var path = new SKPath())
        {
            // Angle 0 points right and positive sweeps run clockwise, so -90 starts at twelve
            // o'clock and 60 degrees ends at two.
            path.AddArc(new SKRect(cx - r + 20, cy - r + 20, cx + r - 20, cy + r - 20), -90, 60);
            c.DrawPath(path, arc);
        }
        Fonts.Text(c, "5 s", cx, cy + 22, Fonts.Black, 62, Paint.Hex(0x1b1e28), SKTextAlign.Center);
    }

    /// <summary>A phone asleep: all black, with a faint reflection, so it reads as off rather than missing.</summary>
    static void Phone(SKCanvas c, SKRect r)
    {
        using (var body = Paint.Fill(Paint.Hex(0x4a4f63))) c.DrawRoundRect(r, 24, 24, body);
        var screen = new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 8);
        using (var black = Paint.Fill(SKColors.Black)) c.DrawRoundRect(screen, 18, 18, black);
        // The gradient runs from the top left corner to halfway down the right side, so the lower
        // right of the screen stays pure black.
        using (var sheen = Paint.Linear(new SKPoint(screen.Left, screen.Top), new SKPoint(screen.Right, screen.MidY), [SKColors.White.WithAlpha(0.12f), SKColors.White.WithAlpha(0f)]))
            c.DrawRoundRect(screen, 18, 18, sheen);
        // Both letters lie outside r, to its upper right, so the caller has to leave room there;
        // the second is smaller and fainter, as if drifting off.
        Fonts.Text(c, "z", r.Right + 14, r.Top + 20, Fonts.Black, 34, Ink.WithAlpha(0.8f));
        Fonts.Text(c, "z", r.Right + 36, r.Top - 8, Fonts.Black, 26, Ink.WithAlpha(0.6f));
    }
}
