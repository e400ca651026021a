using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// The guide's five pages: what stands in on this desktop for a phone's parts, each on a sketch of
/// the tool screen with the key that does it.
/// </summary>
internal static class GuideArt
{
    const int W = 700, H = 1000;

    static readonly SKColor Accent = Paint.Hex(0x6a3cf0);

    // The five pages follow the guide's step texts and show the desktop's stand-ins for a phone's
    // parts on a sketch of the tool screen: the tool (click or Space), the window's shake for
    // vibration (V or its switch), the glow at the top for the torch (F or its switch), the sensor
    // dot for the clipper (hold P or rest the pointer on it) and the volume slider.
    public static void Run(string dir)
    {
        Desktop(dir, 0, "Click the tool or press\nSpace to switch it on", Page.Tool);
        Desktop(dir, 1, "Vibration shakes the window:\npress V or click its switch", Page.Vibration);
        Desktop(dir, 2, "The torch is the glow at the top:\npress F or click its switch", Page.Torch);
        Desktop(dir, 3, "Clipper: hold P, or rest the\npointer on the dot at the top", Page.Sensor);
        Desktop(dir, 4, "The volume slider sets\nhow loud the tool plays", Page.Volume);
    }

    enum Page { Tool, Vibration, Torch, Sensor, Volume }

    static void Desktop(string dir, int step, string caption, Page page) =>
        Paint.Render(Path.Combine(dir, $"guide_{step}.png"), W, H, c => ToolScreen(c, step, caption, page));

    /// <summary>A sketch of the tool screen in the app's colours, with the part the page is about marked and its key.</summary>
    static void ToolScreen(SKCanvas c, int step, string caption, Page page)
    {
        using (var bg = Paint.Linear(new SKPoint(0, 0), new SKPoint(0, H), [Paint.Hex(0x1d1838), Paint.Hex(0x2c2150), Paint.Hex(0x1a1530)]))
            c.DrawRect(0, 0, W, H, bg);
        var screen = new SKRect(60, 40, W - 60, H - 230);
        if (page == Page.Vibration)
        {
            // Ghosts of the screen either side: it is shaking.
            for (int i = 1; i <= 2; i++)
            {
                using var ghost = Paint.Stroke(Paint.Hex(0xb89cff).WithAlpha(0.35f / i), 4);
                c.DrawRoundRect(new SKRect(screen.Left - 14 * i, screen.Top, screen.Right - 14 * i, screen.Bottom), 36, 36, ghost);
                c.DrawRoundRect(new SKRect(screen.Left + 14 * i, screen.Top, screen.Right + 14 * i, screen.Bottom), 36, 36, ghost);
            }
        }
        using (var panel = Paint.Linear(new SKPoint(0, screen.Top), new SKPoint(0, screen.Bottom), [Paint.Hex(0x2a2150), Paint.Hex(0x3a2a6a)]))
            c.DrawRoundRect(screen, 36, 36, panel);
        using (var edge = Paint.Stroke(Paint.Hex(0x5a4a8a), 3)) c.DrawRoundRect(screen, 36, 36, edge);

        float cx = W / 2f;
        // The torch's glow, where a phone's camera would be.
        if (page == Page.Torch)
        {
            using var glow = Paint.Radial(new SKPoint(cx, screen.Top + 30), 210, [Paint.Hex(0xfff2c0).WithAlpha(0.95f), Paint.Hex(0xffc860).WithAlpha(0.45f), Paint.Hex(0xffc860).WithAlpha(0f)], [0f, 0.35f, 1f]);
            c.DrawCircle(cx, screen.Top + 30, 210, glow);
        }
        // The sensor dot.
        using (var ring = Paint.Fill(Paint.Hex(0x5a5f70))) c.DrawCircle(cx, screen.Top + 26, 13, ring);
        using (var dot = Paint.Fill(page == Page.Sensor ? Paint.Hex(0x6a3cf0) : Paint.Hex(0x282c38))) c.DrawCircle(cx, screen.Top + 26, 11, dot);

        // The tool: a drill in outline shapes.
        float ty = screen.Top + 260;
        using (var bit = Paint.Fill(Paint.Hex(0xb8bcc8))) c.DrawRoundRect(new SKRect(cx - 70, ty - 120, cx - 54, ty - 30), 6, 6, bit);
        using (var body = Paint.Linear(new SKPoint(cx - 120, 0), new SKPoint(cx + 40, 0), [Paint.Hex(0xff8a2b), Paint.Hex(0xe0641a)]))
        {
            c.DrawRoundRect(new SKRect(cx - 120, ty - 40, cx + 10, ty + 60), 40, 40, body);
            c.DrawRoundRect(new SKRect(cx - 10, ty + 10, cx + 90, ty + 50), 16, 16, body);
        }
        using (var battery = Paint.Fill(Paint.Hex(0x2a2d36))) c.DrawRoundRect(new SKRect(cx + 70, ty, cx + 140, ty + 100), 14, 14, battery);
        Fonts.Text(c, "Click the tool to switch it on", cx, screen.Top + 430, Fonts.Bold, 24, Paint.Hex(0xd8d2f0), SKTextAlign.Center);

        // The volume slider.
        float sy = screen.Top + 500;
        Fonts.Text(c, "Volume", screen.Left + 30, sy + 9, Fonts.Bold, 24, Paint.Hex(0xd8d2f0));
        var track = new SKRect(screen.Left + 150, sy - 12, screen.Right - 30, sy + 12);
        using (var t = Paint.Fill(Paint.Hex(0x15121f))) c.DrawRoundRect(track, 12, 12, t);
        float knob = track.Left + track.Width * 0.62f;
        using (var fill = Paint.Fill(Paint.Hex(0xffd44a))) c.DrawRoundRect(new SKRect(track.Left + 3, track.Top + 3, knob, track.Bottom - 3), 9, 9, fill);
        using (var k = Paint.Fill(SKColors.White)) c.DrawCircle(knob, sy, 20, k);

        // The switches: torch, guide, vibration.
        float by = screen.Bottom - 110;
        string[] labels = ["Torch", "Guide", "Vibrate"];
        for (int i = 0; i < 3; i++)
        {
            float bx = cx + (i - 1) * 170;
            bool marked = (page == Page.Torch && i == 0) || (page == Page.Vibration && i == 2);
            using (var b = Paint.Fill(marked ? Paint.Hex(0x8e4dff) : Paint.Hex(0x5a3ab0))) c.DrawCircle(bx, by, 44, b);
            using (var rim = Paint.Stroke(Paint.Hex(0xb89cff), 3)) c.DrawCircle(bx, by, 44, rim);
            Fonts.Text(c, labels[i], bx, by + 78, Fonts.Bold, 22, SKColors.White, SKTextAlign.Center);
        }
        Fonts.Text(c, "?", cx, by + 16, Fonts.Black, 46, SKColors.White, SKTextAlign.Center);

        switch (page)
        {
            case Page.Tool:
                Finger(c, new SKPoint(cx - 40, ty + 20), drag: false);
                Key(c, screen.Right - 170, screen.Top + 80, "Space", 150);
                break;
            case Page.Vibration:
                Finger(c, new SKPoint(cx + 170, by), drag: false);
                Key(c, screen.Right - 120, screen.Top + 80, "V");
                break;
            case Page.Torch:
                Finger(c, new SKPoint(cx - 170, by), drag: false);
                Key(c, screen.Right - 120, screen.Top + 80, "F");
                break;
            case Page.Sensor:
                Pointer(c, cx + 4, screen.Top + 30);
                Key(c, screen.Right - 120, screen.Top + 80, "P");
                Fonts.Text(c, "hold", screen.Right - 85, screen.Top + 190, Fonts.Bold, 24, Paint.Hex(0xd8d2f0), SKTextAlign.Center);
                break;
            case Page.Volume:
                Finger(c, new SKPoint(knob, sy), drag: true);
                break;
        }
        Caption(c, step, caption);
    }

    /// <summary>A keyboard key with its label, so the page says which key does it.</summary>
    static void Key(SKCanvas c, float x, float y, string label, float width = 80)
    {
        var r = new SKRect(x, y, x + width, y + 80);
        using (var sh = Paint.Fill(SKColors.Black.WithAlpha(0.35f)).Blurred(4)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), 14, 14, sh);
        using (var side = Paint.Fill(Paint.Hex(0xbfc3d0))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), 14, 14, side);
        using (var top = Paint.Fill(Paint.Hex(0xf4f5f9))) c.DrawRoundRect(r, 14, 14, top);
        Fonts.Text(c, label, r.MidX, r.MidY + 14, Fonts.Black, label.Length > 1 ? 30 : 40, Paint.Hex(0x2a2150), SKTextAlign.Center);
    }

    /// <summary>A mouse pointer resting with its tip at (x, y).</summary>
    static void Pointer(SKCanvas c, float x, float y)
    {
        using var path = Paint.Poly(x, y, x, y + 58, x + 14, y + 45, x + 25, y + 68, x + 35, y + 63, x + 24, y + 41, x + 42, y + 41);
        using (var fill = Paint.Fill(SKColors.White)) c.DrawPath(path, fill);
        using (var edge = Paint.Stroke(SKColors.Black, 3)) c.DrawPath(path, edge);
    }

    /// <summary>The numbered caption card at the foot of every page.</summary>
    static void Caption(SKCanvas c, int step, string caption)
    {
        var cap = new SKRect(24, H - 190, W - 24, H - 30);
        using (var capFill = Paint.Linear(new SKPoint(cap.Left, 0), new SKPoint(cap.Right, 0), [Paint.Hex(0x6a3cf0), Paint.Hex(0xc0449a)]))
            c.DrawRoundRect(cap, 30, 30, capFill);
        using (var badge = Paint.Fill(SKColors.White)) c.DrawCircle(cap.Left + 70, cap.MidY, 42, badge);
        Fonts.Text(c, (step + 1).ToString(), cap.Left + 70, cap.MidY + 20, Fonts.Black, 56, Accent, SKTextAlign.Center);
        var lines = caption.Split('\n');
        // Lines are 40 apart, so each extra line lifts the first baseline by 20 to keep the block
        // centred. With MidY at 890, one line sits at 902 and two at 882 and 922.
        float ty = cap.MidY - (lines.Length - 1) * 20 + 12;
        foreach (var line in lines)
        {
            Fonts.Text(c, line, cap.Left + 136, ty, Fonts.Bold, 32, SKColors.White);
            ty += 40;
        }
    }

    // Degrees the finger leans from upright.
    const float FingerTilt = -25;

    /// <summary>Tap marker: ripple rings under a simple fingertip, so the target is unmistakable.</summary>
    static void Finger(SKCanvas c, SKPoint at, bool drag, float tilt = FingerTilt)
    {
        // Rings of radius 26, 40 and 54 fade from 0.55 to 0.25 alpha, so the ripple weakens
        // outwards.
        for (int i = 0; i < 3; i++)
        {
            using var ring = Paint.Stroke(Accent.WithAlpha(0.55f - i * 0.15f), 4);
            c.DrawCircle(at, 26 + i * 14, ring);
        }
        using (var dot = Paint.Fill(Accent.WithAlpha(0.45f))) c.DrawCircle(at, 20, dot);
        if (drag)
        {
            // A rightward arrow, 48 units above the touch point so that the finger doesn't cover
            // it.
            using var arrow = Paint.Stroke(Accent, 5);
            c.DrawLine(at.X - 150, at.Y - 48, at.X - 40, at.Y - 48, arrow);
            c.DrawLine(at.X - 56, at.Y - 60, at.X - 40, at.Y - 48, arrow);
            c.DrawLine(at.X - 56, at.Y - 36, at.X - 40, at.Y - 48, arrow);
        }
        // Fingertip pointing up-left onto the target.
        c.Save();
        // Moving before turning makes the finger pivot on its tip. The 8-unit offset leaves the
        // target dot partly visible, and a negative tilt swings the body down and to the right.
        c.Translate(at.X + 8, at.Y + 8);
        c.RotateDegrees(tilt);
        using var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.25f)).Blurred(6);
        c.DrawRoundRect(new SKRect(-18, 4, 26, 150), 22, 22, shadow);
        using var skin = Paint.Linear(new SKPoint(-22, 0), new SKPoint(22, 0), [Paint.Hex(0xf7c9a8), Paint.Hex(0xf0b08a), Paint.Hex(0xd8906a)]);
        c.DrawRoundRect(new SKRect(-22, 0, 22, 150), 22, 22, skin);
        using var nail = Paint.Fill(Paint.Hex(0xfbe3d4));
        c.DrawRoundRect(new SKRect(-13, 6, 13, 34), 11, 11, nail);
        using var edge = Paint.Stroke(Paint.Hex(0xb87858), 2);
        c.DrawRoundRect(new SKRect(-22, 0, 22, 150), 22, 22, edge);
        c.Restore();
    }
}
