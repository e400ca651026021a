/*
 * Draws the five guide pages, guide_0.png to guide_4.png, into the directory given to Run. Run
 * holds the page contents as row tables and hands Paint.Render a drawing callback per page: Home
 * for the first, Screen for the other four. Both paint from back to front and finish with the
 * finger and then the caption card, so these lie over the page. Screen passes the tap point from
 * its row loop to the finger through the static field HighlightTap, so pages must be drawn one at
 * a time.
 */
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// Step-by-step mock-ups of a phone's settings, showing where to turn vibration on. Generic light-theme
/// settings look, so it reads as "your phone" rather than one vendor's screens.
/// </summary>
internal static class GuideArt
{
    /// <summary>
    /// Page size in canvas units. The wallpaper, list card and caption follow it, but the status
    /// bar and the left-hand text positions are fixed numbers, so a new width moves only part of
    /// the layout.
    /// </summary>
    const int W = 700, H = 1000;
    /// <summary>
    /// Chooses the control drawn at the right of a row and the point where the finger lands. Slider
    /// also raises the label and adds the drag arrow.
    /// </summary>
    enum Kind { Nav, Toggle, Slider }
    /// <summary>
    /// A null Sub drops the second text line and lowers the label. On matters only to a Toggle and
    /// Level only to a Slider, where it is a fraction of the track from 0 to 1.
    /// </summary>
    sealed record Row(string Label, string? Sub, uint IconColor, Kind Kind = Kind.Nav, bool On = false, float Level = 0);

    static readonly SKColor Accent = Paint.Hex(0x6a3cf0);

    // The five pages follow the guide's own step texts: the Settings icon, General, Accessibility,
    // Vibration, then the vibration switch itself.
    public static void Run(string dir)
    {
        // Row order matters in all four tables, because the row to tap is given by index in the
        // calls below. Index 2 is "General" here, so a row inserted above it would move the
        // highlight to the wrong one.
        Row[] settings =
        [
            new("Wi-Fi", "Connected", 0x2f8cff), new("Bluetooth", "On", 0x2f8cff), new("General", "About, updates, accessibility", 0x7a8296),
            new("Display", "Brightness, dark mode", 0xffa12b), new("Battery", "82%", 0x36c46a),
        ];
        Row[] general =
        [
            new("About phone", null, 0x7a8296), new("Software update", "Up to date", 0x7a8296),
            new("Accessibility", "Vision, hearing, touch", 0x2f8cff), new("Keyboard", null, 0x7a8296), new("Date & time", null, 0x7a8296),
        ];
        Row[] accessibility =
        [
            new("Display & text size", null, 0x2f8cff), new("Touch", "Tap and hold", 0x2f8cff),
            new("Vibration", "Off", 0x8e4dff), new("Audio", null, 0xff5a6a), new("Zoom", null, 0x36c46a),
        ];
        // The highlighted row 0 is shown off, matching a caption that asks the reader to switch it
        // on.
        Row[] vibration =
        [
            new("Vibration", null, 0x8e4dff, Kind.Toggle, false), new("Haptic feedback", null, 0x8e4dff, Kind.Toggle, true),
            new("Call vibration", null, 0x8e4dff, Kind.Toggle, true),
        ];

        // File names count from 0 but the badge prints step + 1, so guide_0.png shows a 1 and
        // guide_4.png a 5.
        Paint.Render(Path.Combine(dir, "guide_0.png"), W, H, c => Home(c, "Touch the Settings icon"));
        Render(dir, 1, "Settings", false, settings, 2, "Select \"General\"");
        Render(dir, 2, "General", true, general, 2, "Tap \"Accessibility\"");
        Render(dir, 3, "Accessibility", true, accessibility, 2, "Touch \"Vibration\"");
        // The newline splits the caption into two lines, which Caption centres as a pair.
        Render(dir, 4, "Vibration", true, vibration, 0, "Tap to switch\nvibration on");
    }

    /// <summary>
    /// The highlight must be a valid index into rows, since Screen reads rows[highlight] after its
    /// loop and would throw otherwise.
    /// </summary>
    static void Render(string dir, int step, string title, bool back, Row[] rows, int highlight, string caption) =>
        Paint.Render(Path.Combine(dir, $"guide_{step}.png"), W, H, c => Screen(c, step, title, back, rows, highlight, caption));

    /// <summary>
    /// The label is both the text under the icon and the key by which Home finds the Settings icon.
    /// </summary>
    sealed record App(string Label, uint Color);

    /// <summary>A home screen of app icons with the Settings gear marked.</summary>
    static void Home(SKCanvas c, string caption)
    {
        using (var wall = Paint.Linear(new SKPoint(0, 0), new SKPoint(0, H), [Paint.Hex(0x2a2f6a), Paint.Hex(0x5a3a8a), Paint.Hex(0xc0609a)]))
            c.DrawRect(0, 0, W, H, wall);
        StatusBar(c, SKColors.White);
        Fonts.Text(c, "9:41", W / 2f, 190, Fonts.Black, 96, SKColors.White, SKTextAlign.Center);
        Fonts.Text(c, "Tuesday 22 December", W / 2f, 236, Fonts.Bold, 26, SKColors.White.WithAlpha(0.85f), SKTextAlign.Center);

        App[] apps =
        [
            new("Phone", 0x36c46a), new("Messages", 0x36c46a), new("Camera", 0x5a6170), new("Photos", 0xffa12b),
            new("Clock", 0x1b1e28), new("Settings", 0x8a90a0), new("Music", 0xff5a6a), new("Maps", 0x2f8cff),
        ];
        const float size = 104, gapX = 150, top = 300;
        // Centres four columns: three gaps of 150 plus one icon of 104 take 554 of 700, so the
        // grid starts at 73 and ends at 627.
        float left = (W - 3 * gapX - size) / 2;
        // Stays at (0, 0) unless an icon has the exact label "Settings", so renaming that icon
        // would send the finger to the corner.
        SKPoint tap = default;
        for (int i = 0; i < apps.Length; i++)
        {
            // Fills rows of four. Settings is index 5, so column 1 and row 1 give x = 73 + 150 =
            // 223 and y = 300 + 170 = 470.
            float x = left + (i % 4) * gapX, y = top + (i / 4) * 170;
            var r = new SKRect(x, y, x + size, y + size);
            using (var sh = Paint.Fill(SKColors.Black.WithAlpha(0.25f)).Blurred(6)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 5, r.Right, r.Bottom + 5), 26, 26, sh);
            using (var icon = Paint.Fill(Paint.Hex(apps[i].Color))) c.DrawRoundRect(r, 26, 26, icon);
            if (apps[i].Label == "Settings")
            {
                Gear(c, r.MidX, r.MidY, 34);
                using var ring = Paint.Stroke(SKColors.White, 5);
                c.DrawRoundRect(new SKRect(r.Left - 10, r.Top - 10, r.Right + 10, r.Bottom + 10), 32, 32, ring);
                // On the gear's right half, so the finger can lean out through the gap between the
                // labels below and leave "Settings" readable.
                tap = new SKPoint(r.MidX + 16, r.MidY - 8);
            }
            else
            {
                using var glyph = Paint.Fill(SKColors.White.WithAlpha(0.9f));
                c.DrawCircle(r.MidX, r.MidY, 20, glyph);
            }
            Fonts.Text(c, apps[i].Label, r.MidX, r.Bottom + 36, Fonts.Bold, 22, SKColors.White, SKTextAlign.Center);
        }
        // Drawn after the loop, otherwise later icons and labels would paint over the finger.
        Finger(c, tap, false, HomeFingerTilt);
        Caption(c, 0, caption);
    }

    /// <summary>
    /// Draws eight teeth 45 degrees apart under a disc. With r = 34 a tooth runs from 40 to 22
    /// units out, so the disc hides its inner end and no gap shows. Save and Restore make each
    /// tooth turn from upright instead of adding to the last turn.
    /// </summary>
    static void Gear(SKCanvas c, float cx, float cy, float r)
    {
        using var white = Paint.Fill(SKColors.White);
        for (int t = 0; t < 8; t++)
        {
            c.Save();
            c.Translate(cx, cy);
            c.RotateDegrees(t * 45);
            c.DrawRoundRect(new SKRect(-7, -r - 6, 7, -r + 12), 3, 3, white);
            c.Restore();
        }
        c.DrawCircle(cx, cy, r, white);
        // The same grey as the Settings icon in Home, so the painted disc looks like a hole.
        // Change both colours together.
        using var hole = Paint.Fill(Paint.Hex(0x8a90a0));
        c.DrawCircle(cx, cy, r * 0.42f, hole);
    }

    static void StatusBar(SKCanvas c, SKColor ink)
    {
        Fonts.Text(c, "9:41", 36, 44, Fonts.Bold, 24, ink);
        using var status = Paint.Fill(ink);
        c.DrawRoundRect(new SKRect(612, 26, 652, 44), 4, 4, status);
        // Each bar starts 5 units higher and is 5 taller than the one before, so all four stand on
        // y = 46: 42 + 4 for the first, 27 + 19 for the last.
        for (int i = 0; i < 4; i++) c.DrawRect(560 + i * 9, 42 - i * 5, 6, 4 + i * 5, status);
    }

    /// <summary>
    /// Draws one settings page. The back flag switches three things together: the arrow, the
    /// smaller title moved right to clear it, and the search pill, which appears only without the
    /// arrow.
    /// </summary>
    static void Screen(SKCanvas c, int step, string title, bool back, Row[] rows, int highlight, string caption)
    {
        c.Clear(Paint.Hex(0xf3f4f8));
        var text = Paint.Hex(0x1b1e28);
        var muted = Paint.Hex(0x6c7284);
        StatusBar(c, text);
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
        // The pill takes 60 units and a gap of 24, so the list starts at 264 here and at 180 on
        // pages with a back arrow.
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
            // The card grows with the row count and nothing stops it at the caption, which starts
            // at y = 810. Five rows end at 264 + 460 = 724 under the search pill; a sixth would
            // end at 816 and run beneath the caption.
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
                // The line lies on the row's top edge, so the first row needs none, and the
                // highlighted row has its ring instead. It starts at 100, just right of the icon.
                using var sep = Paint.Stroke(Paint.Hex(0xe6e8ef), 2);
                c.DrawLine(100, top, W - 40, top, sep);
            }
            using (var icon = Paint.Fill(Paint.Hex(row.IconColor))) c.DrawRoundRect(new SKRect(48, top + 24, 92, top + 68), 12, 12, icon);
            using (var glyph = Paint.Fill(SKColors.White.WithAlpha(0.9f))) c.DrawCircle(70, top + 46, 9, glyph);
            // A lone label sits near the middle of the 92-unit row. With a second line or a slider
            // track below, it moves up 11 units to make room.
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
                    // Any point on a navigation row will do as a target, so the finger lands well
                    // left of the chevron and leaves it visible.
                    tap = new SKPoint(W - 200, top + 52);
                    break;
                case Kind.Toggle:
                    Toggle(c, W - 120, top + 30, row.On);
                    tap = new SKPoint(W - 78, top + 50);
                    break;
                case Kind.Slider:
                    // The knob's place is interpolated along the track from 112 to 640, so a Level
                    // of 0.5 gives 376. Level isn't clamped, and a value outside 0 to 1 would
                    // carry the knob off the track.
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
            // Every row works out a tap point, but only the highlighted row's is kept for the
            // finger.
            if (i == highlight) HighlightTap = tap;
        }
        Finger(c, HighlightTap, rows[highlight].Kind == Kind.Slider);

        Caption(c, step, caption);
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

    /// <summary>
    /// Written in Screen's row loop and read straight after it. It keeps its value between pages,
    /// so it is only right once the current page's highlighted row has been drawn.
    /// </summary>
    static SKPoint HighlightTap;

    /// <summary>
    /// x and y are the top left of an 84 by 44 track. The knob centre stays 22 from the nearer end,
    /// which leaves a 4-unit rim around its radius of 18.
    /// </summary>
    static void Toggle(SKCanvas c, float x, float y, bool on)
    {
        var r = new SKRect(x, y, x + 84, y + 44);
        using (var track = Paint.Fill(on ? Accent : Paint.Hex(0xc9ccd6))) c.DrawRoundRect(r, 22, 22, track);
        float kx = on ? r.Right - 22 : r.Left + 22;
        using (var ks = Paint.Fill(SKColors.Black.WithAlpha(0.2f)).Blurred(2)) c.DrawCircle(kx, r.MidY + 2, 18, ks);
        using (var knob = Paint.Fill(SKColors.White)) c.DrawCircle(kx, r.MidY, 18, knob);
    }

    // Degrees the finger leans from upright: the settings lists have room below their rows; on the
    // home screen the icon's label sits right under it, so the finger leans further out.
    const float FingerTilt = -25, HomeFingerTilt = -33;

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
