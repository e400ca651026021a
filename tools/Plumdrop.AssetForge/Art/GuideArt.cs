using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// Step-by-step mock-ups of a phone's settings, showing where to turn vibration on. Generic light-theme
/// settings look, so it reads as "your phone" rather than one vendor's screens.
/// </summary>
internal static class GuideArt
{
    const int W = 700, H = 1000;
    enum Kind { Nav, Toggle, Slider }
    sealed record Row(string Label, string? Sub, uint IconColor, Kind Kind = Kind.Nav, bool On = false, float Level = 0);

    static readonly SKColor Accent = Paint.Hex(0x6a3cf0);

    public static void Run(string dir)
    {
        Row[] settings =
        [
            new("Wi-Fi", "Connected", 0x2f8cff), new("Bluetooth", "On", 0x2f8cff), new("Display", "Brightness, dark mode", 0xffa12b),
            new("Sound & vibration", "Volume, vibration", 0x8e4dff), new("Notifications", null, 0xff5a6a),
            new("Battery", "82%", 0x36c46a),
        ];
        Row[] sound =
        [
            new("Volume", "Media, calls, alarms", 0x8e4dff), new("Do not disturb", "Off", 0x5a6a8a),
            new("Vibration & haptics", "Ring, touch, media", 0x8e4dff), new("Ringtone", "Plum Pop", 0xff8a3a),
            new("Notification sound", "Drip", 0xff8a3a),
        ];
        Row[] Haptics(bool ring, bool touch, float media) =>
        [
            new("Ring vibration", null, 0x8e4dff, Kind.Toggle, ring), new("Notification vibration", null, 0x8e4dff, Kind.Toggle, true),
            new("Touch feedback", null, 0x8e4dff, Kind.Toggle, touch), new("Media vibration", null, 0x8e4dff, Kind.Slider, Level: media),
        ];

        Render(dir, 0, "Settings", false, settings, 3, "Open Settings and tap\n\"Sound & vibration\"");
        Render(dir, 1, "Sound & vibration", true, sound, 2, "Tap \"Vibration & haptics\"");
        Render(dir, 2, "Vibration & haptics", true, Haptics(true, false, 0.3f), 0, "Switch on \"Ring vibration\"");
        Render(dir, 3, "Vibration & haptics", true, Haptics(true, true, 0.3f), 2, "Switch on \"Touch feedback\"");
        Render(dir, 4, "Vibration & haptics", true, Haptics(true, true, 1f), 3, "Drag \"Media vibration\" to max");
    }

    static void Render(string dir, int step, string title, bool back, Row[] rows, int highlight, string caption) =>
        Paint.Render(Path.Combine(dir, $"guide_{step}.png"), W, H, c => Screen(c, step, title, back, rows, highlight, caption));

    static void Screen(SKCanvas c, int step, string title, bool back, Row[] rows, int highlight, string caption)
    {
        c.Clear(Paint.Hex(0xf3f4f8));
        var text = Paint.Hex(0x1b1e28);
        var muted = Paint.Hex(0x6c7284);
        Fonts.Text(c, "9:41", 36, 44, Fonts.Bold, 24, text);
        using (var status = Paint.Fill(text))
        {
            c.DrawRoundRect(new SKRect(612, 26, 652, 44), 4, 4, status);
            for (int i = 0; i < 4; i++) c.DrawRect(560 + i * 9, 42 - i * 5, 6, 4 + i * 5, status);
        }
        if (back)
        {
            using var arrow = Paint.Stroke(text, 5);
            using var p = new SKPath();
            p.MoveTo(58, 104);
            p.LineTo(40, 122);
            p.LineTo(58, 140);
            c.DrawPath(p, arrow);
            c.DrawLine(42, 122, 74, 122, arrow);
        }
        Fonts.Text(c, title, back ? 96 : 36, 136, Fonts.Black, back ? 40 : 52, text);

        // Search pill only on the top-level list, as real settings apps do.
        float y = 180;
        if (!back)
        {
            using var search = Paint.Fill(Paint.Hex(0xe3e5ee));
            c.DrawRoundRect(new SKRect(30, y, W - 30, y + 60), 30, 30, search);
            Fonts.Text(c, "Search settings", 80, y + 39, Fonts.Regular, 24, muted);
            using var glass = Paint.Stroke(muted, 3);
            c.DrawCircle(56, y + 28, 10, glass);
            c.DrawLine(63, y + 35, 70, y + 42, glass);
            y += 84;
        }

        using (var card = Paint.Fill(SKColors.White))
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.08f)).Blurred(6))
        {
            float h = rows.Length * 92;
            c.DrawRoundRect(new SKRect(24, y + 4, W - 24, y + h + 4), 26, 26, shadow);
            c.DrawRoundRect(new SKRect(24, y, W - 24, y + h), 26, 26, card);
        }
        SKPoint tap = default;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            float top = y + i * 92;
            var rect = new SKRect(24, top, W - 24, top + 92);
            if (i == highlight)
            {
                using var hl = Paint.Fill(Accent.WithAlpha(0.12f));
                c.DrawRoundRect(new SKRect(rect.Left + 6, rect.Top + 6, rect.Right - 6, rect.Bottom - 6), 20, 20, hl);
                using var ring = Paint.Stroke(Accent, 4);
                c.DrawRoundRect(new SKRect(rect.Left + 6, rect.Top + 6, rect.Right - 6, rect.Bottom - 6), 20, 20, ring);
            }
            else if (i > 0)
            {
                using var sep = Paint.Stroke(Paint.Hex(0xe6e8ef), 2);
                c.DrawLine(100, top, W - 40, top, sep);
            }
            using (var icon = Paint.Fill(Paint.Hex(row.IconColor))) c.DrawRoundRect(new SKRect(48, top + 24, 92, top + 68), 12, 12, icon);
            using (var glyph = Paint.Fill(SKColors.White.WithAlpha(0.9f))) c.DrawCircle(70, top + 46, 9, glyph);
            float labelY = row.Sub == null && row.Kind != Kind.Slider ? top + 55 : top + 44;
            Fonts.Text(c, row.Label, 112, labelY, i == highlight ? Fonts.Black : Fonts.Bold, 27, text);
            if (row.Sub != null) Fonts.Text(c, row.Sub, 112, top + 74, Fonts.Regular, 21, muted);

            switch (row.Kind)
            {
                case Kind.Nav:
                    using (var chev = Paint.Stroke(Paint.Hex(0xa0a6b6), 4))
                    {
                        using var p = new SKPath();
                        p.MoveTo(W - 66, top + 34);
                        p.LineTo(W - 54, top + 46);
                        p.LineTo(W - 66, top + 58);
                        c.DrawPath(p, chev);
                    }
                    tap = new SKPoint(W - 200, top + 52);
                    break;
                case Kind.Toggle:
                    Toggle(c, W - 120, top + 30, row.On);
                    tap = new SKPoint(W - 78, top + 50);
                    break;
                case Kind.Slider:
                    float l = 112, r = W - 60, sy = top + 70;
                    using (var track = Paint.Stroke(Paint.Hex(0xdcdfe8), 8)) c.DrawLine(l, sy, r, sy, track);
                    float kx = l + (r - l) * row.Level;
                    using (var fill = Paint.Stroke(Accent, 8)) c.DrawLine(l, sy, kx, sy, fill);
                    using (var ks = Paint.Fill(SKColors.Black.WithAlpha(0.2f)).Blurred(3)) c.DrawCircle(kx, sy + 2, 15, ks);
                    using (var knob = Paint.Fill(SKColors.White)) c.DrawCircle(kx, sy, 15, knob);
                    using (var kr = Paint.Stroke(Accent, 4)) c.DrawCircle(kx, sy, 15, kr);
                    Fonts.Text(c, row.Level >= 1 ? "Max" : "Low", r, top + 44, Fonts.Bold, 21, row.Level >= 1 ? Accent : muted, SKTextAlign.Right);
                    tap = new SKPoint(kx, sy);
                    break;
            }
            if (i == highlight) HighlightTap = tap;
        }
        Finger(c, HighlightTap, rows[highlight].Kind == Kind.Slider);

        // Caption card at the foot.
        var cap = new SKRect(24, H - 190, W - 24, H - 30);
        using (var capFill = Paint.Linear(new SKPoint(cap.Left, 0), new SKPoint(cap.Right, 0), [Paint.Hex(0x6a3cf0), Paint.Hex(0xc0449a)]))
            c.DrawRoundRect(cap, 30, 30, capFill);
        using (var badge = Paint.Fill(SKColors.White)) c.DrawCircle(cap.Left + 70, cap.MidY, 42, badge);
        Fonts.Text(c, (step + 1).ToString(), cap.Left + 70, cap.MidY + 20, Fonts.Black, 56, Accent, SKTextAlign.Center);
        var lines = caption.Split('\n');
        float ty = cap.MidY - (lines.Length - 1) * 20 + 12;
        foreach (var line in lines)
        {
            Fonts.Text(c, line, cap.Left + 136, ty, Fonts.Bold, 32, SKColors.White);
            ty += 40;
        }
    }

    static SKPoint HighlightTap;

    static void Toggle(SKCanvas c, float x, float y, bool on)
    {
        var r = new SKRect(x, y, x + 84, y + 44);
        using (var track = Paint.Fill(on ? Accent : Paint.Hex(0xc9ccd6))) c.DrawRoundRect(r, 22, 22, track);
        float kx = on ? r.Right - 22 : r.Left + 22;
        using (var ks = Paint.Fill(SKColors.Black.WithAlpha(0.2f)).Blurred(2)) c.DrawCircle(kx, r.MidY + 2, 18, ks);
        using (var knob = Paint.Fill(SKColors.White)) c.DrawCircle(kx, r.MidY, 18, knob);
    }

    /// <summary>Tap marker: ripple rings under a simple fingertip, so the target is unmistakable.</summary>
    static void Finger(SKCanvas c, SKPoint at, bool drag)
    {
        for (int i = 0; i < 3; i++)
        {
            using var ring = Paint.Stroke(Accent.WithAlpha(0.55f - i * 0.15f), 4);
            c.DrawCircle(at, 26 + i * 14, ring);
        }
        using (var dot = Paint.Fill(Accent.WithAlpha(0.45f))) c.DrawCircle(at, 20, dot);
        if (drag)
        {
            using var arrow = Paint.Stroke(Accent, 5);
            c.DrawLine(at.X - 150, at.Y - 48, at.X - 40, at.Y - 48, arrow);
            c.DrawLine(at.X - 56, at.Y - 60, at.X - 40, at.Y - 48, arrow);
            c.DrawLine(at.X - 56, at.Y - 36, at.X - 40, at.Y - 48, arrow);
        }
        // Fingertip pointing up-left onto the target.
        c.Save();
        c.Translate(at.X + 8, at.Y + 8);
        c.RotateDegrees(-25);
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
