/*
 * Draws the interface pictures, one PNG for each Render call in Run, from a small set of shared
 * colours. Each painter works in literal coordinates that match the pixel size given beside it in
 * Run, with no scaling between them. Shapes are layered from back to front, usually shadow, body,
 * detail and then highlight, so the order of the draw calls is part of the picture. RoundButton
 * supplies the disc, the on or off look and the gloss, and calls back for the icon; PrankIconArt
 * uses it for its own buttons.
 */
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>Interface pieces: cards, buttons, badges, icons and the app background, in one plum-and-ink palette.</summary>
internal static class UiArt
{
    /// <summary>
    /// IconArt and PrankIconArt also read from this palette, so changing Ink, Plum or Gold can
    /// repaint the launcher icon or prank buttons as well.
    /// </summary>
    public static readonly SKColor Ink = Paint.Hex(0x141826);
    public static readonly SKColor InkLight = Paint.Hex(0x2a3150);
    public static readonly SKColor Plum = Paint.Hex(0x8e4dff);
    public static readonly SKColor Rose = Paint.Hex(0xff5fa2);
    public static readonly SKColor Gold = Paint.Hex(0xffc23a);

    public static void Run(string dir)
    {
        string P(string name) => Path.Combine(dir, name + ".png");
        // The width and height must agree with the numbers inside the painter: a larger size adds
        // empty margin and a smaller one crops.
        Paint.Render(P("card_frame"), 600, 800, CardFrame);
        Paint.Render(P("lock_badge"), 200, 200, LockBadge);
        Paint.Render(P("coin"), 160, 160, Coin);
        // The icon lambda captures the same canvas that RoundButton paints on, so the icon lands
        // between the disc and the gloss.
        Paint.Render(P("torch_on"), 200, 200, c => RoundButton(c, 200, true, () => Torch(c, true)));
        Paint.Render(P("torch_off"), 200, 200, c => RoundButton(c, 200, false, () => Torch(c, false)));
        Paint.Render(P("vibrate_on"), 200, 200, c => RoundButton(c, 200, true, () => Vibrate(c, true)));
        Paint.Render(P("vibrate_off"), 200, 200, c => RoundButton(c, 200, false, () => Vibrate(c, false)));
        Paint.Render(P("help"), 200, 200, c => RoundButton(c, 200, true, () =>
            Fonts.Text(c, "?", 100, 134, Fonts.Black, 100, SKColors.White, SKTextAlign.Center)));
        Paint.Render(P("back"), 200, 200, c => RoundButton(c, 200, true, () => BackArrow(c)));
        Paint.Render(P("button"), 560, 160, Button);
        Paint.Render(P("panel"), 900, 1100, Panel);
        Paint.Render(P("background"), 1080, 1920, Background);
        Paint.Render(P("slider_track"), 600, 48, SliderTrack);
        Paint.Render(P("slider_knob"), 96, 96, SliderKnob);
        Paint.Render(P("sensor_dot"), 64, 64, SensorDot);
    }

    static void CardFrame(SKCanvas c)
    {
        // The card stops short of the 600 by 800 picture to leave room for the shadow, which
        // reaches down to 788 before its blur.
        var r = new SKRect(12, 8, 588, 784);
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.5f)).Blurred(8))
            c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 10, r.Right - 4, r.Bottom + 4), 48, 48, shadow);
        using (var fill = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Paint.Hex(0x343c60), Paint.Hex(0x1e2440), Paint.Hex(0x171b30)], [0, 0.6f, 1]))
            c.DrawRoundRect(r, 48, 48, fill);
        // A soft spotlight where the tool picture sits.
        using (var spot = Paint.Radial(new SKPoint(300, 320), 300, [Plum.WithAlpha(0.35f), Plum.WithAlpha(0f)]))
        {
            c.Save();
            // The spotlight spans 0 to 600 across and the strip ends at 790, both beyond the card,
            // so this clip holds them inside its rounded outline. It has to be restored before the
            // border is drawn.
            c.ClipRoundRect(new SKRoundRect(r, 48), antialias: true);
            c.DrawCircle(300, 320, 300, spot);
            using var strip = Paint.Linear(new SKPoint(0, 640), new SKPoint(0, 784), [Paint.Hex(0x0e1120, 200), Paint.Hex(0x0a0c18, 240)]);
            c.DrawRect(r.Left, 640, r.Width, 150, strip);
            using var line = Paint.Stroke(SKColors.White.WithAlpha(0.12f), 2);
            c.DrawLine(r.Left, 640, r.Right, 640, line);
            c.Restore();
        }
        using (var border = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                   [SKColors.White.WithAlpha(0.45f), Plum.WithAlpha(0.5f), Rose.WithAlpha(0.4f)]))
        {
            // Linear returns a filling paint; switching it to stroke puts the gradient on the
            // outline instead of flooding the card.
            border.Style = SKPaintStyle.Stroke;
            border.StrokeWidth = 4;
            // Insetting by half the stroke width puts the border's outer edge on the card's edge,
            // and the radius drops by the same 2, from 48 to 46, to keep the corners concentric.
            c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2), 46, 46, border);
        }
        // The fade reaches zero at the same height where the rectangle ends, so no lower edge
        // shows.
        using var gloss = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 200), [SKColors.White.WithAlpha(0.1f), SKColors.White.WithAlpha(0f)]);
        c.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Top + 200), 42, 42, gloss);
    }

    static void LockBadge(SKCanvas c)
    {
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.5f)).Blurred(6)) c.DrawCircle(100, 106, 86, shadow);
        using (var disc = Paint.Radial(new SKPoint(80, 70), 130, [Paint.Hex(0x4a5380), Paint.Hex(0x232842), Paint.Hex(0x141826)]))
            c.DrawCircle(100, 100, 86, disc);
        using (var ring = Paint.Linear(new SKPoint(0, 14), new SKPoint(0, 186), [Gold.Light(0.4f), Gold, Gold.Dark(0.4f)]))
        {
            ring.Style = SKPaintStyle.Stroke;
            ring.StrokeWidth = 8;
            // A width of 8 around radius 84 covers 80 to 88, which hides the disc's edge at 86.
            c.DrawCircle(100, 100, 84, ring);
        }
        using (var shackle = Paint.Stroke(Paint.Hex(0xd8dee6), 14, SKStrokeCap.Butt))
        {
            using var arc = new SKPath();
            arc.MoveTo(72, 100);
            arc.LineTo(72, 78);
            // The box is centred on (100, 78), so the arc starts at 180 degrees where the left leg
            // ended, passes over the top and comes down at (128, 78). The false keeps it in the
            // same contour, giving one unbroken stroke.
            arc.ArcTo(new SKRect(72, 50, 128, 106), 180, 180, false);
            arc.LineTo(128, 100);
            c.DrawPath(arc, shackle);
        }
        // Painted after the shackle on purpose: the legs run down to 100 and the body begins at
        // 92, so it covers their flat ends.
        using (var body = Paint.Linear(new SKPoint(0, 92), new SKPoint(0, 152), [Gold.Light(0.35f), Gold, Gold.Dark(0.35f)]))
            c.DrawRoundRect(new SKRect(58, 92, 142, 154), 14, 14, body);
        using (var edge = Paint.Stroke(Gold.Dark(0.6f), 2.5f)) c.DrawRoundRect(new SKRect(58, 92, 142, 154), 14, 14, edge);
        using var hole = Paint.Fill(Paint.Hex(0x3a2a08));
        c.DrawCircle(100, 116, 9, hole);
        c.DrawRoundRect(new SKRect(96, 118, 104, 138), 3, 3, hole);
    }

    static void Coin(SKCanvas c)
    {
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.45f)).Blurred(5)) c.DrawCircle(80, 86, 70, shadow);
        using (var rim = Paint.Linear(new SKPoint(20, 10), new SKPoint(140, 150), [Paint.Hex(0xfff0b0), Gold, Paint.Hex(0xb06a10)]))
            c.DrawCircle(80, 80, 70, rim);
        using (var face = Paint.Radial(new SKPoint(64, 58), 80, [Paint.Hex(0xffe27a), Gold, Paint.Hex(0xd08a18)]))
            c.DrawCircle(80, 80, 56, face);
        using (var groove = Paint.Stroke(Paint.Hex(0xa86410).WithAlpha(0.6f), 2.5f)) c.DrawCircle(80, 80, 56, groove);
        // The dark letter sits 2 right and 3 down from the pale one drawn over it, so its visible
        // sliver makes the P look raised.
        Fonts.Text(c, "P", 82, 106, Fonts.Black, 74, Paint.Hex(0xa86410), SKTextAlign.Center);
        Fonts.Text(c, "P", 80, 103, Fonts.Black, 74, Paint.Hex(0xfff3c0), SKTextAlign.Center);
        using var shine = Paint.Fill(SKColors.White.WithAlpha(0.55f)).Blurred(3);
        c.DrawOval(58, 40, 24, 8, shine);
    }

    /// <summary>Glossy round button; "off" versions are dimmed and carry a slash so state reads without colour.</summary>
    internal static void RoundButton(SKCanvas c, float size, bool on, Action icon)
    {
        // For size 200 the centre is 100 and the radius 86; the 14 left over on each side holds
        // the shadow.
        float cx = size / 2, r = size / 2 - 14;
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.5f)).Blurred(6)) c.DrawCircle(cx, cx + 6, r, shadow);
        SKColor[] fill = on ? [Paint.Hex(0xa56bff), Plum, Paint.Hex(0x5a24c0)] : [Paint.Hex(0x3a4060), Paint.Hex(0x262b44), Paint.Hex(0x181c2e)];
        using (var disc = Paint.Radial(new SKPoint(cx - r * 0.3f, cx - r * 0.4f), r * 1.6f, fill)) c.DrawCircle(cx, cx, r, disc);
        using (var ring = Paint.Linear(new SKPoint(0, cx - r), new SKPoint(0, cx + r), [SKColors.White.WithAlpha(on ? 0.7f : 0.35f), SKColors.White.WithAlpha(0.05f)]))
        {
            ring.Style = SKPaintStyle.Stroke;
            ring.StrokeWidth = 4;
            c.DrawCircle(cx, cx, r - 2, ring);
        }
        // Any transform or clip the icon sets is undone by the matching Restore, so the slash and
        // gloss are placed correctly.
        c.Save();
        // The layer gathers the whole icon and blends it once at half opacity, so overlapping
        // parts do not show through each other as they would with separately faded paints. It adds
        // a second save level, hence the extra Restore under the same condition.
        if (!on) c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha(0.5f) });
        icon();
        if (!on) c.Restore();
        c.Restore();
        if (!on)
        {
            // Drawn first at twice the slash's width, in a colour from the dimmed disc, it leaves
            // 4 of dark margin on each side so the slash stands clear of the white icon. Both come
            // after the layer closes and so keep full strength.
            using var gap = Paint.Stroke(Paint.Hex(0x262b44), 16);
            c.DrawLine(cx - r * 0.55f, cx - r * 0.55f, cx + r * 0.55f, cx + r * 0.55f, gap);
            using var slash = Paint.Stroke(Paint.Hex(0xff5a6a), 8);
            c.DrawLine(cx - r * 0.55f, cx - r * 0.55f, cx + r * 0.55f, cx + r * 0.55f, slash);
        }
        // Comes last so the highlight lies over the icon and slash too, as if they were under the
        // same glass.
        using var gloss = Paint.Linear(new SKPoint(0, cx - r), new SKPoint(0, cx), [SKColors.White.WithAlpha(0.28f), SKColors.White.WithAlpha(0f)]);
        c.DrawOval(cx, cx - r * 0.5f, r * 0.75f, r * 0.42f, gloss);
    }

    static void Torch(SKCanvas c, bool on)
    {
        using var white = Paint.Fill(SKColors.White);
        if (on)
        {
            // The gradient runs upward from y 80 to 30, so the light is strongest at the lamp and
            // nearly gone at the cone's far edge, y 34.
            using var beam = Paint.Linear(new SKPoint(100, 80), new SKPoint(100, 30), [Gold.WithAlpha(0.9f), Gold.WithAlpha(0f)]);
            using var cone = Paint.Poly(82, 78, 118, 78, 140, 34, 60, 34);
            c.DrawPath(cone, beam);
            using var ray = Paint.Stroke(Paint.Hex(0xfff0b0), 5);
            c.DrawLine(100, 64, 100, 44, ray);
            c.DrawLine(74, 70, 62, 56, ray);
            c.DrawLine(126, 70, 138, 56, ray);
        }
        // Drawn after the beam so that the head covers the cone's base at y 78. The points narrow
        // from 48 wide at the top to 28 at y 104, where the handle starts.
        using var head = Paint.Smooth(4, 76, 78, 124, 78, 114, 104, 86, 104);
        c.DrawPath(head, white);
        c.DrawRoundRect(new SKRect(88, 104, 112, 158), 6, 6, white);
        using var sw = Paint.Fill(on ? Gold : Paint.Hex(0x8890a8));
        c.DrawRoundRect(new SKRect(95, 116, 105, 130), 3, 3, sw);
    }

    static void Vibrate(SKCanvas c, bool on)
    {
        using var outline = Paint.Stroke(SKColors.White, 7);
        c.DrawRoundRect(new SKRect(78, 56, 122, 144), 10, 10, outline);
        using var dot = Paint.Fill(SKColors.White);
        c.DrawCircle(100, 132, 4, dot);
        using var wave = Paint.Stroke(on ? Gold : SKColors.White, 6);
        // The sign mirrors one zigzag to both sides: -1 starts at x 64 and bends out to 56, 1
        // starts at 136 and bends out to 144.
        foreach (var s in new[] { -1, 1 })
        {
            using var w = new SKPath();
            float x = 100 + s * 36;
            w.MoveTo(x, 70);
            w.LineTo(x + s * 8, 84);
            w.LineTo(x, 100);
            w.LineTo(x + s * 8, 116);
            w.LineTo(x, 130);
            c.DrawPath(w, wave);
        }
    }

    static void BackArrow(SKCanvas c)
    {
        using var p = Paint.Stroke(SKColors.White, 14);
        using var arrow = new SKPath();
        arrow.MoveTo(112, 62);
        arrow.LineTo(74, 100);
        arrow.LineTo(112, 138);
        c.DrawPath(arrow, p);
        // The shaft starts 6 inside the chevron's tip at 74, so its round cap stays within the
        // tip's rounded join instead of poking out.
        c.DrawLine(80, 100, 134, 100, p);
    }

    static void Button(SKCanvas c)
    {
        // The height is 136 and the corner radius 68, exactly half, which makes the ends full
        // semicircles; change one and the other has to follow.
        var r = new SKRect(10, 8, 550, 144);
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.5f)).Blurred(6))
            c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 8, r.Right - 4, r.Bottom + 4), 68, 68, shadow);
        using (var fill = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Paint.Hex(0xff7ab8), Rose, Paint.Hex(0xc02f78)]))
            c.DrawRoundRect(r, 68, 68, fill);
        // Gloss keeps constant height so the middle of the pill stretches cleanly.
        using var gloss = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 64), [SKColors.White.WithAlpha(0.4f), SKColors.White.WithAlpha(0.05f)]);
        c.DrawRoundRect(new SKRect(r.Left + 10, r.Top + 6, r.Right - 10, r.Top + 64), 30, 30, gloss);
        using var edge = Paint.Stroke(Paint.Hex(0x8a1a52), 3);
        c.DrawRoundRect(r, 68, 68, edge);
    }

    static void Panel(SKCanvas c)
    {
        var r = new SKRect(20, 16, 880, 1076);
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.6f)).Blurred(10))
            c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 12, r.Right - 4, r.Bottom + 6), 60, 60, shadow);
        using (var fill = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Paint.Hex(0x323a5c), Paint.Hex(0x1c2138)]))
            c.DrawRoundRect(r, 60, 60, fill);
        using (var header = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 160), [Plum.WithAlpha(0.45f), Plum.WithAlpha(0f)]))
        {
            c.Save();
            // The header is a plain rectangle, so without this clip its square top corners would
            // stick out past the panel's rounded ones.
            c.ClipRoundRect(new SKRoundRect(r, 60), antialias: true);
            c.DrawRect(r.Left, r.Top, r.Width, 160, header);
            c.Restore();
        }
        using var edge = Paint.Stroke(SKColors.White.WithAlpha(0.22f), 4);
        c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2), 58, 58, edge);
    }

    public static void Background(SKCanvas c)
    {
        // The end point lies 300 to the right of the start, which tilts the colour bands slightly
        // off level.
        using (var fill = Paint.Linear(new SKPoint(0, 0), new SKPoint(300, 1920), [Paint.Hex(0x241a44), Paint.Hex(0x161a30), Paint.Hex(0x0d101c)], [0, 0.5f, 1]))
            c.DrawRect(0, 0, 1080, 1920, fill);
        // Filling the whole picture is harmless here: beyond the radius the gradient stays at its
        // last colour, which has zero alpha. Both stops share one hue, so the glow fades without
        // shifting colour.
        using (var bloom = Paint.Radial(new SKPoint(880, 260), 800, [Plum.WithAlpha(0.28f), Plum.WithAlpha(0f)])) c.DrawRect(0, 0, 1080, 1920, bloom);
        using (var bloom2 = Paint.Radial(new SKPoint(120, 1700), 700, [Rose.WithAlpha(0.14f), Rose.WithAlpha(0f)])) c.DrawRect(0, 0, 1080, 1920, bloom2);
        // Faint diagonal dot grid: texture without competing with the cards.
        using var dot = Paint.Fill(SKColors.White.WithAlpha(0.045f));
        for (int y = 0; y < 1920; y += 40)
            for (int x = (y / 40 % 2) * 20; x < 1080; x += 40)
                c.DrawCircle(x, y, 2.2f, dot);
        // Clear out to 0.6 of 1200, or 720, then darkening. The middle of the side edges, 540
        // away, is untouched, while the corners, about 1101 away, get roughly 40% black.
        using var vignette = Paint.Radial(new SKPoint(540, 960), 1200, [SKColors.Black.WithAlpha(0f), SKColors.Black.WithAlpha(0f), SKColors.Black.WithAlpha(0.5f)], [0, 0.6f, 1]);
        c.DrawRect(0, 0, 1080, 1920, vignette);
    }

    static void SliderTrack(SKCanvas c)
    {
        // The track is 28 high with a radius of 14, so its ends are half circles. Running from
        // dark at the top to lighter below makes it look sunken.
        var r = new SKRect(6, 10, 594, 38);
        using (var fill = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Paint.Hex(0x0a0c16), Paint.Hex(0x262c48)]))
            c.DrawRoundRect(r, 14, 14, fill);
        using var edge = Paint.Stroke(SKColors.White.WithAlpha(0.2f), 2);
        c.DrawRoundRect(r, 14, 14, edge);
    }

    static void SliderKnob(SKCanvas c)
    {
        using (var shadow = Paint.Fill(SKColors.Black.WithAlpha(0.5f)).Blurred(4)) c.DrawCircle(48, 52, 38, shadow);
        using (var disc = Paint.Radial(new SKPoint(38, 34), 60, [SKColors.White, Paint.Hex(0xd8d0f0), Paint.Hex(0x9a88d0)])) c.DrawCircle(48, 48, 38, disc);
        // The gradient's radius of 16 exceeds the circle's 13, so the core's edge stops about four
        // fifths of the way from Rose to Plum.
        using var core = Paint.Radial(new SKPoint(48, 48), 16, [Rose, Plum]);
        c.DrawCircle(48, 48, 13, core);
    }

    static void SensorDot(SKCanvas c)
    {
        // Both gradients are centred up and left of the dot's middle at 32, on the side where the
        // glint falls, so the light seems to come from one direction. The lens leaves 7 of the
        // bezel showing around it.
        using (var bezel = Paint.Radial(new SKPoint(28, 26), 40, [Paint.Hex(0x4a5060), Paint.Hex(0x1a1d24)])) c.DrawCircle(32, 32, 28, bezel);
        using (var lens = Paint.Radial(new SKPoint(28, 28), 26, [Paint.Hex(0x2a2440), Paint.Hex(0x07080c)])) c.DrawCircle(32, 32, 21, lens);
        using var glint = Paint.Fill(SKColors.White.WithAlpha(0.6f)).Blurred(1.5f);
        c.DrawCircle(25, 24, 4, glint);
        using var tint = Paint.Stroke(Plum.WithAlpha(0.4f), 2);
        c.DrawCircle(32, 32, 14, tint);
    }
}
