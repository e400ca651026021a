/*
 * Paints solid parts and motion effects onto an SKCanvas that the caller owns, building up layers
 * from back to front so later strokes cover or brighten earlier ones. Part and Metal do the
 * shading of a path, and Grip and MetalRect are built on them; Shadowed and Rotated wrap a
 * callback that does its own drawing. Nothing is remembered between calls: animation comes from a
 * phase of 0 or 1, or from a Random passed in. Because that Random is consumed in drawing order,
 * adding, removing or reordering draws changes the shapes produced later from the same seed.
 */
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>Which of a tool's three pictures is being drawn.</summary>
/// <summary>The pictures of a tool; <see cref="Flash"/> is a gun's muzzle flash alone, laid over its picture on a shot.</summary>
internal enum Frame { Off, On1, On2, Flash }

/// <summary>
/// Shared building blocks for the tool pictures: shaded plastic and metal parts, and the running effects
/// (motion streaks, arcs, sparks, flashes). Light always comes from the upper left so tools sit together.
/// </summary>
internal static class ToolPainter
{
    public const int Size = 512;

    /// <summary>
    /// Flash counts as on, because Off is the one value excluded.
    /// </summary>
    public static bool IsOn(this Frame f) => f != Frame.Off;
    /// <summary>
    /// Off, On1 and Flash share phase 0; On2 alone gives 1, which the effects below use as an
    /// offset for the second running picture.
    /// </summary>
    public static int Phase(this Frame f) => f == Frame.On2 ? 1 : 0;

    /// <summary>Everything drawn inside gets one soft shadow, so overlapping parts do not stack shadows.</summary>
    public static void Shadowed(SKCanvas c, Action draw, float dy = 10, float sigma = 9)
    {
        // SaveLayer collects what draw paints in an offscreen layer, and the filter runs on the
        // combined result at Restore. The callback must balance its own Save and Restore calls,
        // since one Restore here pops one level.
        using var filter = SKImageFilter.CreateDropShadow(0, dy, sigma, sigma, SKColors.Black.WithAlpha(0.55f));
        using var layer = new SKPaint { ImageFilter = filter };
        c.SaveLayer(layer);
        draw();
        c.Restore();
    }

    public static void Rotated(SKCanvas c, float cx, float cy, float degrees, Action draw)
    {
        c.Save();
        // The pivot is (cx, cy), so draw keeps using unrotated coordinates. With y pointing down,
        // positive degrees turn clockwise.
        c.RotateDegrees(degrees, cx, cy);
        draw();
        c.Restore();
    }

    /// <summary>Glossy moulded plastic: side-lit gradient, dark rim and a specular streak.</summary>
    public static void Part(SKCanvas c, SKPath path, SKColor color, bool gloss = true, bool across = true)
    {
        // The gradient is laid out from the path's bounds, so it scales with the part. Its end is
        // pushed a quarter of the length sideways to tilt the shading: a part 100 wide at the
        // origin runs from (0, 0) to (100, 25), light at the upper left and dark at the far end.
        var b = path.Bounds;
        var (p0, p1) = across
            ? (new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Top + b.Width * 0.25f))
            : (new SKPoint(b.Left, b.Top), new SKPoint(b.Left + b.Height * 0.25f, b.Bottom));
        using (var fill = Paint.Linear(p0, p1,
                   [color.Light(0.38f), color.Light(0.08f), color, color.Dark(0.38f)], [0, 0.28f, 0.62f, 1]))
            c.DrawPath(path, fill);

        // The clip keeps the blurred rim and the shine from spilling outside the part. It has to
        // be lifted again before the edge stroke.
        c.Save();
        c.ClipPath(path, antialias: true);
        // A faint shadow along the lower edge gives the shape some thickness.
        using (var rim = Paint.Stroke(color.Dark(0.5f).WithAlpha(0.55f), 10).Blurred(4))
        {
            c.Translate(3, 4);
            c.DrawPath(path, rim);
            // Undone by hand because the gloss band below is placed in unshifted coordinates, and
            // Restore comes only after it.
            c.Translate(-3, -4);
        }
        if (gloss)
        {
            // The size is measured along the shading direction, so the band keeps its proportions.
            // For across and a width of 100 it covers 12 to 27 from the left, with corner radius 8
            // and blur 3.
            float w = across ? b.Width : b.Height;
            var band = across
                ? new SKRect(b.Left + w * 0.12f, b.Top + 4, b.Left + w * 0.27f, b.Bottom - 4)
                : new SKRect(b.Left + 4, b.Top + w * 0.10f, b.Right - 4, b.Top + w * 0.22f);
            // The floor of 2 takes over below a size of about 67, so the streak on narrow parts
            // still has a soft edge.
            using var shine = Paint.Fill(SKColors.White.WithAlpha(0.30f)).Blurred(Math.Max(2, w * 0.03f));
            c.DrawRoundRect(band, w * 0.08f, w * 0.08f, shine);
        }
        c.Restore();

        // Drawn after Restore, so the outer half of the stroke is not clipped away and the outline
        // keeps its full width.
        using var edge = Paint.Stroke(color.Dark(0.62f), 2.5f);
        c.DrawPath(path, edge);
    }

    public static void Part(SKCanvas c, SKPath path, uint rgb, bool gloss = true, bool across = true) =>
        Part(c, path, Paint.Hex(rgb), gloss, across);

    /// <summary>Brushed or chrome metal: a many-stop gradient reads as reflections rather than flat grey.</summary>
    public static void Metal(SKCanvas c, SKPath path, SKColor tint, bool across = true, float outline = 2f)
    {
        var b = path.Bounds;
        // A linear gradient is constant at right angles to its axis, so the zero in the other
        // coordinate has no effect on the result.
        var (p0, p1) = across
            ? (new SKPoint(b.Left, 0), new SKPoint(b.Right, 0))
            : (new SKPoint(0, b.Top), new SKPoint(0, b.Bottom));
        // These seven tones pair one to one with the seven positions passed to Linear, so add or
        // remove them together. The brightest sits at 0.28 and a weaker second reflection at 0.85,
        // with dark tones at both ends.
        SKColor[] stops =
        [
            tint.Dark(0.55f), tint.Light(0.55f), tint.Light(0.85f), tint, tint.Dark(0.25f), tint.Light(0.35f), tint.Dark(0.6f),
        ];
        using (var fill = Paint.Linear(p0, p1, stops, [0, 0.18f, 0.28f, 0.5f, 0.72f, 0.85f, 1]))
            c.DrawPath(path, fill);
        // The test matters because Skia draws a stroke of width 0 as a hairline rather than as
        // nothing; zero or less leaves the metal without an outline.
        if (outline > 0)
        {
            using var edge = Paint.Stroke(tint.Dark(0.7f), outline);
            c.DrawPath(path, edge);
        }
    }

    public static readonly SKColor Steel = Paint.Hex(0x9aa4ae);
    public static readonly SKColor DarkSteel = Paint.Hex(0x4a525c);
    public static readonly SKColor Brass = Paint.Hex(0xc99a3c);
    public static readonly SKColor Copper = Paint.Hex(0xc0703a);
    public static readonly SKColor Rubber = Paint.Hex(0x2a2d33);

    public static void MetalRect(SKCanvas c, float l, float t, float r, float b, float radius, SKColor tint, bool across = true)
    {
        // Builds a temporary rounded path and leaves the shading to Metal, which adds its default
        // outline of 2.
        using var p = Paint.RoundRect(l, t, r, b, radius);
        Metal(c, p, tint, across);
    }

    /// <summary>Rubber over-mould with ridges, clipped to the given outline.</summary>
    public static void Grip(SKCanvas c, SKPath path, SKColor color, float spacing = 12, bool horizontalRidges = true)
    {
        // Gloss is off so no shine streak runs underneath the ridges.
        Part(c, path, color, gloss: false);
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, antialias: true);
        using var groove = Paint.Stroke(color.Dark(0.55f), 3, SKStrokeCap.Butt);
        using var lip = Paint.Stroke(color.Light(0.25f).WithAlpha(0.7f), 1.5f, SKStrokeCap.Butt);
        // The first ridge sits one spacing in and the last stays more than 4 units from the far
        // edge: a grip 60 tall with spacing 12 gets ridges at 12, 24, 36 and 48. The spacing must
        // be above zero, or the loop would not advance.
        if (horizontalRidges)
            for (float y = b.Top + spacing; y < b.Bottom - 4; y += spacing)
            {
                c.DrawLine(b.Left, y, b.Right, y, groove);
                // The light line lies just past the dark one, where light from the upper left
                // would catch the far side of a groove.
                c.DrawLine(b.Left, y + 2.5f, b.Right, y + 2.5f, lip);
            }
        else
            for (float x = b.Left + spacing; x < b.Right - 4; x += spacing)
            {
                c.DrawLine(x, b.Top, x, b.Bottom, groove);
                c.DrawLine(x + 2.5f, b.Top, x + 2.5f, b.Bottom, lip);
            }
        c.Restore();
    }

    public static void Screw(SKCanvas c, float x, float y, float r = 6)
    {
        // The gradient centre is moved up and left by 0.3 of the radius, which puts the highlight
        // off centre and makes the flat circle read as a domed head.
        using (var head = Paint.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                   [Paint.Hex(0xe8ecf0), Paint.Hex(0x8a929a), Paint.Hex(0x3a4048)]))
            c.DrawCircle(x, y, r, head);
        using var slot = Paint.Stroke(Paint.Hex(0x2a2e34), r * 0.3f);
        // The slot is slightly tilted, rising 0.4 r over a run of 1.2 r, and its ends stay inside
        // the head at any radius.
        c.DrawLine(x - r * 0.6f, y - r * 0.2f, x + r * 0.6f, y + r * 0.2f, slot);
    }

    /// <summary>Cooling slots: dark recess with a lit lower lip.</summary>
    public static void Vents(SKCanvas c, float x, float y, float w, float h, int count, float gap, bool vertical = false)
    {
        using var slot = Paint.Fill(Paint.Hex(0x14161a, 230));
        using var lip = Paint.Stroke(SKColors.White.WithAlpha(0.25f), 1.5f);
        // Here w and h are the size of one slot, not of the group. Vertical slots step to the
        // right by w + gap, others step down by h + gap: with w 10 and gap 6, vertical slots start
        // at x, x + 16, x + 32. A count of zero draws nothing.
        for (int i = 0; i < count; i++)
        {
            var r = vertical
                ? new SKRect(x + i * (w + gap), y, x + i * (w + gap) + w, y + h)
                : new SKRect(x, y + i * (h + gap), x + w, y + i * (h + gap) + h);
            // Half the shorter side gives fully rounded ends. The lip is inset by the same amount
            // so it does not run out under the curves.
            float rad = Math.Min(r.Width, r.Height) / 2;
            c.DrawRoundRect(r, rad, rad, slot);
            c.DrawLine(r.Left + rad, r.Bottom + 1, r.Right - rad, r.Bottom + 1, lip);
        }
    }

    public static void Led(SKCanvas c, float x, float y, float r, SKColor color, bool lit)
    {
        // The halo reaches four radii and goes down first, so the body drawn afterwards covers its
        // centre and stays crisp.
        if (lit)
            using (var glow = Paint.Radial(new SKPoint(x, y), r * 4, [color.WithAlpha(0.7f), color.WithAlpha(0f)]).Additive())
                c.DrawCircle(x, y, r * 4, glow);
        // An unlit lamp keeps its own hue, only darkened, so it is still recognisable as the same
        // colour.
        var body = lit ? color.Light(0.4f) : color.Dark(0.6f);
        using (var p = Paint.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.2f, [body.Light(0.6f), body, body.Dark(0.4f)]))
            c.DrawCircle(x, y, r, p);
    }

    public static void Label(SKCanvas c, string text, float x, float y, float size, SKColor color, float degrees = 0,
        SKTypeface? face = null)
    {
        c.Save();
        // Moving the origin first makes (x, y) both the centre of the text and the pivot of the
        // rotation.
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        // The text is lowered by 0.35 of its size, 14 for size 40, so that the letters sit roughly
        // around y instead of standing on it.
        Fonts.Text(c, text, 0, size * 0.35f, face ?? Fonts.Black, size, color, SKTextAlign.Center);
        c.Restore();
    }

    // ---- running effects -------------------------------------------------------------------------------

    /// <summary>Curved speed streaks wrapped around a spinning vertical part; phase shifts them between frames.</summary>
    public static void SpinStreaks(SKCanvas c, float cx, float top, float bottom, float halfWidth, int phase, SKColor? tint = null)
    {
        var col = tint ?? SKColors.White;
        using var p = Paint.Stroke(col.WithAlpha(0.5f), 2);
        using var soft = Paint.Stroke(col.WithAlpha(0.18f), 6).Blurred(3);
        float step = 30;
        // Phase 1 starts half a step lower, so its streaks fall between those of phase 0. From 100
        // to 190 that gives 100, 130, 160 against 115, 145, 175.
        for (float y = top + (phase == 1 ? step / 2 : 0); y < bottom; y += step)
        {
            var oval = new SKRect(cx - halfWidth, y - 6, cx + halfWidth, y + 6);
            using var arc = new SKPath();
            // Skia measures angles clockwise from the right, so both 60 to 150 and 30 to 120 lie
            // on the lower half of the oval, which reads as the near side of the part. The change
            // of start moves the streak sideways between frames.
            float start = phase == 1 ? 30 : 60;
            arc.AddArc(oval, start, 90);
            c.DrawPath(arc, soft);
            c.DrawPath(arc, p);
        }
    }

    /// <summary>Short dashes beside a vibrating part; side = -1 left, +1 right.</summary>
    public static void ShakeLines(SKCanvas c, float x, float top, float bottom, int side, int phase, SKColor? tint = null)
    {
        var col = tint ?? SKColors.White;
        using var p = Paint.Stroke(col.WithAlpha(0.8f), 4);
        int n = 3;
        for (int i = 0; i < n; i++)
        {
            // Each dash sits in the middle of its third of the span, then moves 8 up or down with
            // the phase. For 0 to 90, phase 0 gives 7, 37, 67 and phase 1 gives 23, 53, 83.
            float y = top + (bottom - top) * (i + 0.5f) / n + (phase == 1 ? 8 : -8);
            float len = (i == 1 ? 30 : 20) + phase * 6;
            // Phase 1 widens the gap and lengthens the dash by 6 each, so the marks jump outward.
            // The sign of side points them away from the part.
            float gap = 8 + phase * 6;
            c.DrawLine(x + side * gap, y, x + side * (gap + len), y + (i - 1) * 6 * -side * 0, p);
        }
    }

    /// <summary>Arcs like "((" next to a vibrating part: reads as buzzing at small sizes.</summary>
    public static void BuzzArcs(SKCanvas c, float cx, float cy, float radius, int phase, SKColor? tint = null)
    {
        var col = tint ?? SKColors.White;
        for (int i = 0; i < 3; i++)
        {
            // Phase 1 adds half the 16-unit spacing, so its arcs land between those of phase 0:
            // radius 40 gives 40, 56, 72 and then 48, 64, 80. The outer arcs are fainter and
            // thinner.
            float r = radius + i * 16 + phase * 8;
            using var p = Paint.Stroke(col.WithAlpha(0.85f - i * 0.22f), 4.5f - i);
            var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
            using var left = new SKPath();
            // A sweep of 70 from 145 is centred on 180, the left side; the one from -35 below is
            // centred on 0, the right side.
            left.AddArc(oval, 145, 70);
            using var right = new SKPath();
            right.AddArc(oval, -35, 70);
            c.DrawPath(left, p);
            c.DrawPath(right, p);
        }
    }

    /// <summary>A jagged electric arc from a to b, drawn as glow + colour + white-hot core.</summary>
    public static void Bolt(SKCanvas c, SKPoint a, SKPoint b, Random rng, float width = 4, SKColor? tint = null,
        float jag = 0.22f, bool branches = true)
    {
        var col = tint ?? Paint.Hex(0x6fe8ff);
        // Six passes of halving give 64 segments, or 65 points, and the three strokes below reuse
        // the same path so they stay aligned.
        var pts = Jagged(a, b, rng, jag, 6);
        using var path = new SKPath();
        path.MoveTo(pts[0]);
        foreach (var p in pts.Skip(1)) path.LineTo(p);

        // The order runs from widest to narrowest. At width 4 the halo is 24 wide, the coloured
        // layer 8.8 and the core 3.2; drawing the core earlier would let the additive layers tint
        // its white.
        using (var halo = Paint.Stroke(Paint.Hex(0x9a5cff).WithAlpha(0.55f), width * 6).Blurred(width * 2.5f).Additive())
            c.DrawPath(path, halo);
        using (var mid = Paint.Stroke(col.WithAlpha(0.9f), width * 2.2f).Blurred(width * 0.6f).Additive())
            c.DrawPath(path, mid);
        using (var core = Paint.Stroke(SKColors.White, width * 0.8f))
            c.DrawPath(path, core);

        // This also ends the recursion: forks are drawn with branches off, so a fork does not fork
        // again.
        if (!branches) return;
        int count = 1 + rng.Next(3);
        for (int i = 0; i < count; i++)
        {
            // Picks an inner point, index 1 to 63 out of 0 to 64, so a fork does not start at
            // either end of the bolt.
            var from = pts[1 + rng.Next(pts.Count - 2)];
            var dir = new SKPoint(b.X - a.X, b.Y - a.Y);
            // The fork leaves within 1.1 radians, about 63 degrees, either side of the overall
            // direction, and is 18 to 43 percent as long as the straight line from a to b.
            float ang = MathF.Atan2(dir.Y, dir.X) + (rng.NextSingle() - 0.5f) * 2.2f;
            float len = dir.Length * (0.18f + rng.NextSingle() * 0.25f);
            var to = new SKPoint(from.X + MathF.Cos(ang) * len, from.Y + MathF.Sin(ang) * len);
            Bolt(c, from, to, rng, width * 0.5f, col, jag, branches: false);
        }
    }

    /// <summary>
    /// Midpoint displacement: each pass puts a shifted midpoint between neighbouring points, so the
    /// count goes 2, 3, 5, 9 and so on to 2^depth + 1. The two end points are kept exactly, so a
    /// bolt meets the places it is aimed at.
    /// </summary>
    static List<SKPoint> Jagged(SKPoint a, SKPoint b, Random rng, float jag, int depth)
    {
        var pts = new List<SKPoint> { a, b };
        float amp = jag;
        for (int d = 0; d < depth; d++)
        {
            var next = new List<SKPoint> { pts[0] };
            for (int i = 0; i < pts.Count - 1; i++)
            {
                var p = pts[i];
                var q = pts[i + 1];
                float dx = q.X - p.X, dy = q.Y - p.Y;
                float len = MathF.Sqrt(dx * dx + dy * dy);
                // The shift is at most amp times the segment's own length, to either side. From
                // (0, 0) to (100, 0) with jag 0.22 the first midpoint is (50, y) with y between
                // -22 and 22.
                float off = (rng.NextSingle() - 0.5f) * 2 * amp * len;
                // (-dy, dx) divided by the length is the unit normal of the segment. The floor of
                // 0.001 prevents a division by zero when both points coincide.
                var mid = new SKPoint((p.X + q.X) / 2 - dy / Math.Max(len, 0.001f) * off, (p.Y + q.Y) / 2 + dx / Math.Max(len, 0.001f) * off);
                next.Add(mid);
                next.Add(q);
            }
            pts = next;
            // Segments also get about half as long per pass, so the largest shift falls to roughly
            // a third: 22, then about 7. The bolt keeps its broad bends and gains only fine
            // detail.
            amp *= 0.62f;
        }
        return pts;
    }

    /// <summary>
    /// A cable or hose that trails off: solid from <paramref name="from"/>, fading out toward
    /// <paramref name="to"/> before the picture's edge, so no card frame cuts it off square.
    /// </summary>
    public static void TrailingCord(SKCanvas c, SKPath path, SKColor color, float width, SKPoint from, SKPoint to)
    {
        using var p = Paint.Stroke(color, width);
        // The fade follows the straight line between the two points, not the length of the path,
        // so a cord that bends back gets solid again. It stays solid for the first 40 percent, and
        // Clamp keeps it solid before the start and invisible past the end.
        p.Shader = SKShader.CreateLinearGradient(from, to, [color, color, color.WithAlpha((byte)0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color, float strength = 0.8f)
    {
        // Additive blending brightens what is already on the canvas, so draw the lit parts first.
        // At strength 0.8 the alpha drops to 0.28 at 40 percent of the radius and to zero at the
        // edge, which hides the circle's outline.
        using var p = Paint.Radial(new SKPoint(x, y), r,
            [color.WithAlpha(strength), color.WithAlpha(strength * 0.35f), color.WithAlpha(0f)], [0, 0.4f, 1]).Additive();
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>Muzzle flash pointing up from the muzzle; size sets reach, rng makes each frame's spikes differ.</summary>
    public static void MuzzleFlash(SKCanvas c, float x, float y, float size, Random rng, int spikes = 9)
    {
        Glow(c, x, y - size * 0.35f, size * 1.1f, Paint.Hex(0xffa630), 0.75f);
        using var star = new SKPath();
        // Tips and valleys alternate, so the star needs two points per spike: even indices are
        // tips, odd ones valleys. Nine spikes place a point every 20 degrees.
        int n = spikes * 2;
        for (int i = 0; i < n; i++)
        {
            // Spikes fan upward: the long ones point along the barrel, short ones splay sideways.
            float t = (float)i / n * MathF.PI * 2;
            // With y pointing down, the sine is -1 straight up, so this is 1 along the barrel and
            // 0 for the whole lower half.
            float along = MathF.Max(0, -MathF.Sin(t));
            // At size 100 a tip straight up would reach 75 to 125, a sideways or downward one
            // about 26 to 44, and valleys 12 to 22. Valleys are not random and stay shorter than
            // the tips, so the outline remains a star.
            float r = i % 2 == 0
                ? size * (0.35f + 0.65f * along * along) * (0.75f + rng.NextSingle() * 0.5f)
                : size * (0.12f + 0.1f * along);
            // The factor 0.7 narrows the star sideways, and its centre is raised by a fifth of the
            // size above the muzzle.
            var p = new SKPoint(x + MathF.Cos(t) * r * 0.7f, y - size * 0.2f + MathF.Sin(t) * r);
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        using (var outer = Paint.Radial(new SKPoint(x, y - size * 0.25f), size,
                   [Paint.Hex(0xfffbe0), Paint.Hex(0xffd23a), Paint.Hex(0xff7a1a), Paint.Hex(0xff3d00, 180)], [0, 0.3f, 0.65f, 1]))
            c.DrawPath(star, outer);
        using (var core = Paint.Radial(new SKPoint(x, y - size * 0.15f), size * 0.35f, [SKColors.White, Paint.Hex(0xfff3b0, 0)]))
            c.DrawCircle(x, y - size * 0.15f, size * 0.35f, core);
    }

    public static void Smoke(SKCanvas c, float x, float y, float size, Random rng, int puffs = 7)
    {
        for (int i = 0; i < puffs; i++)
        {
            // Later puffs are higher, wider and thinner. With 7 puffs the last has t of about
            // 0.86: it sits 1.37 sizes up, its base radius has grown from 0.22 to 0.52 of the
            // size, and its alpha has dropped from 150 to about 73.
            float t = (float)i / puffs;
            float px = x + (rng.NextSingle() - 0.5f) * size * 0.6f + MathF.Sin(t * 5) * size * 0.2f;
            float py = y - t * size * 1.6f;
            float r = size * (0.22f + t * 0.35f) * (0.8f + rng.NextSingle() * 0.4f);
            using var p = Paint.Radial(new SKPoint(px, py), r,
                [Paint.Hex(0xd8dce2, (byte)(150 - t * 90)), Paint.Hex(0xb0b6be, 0)]);
            c.DrawCircle(px, py, r, p);
        }
    }

    /// <summary>Hot sparks thrown from a point within an angular fan (degrees, 0 = right, -90 = up).</summary>
    public static void Sparks(SKCanvas c, float x, float y, Random rng, int count, float fromDeg, float toDeg, float reach)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (fromDeg + rng.NextSingle() * (toDeg - fromDeg)) * MathF.PI / 180;
            // At reach 100 a spark starts 0 to 30 from the point and is 12.5 to 50 long, so its
            // tip stays within 80. The varied starts keep the sparks from forming a neat ring.
            float d0 = reach * rng.NextSingle() * 0.3f;
            float d1 = d0 + reach * (0.25f + rng.NextSingle() * 0.75f) * 0.5f;
            var p0 = new SKPoint(x + MathF.Cos(a) * d0, y + MathF.Sin(a) * d0);
            var p1 = new SKPoint(x + MathF.Cos(a) * d1, y + MathF.Sin(a) * d1);
            using var glow = Paint.Stroke(Paint.Hex(0xff8a1a).WithAlpha(0.7f), 6).Blurred(3).Additive();
            using var core = Paint.Stroke(Paint.Hex(0xfff2b0), 2.2f);
            c.DrawLine(p0, p1, glow);
            c.DrawLine(p0, p1, core);
        }
        // Added after the loop, so it brightens the roots of the sparks; it is drawn even when
        // count is zero.
        Glow(c, x, y, reach * 0.3f, Paint.Hex(0xffb040), 0.8f);
    }

    /// <summary>Small flying flakes (sawdust, hair, dust) near a point.</summary>
    public static void Chips(SKCanvas c, float x, float y, Random rng, int count, float spread, SKColor color, float size = 4)
    {
        for (int i = 0; i < count; i++)
        {
            // The cloud is twice as wide as it is high: flakes fall within spread to each side,
            // but only half of that up and down.
            float px = x + (rng.NextSingle() - 0.5f) * spread * 2;
            float py = y + (rng.NextSingle() - 0.5f) * spread;
            // This is half the flake's length, so size 4 gives flakes about 4.8 to 11.2 long.
            float s = size * (0.6f + rng.NextSingle() * 0.8f);
            c.Save();
            c.Translate(px, py);
            // Half a turn covers every orientation, because the flake looks the same after 180
            // degrees.
            c.RotateDegrees(rng.NextSingle() * 180);
            using var p = Paint.Fill(color.Light(rng.NextSingle() * 0.3f));
            c.DrawRoundRect(new SKRect(-s, -s * 0.45f, s, s * 0.45f), s * 0.3f, s * 0.3f, p);
            c.Restore();
        }
    }

    /// <summary>Soft ground shadow under a tool, so the pictures sit on the card instead of floating.</summary>
    public static void Floor(SKCanvas c, float cx, float y, float rx)
    {
        using var p = Paint.Radial(new SKPoint(cx, y), rx, [SKColors.Black.WithAlpha(0.35f), SKColors.Black.WithAlpha(0f)]);
        c.Save();
        // Squashing the canvas flattens the circle and its gradient together: rx 200 leaves an
        // ellipse 36 high on each side of y. Scaling around (cx, y) keeps the centre in place.
        c.Scale(1, 0.18f, cx, y);
        c.DrawCircle(cx, y, rx, p);
        c.Restore();
    }
}
