/*
 * Paints one of five guns for a given animation frame, with its muzzle flash, smoke and spent
 * case. Draw picks a painter by variant, together with the points and scale that belong to it, and
 * runs it under a transform that turns the side view upright. It then maps the muzzle point
 * through the same transform and draws the flash after restoring the canvas. The painters build
 * each gun from overlapping parts, back to front, so the order of their calls decides which joints
 * are hidden.
 */
using SkiaSharp;
using static Plumdrop.AssetForge.Art.ToolPainter;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// Guns: pistol, revolver, shotgun, burst rifle and machine pistol. Each is laid out as a side view with the
/// muzzle to the right, then turned so the muzzle points up; the flash is drawn afterwards, upright.
/// </summary>
internal static class GunArt
{
    /// <summary>
    /// Variants repeat every five, so 7 gives the shotgun. A negative variant that isn't a multiple
    /// of five leaves a negative remainder and falls to the last arm, the machine pistol.
    /// </summary>
    public static void Draw(SKCanvas c, int variant, Frame f, Random rng)
    {
        // The muzzle and brass points are in the painter's own side-view coordinates, so they must
        // move whenever the barrel or ejection port does. SKPoint.Empty for brass means that no
        // case is thrown, as with the revolver.
        var (draw, muzzle, scale, lift, brass) = (variant % 5) switch
        {
            0 => ((Action<SKCanvas>)Pistol, new SKPoint(472, 176), 0.9f, 50f, new SKPoint(330, 140)),
            1 => (Revolver, new SKPoint(482, 168), 0.9f, 48f, SKPoint.Empty),
            2 => (Shotgun, new SKPoint(504, 188), 0.84f, 44f, new SKPoint(190, 168)),
            3 => (BurstRifle, new SKPoint(494, 185), 0.86f, 48f, new SKPoint(260, 148)),
            _ => (MachinePistol, new SKPoint(462, 185), 0.92f, 46f, new SKPoint(330, 148)),
        };

        // Canvas transforms act on points in reverse order of the calls: the gun is turned about
        // (256, 256), then scaled about it, then lowered by lift. The pistol's muzzle (472, 176)
        // turns to (176, 40), scales to (184, 61.6) and ends at (184, 111.6).
        c.Save();
        c.Translate(0, lift);
        c.Scale(scale, scale, 256, 256);
        c.RotateDegrees(-90, 256, 256);
        // Must be read before Restore drops the transform. It also contains whatever transform the
        // canvas had on entry, so the mapped point fits the later drawing only if that was the
        // identity.
        var m = c.TotalMatrix;
        // The flash-only frame leaves the gun out but still needs the transform above to find the
        // muzzle.
        if (f != Frame.Flash) Shadowed(c, () => draw(c));
        if (f == Frame.On1 && brass != SKPoint.Empty) Casing(c, brass);
        c.Restore();

        var at = m.MapPoint(muzzle);
        float size = variant % 5 == 2 ? 1.25f : 1f;
        // The height limit decides the size here: for the pistol, (111.6 - 6) / 1.45 is about 73,
        // well under 112. Raising lift lowers the muzzle and so allows a bigger flash.
        if (f == Frame.Flash)
        {
            // Laid over the gun's own picture for a few frames of each shot: the flash alone, a little
            // larger than the running picture's, so it reads at a glance.
            // Its longest spike and its glow reach 1.45 sizes above the muzzle: kept inside the picture.
            MuzzleFlash(c, at.X, at.Y, MathF.Min(112 * size, (at.Y - 6) / 1.45f), rng, 9);
            return;
        }
        if (!f.IsOn()) return;
        // The first firing frame gets the full flash. Other firing frames get smoke with a flash
        // less than half as big on top, so the smoke must be drawn first.
        if (f == Frame.On1) MuzzleFlash(c, at.X, at.Y, 96 * size, rng, 9);
        else
        {
            Smoke(c, at.X, at.Y - 14, 46 * size, rng);
            MuzzleFlash(c, at.X, at.Y, 42 * size, rng, 6);
        }
    }

    /// <summary>A spent case flung out of the ejection port, in the gun's own frame.</summary>
    static void Casing(SKCanvas c, SKPoint port)
    {
        // The case is placed 70 units above the port in the side view, which becomes the left of
        // the gun once it is turned upright.
        c.Save();
        c.Translate(port.X + 10, port.Y - 70);
        c.RotateDegrees(-35);
        using var shell = Paint.RoundRect(-8, -16, 8, 16, 3);
        Metal(c, shell, Brass, outline: 1.2f);
        c.Restore();
        // Drawn after Restore so that it ignores the case's tilt. It runs from 10 to 46 units
        // above the port and stops short of the case.
        using var trail = Paint.Stroke(SKColors.White.WithAlpha(0.5f), 3);
        c.DrawLine(port.X, port.Y - 10, port.X + 6, port.Y - 46, trail);
    }

    /// <summary>
    /// x0 and x1 are where the guard meets the frame, and bottom is its lowest point. Callers draw
    /// it before the frame or body, which then covers its open upper ends.
    /// </summary>
    static void TriggerGuard(SKCanvas c, float x0, float x1, float top, float bottom, SKColor color)
    {
        using var guard = new SKPath();
        guard.MoveTo(x0, top);
        guard.CubicTo(x0 - 4, bottom, x0 + 10, bottom, (x0 + x1) / 2, bottom);
        guard.LineTo(x1 - 8, bottom);
        guard.QuadTo(x1 + 4, bottom, x1, top);
        using (var p = Paint.Stroke(color, 11)) c.DrawPath(guard, p);
        using (var h = Paint.Stroke(SKColors.White.WithAlpha(0.15f), 3)) c.DrawPath(guard, h);
        using var trigger = new SKPath();
        // The trigger hangs 42% of the way along and reaches 80% of the depth, so it never touches
        // the guard. For the pistol that is x = 257.7, ending at y = 287.2 above a bottom of 300.
        float tx = x0 + (x1 - x0) * 0.42f;
        trigger.MoveTo(tx, top);
        trigger.QuadTo(tx + 14, top + 22, tx + 2, top + (bottom - top) * 0.8f);
        using var tp = Paint.Stroke(Paint.Hex(0x1a1c20), 8);
        c.DrawPath(trigger, tp);
    }

    /// <summary>
    /// Scatters dots over the bounding box and lets the clip drop those outside the shape. The
    /// fixed seed repeats the same pattern on each call, so the grip doesn't flicker between
    /// frames.
    /// </summary>
    static void Stipple(SKCanvas c, SKPath area, int seed)
    {
        var r = new Random(seed);
        var b = area.Bounds;
        c.Save();
        c.ClipPath(area, antialias: true);
        using var dot = Paint.Fill(SKColors.White.WithAlpha(0.09f));
        for (int i = 0; i < 500; i++) c.DrawCircle(b.Left + r.NextSingle() * b.Width, b.Top + r.NextSingle() * b.Height, 1.6f, dot);
        c.Restore();
    }

    /// <summary>
    /// Draws 14 lines from the left edge, evenly spaced, with random bends further right. As in
    /// Stipple, the seed keeps the grain the same in every frame, and the clip trims lines that
    /// stray outside.
    /// </summary>
    static void WoodGrain(SKCanvas c, SKPath area, int seed)
    {
        var r = new Random(seed);
        var b = area.Bounds;
        c.Save();
        c.ClipPath(area, antialias: true);
        using var grain = Paint.Stroke(Paint.Hex(0x3a1a08, 70), 2);
        for (int i = 0; i < 14; i++)
        {
            using var line = new SKPath();
            float y = b.Top + i * b.Height / 14;
            line.MoveTo(b.Left, y);
            line.CubicTo(b.Left + b.Width * 0.3f, y + r.Next(-12, 12), b.Left + b.Width * 0.7f, y + r.Next(-12, 12), b.Right, y + r.Next(-8, 8));
            c.DrawPath(line, grain);
        }
        c.Restore();
    }

    /// <summary>
    /// The grip, guard and frame come first because the slide overlaps the frame by 8 units and
    /// hides the seam. The slide ends at x = 472, the muzzle's x in Draw.
    /// </summary>
    static void Pistol(SKCanvas c)
    {
        var slide = Paint.Hex(0x4a5058);
        var polymer = Paint.Hex(0x24272c);
        using var grip = Paint.Smooth(18, 100, 228, 212, 228, 182, 452, 66, 440);
        Part(c, grip, polymer);
        Stipple(c, grip, 3);
        using var plate = Paint.Smooth(6, 60, 432, 186, 442, 182, 462, 56, 452);
        Part(c, plate, Paint.Hex(0x3a3e44));
        TriggerGuard(c, 214, 318, 236, 300, polymer);
        using var frame = Paint.Smooth(10, 92, 200, 456, 200, 456, 246, 210, 246, 100, 236);
        Part(c, frame, polymer);
        using var rail = Paint.Stroke(Paint.Hex(0x16181c), 3);
        for (float x = 360; x < 450; x += 14) c.DrawLine(x, 236, x, 246, rail);
        using var top = Paint.Smooth(8, 70, 140, 472, 140, 472, 208, 70, 208);
        Part(c, top, slide);
        using var serr = Paint.Stroke(Paint.Hex(0x1e2126), 4);
        for (float x = 86; x < 150; x += 10) c.DrawLine(x, 148, x, 200, serr);
        using var port = Paint.RoundRect(300, 146, 366, 168, 4);
        using (var pp = Paint.Fill(Paint.Hex(0x14161a))) c.DrawPath(port, pp);
        // The cartridge is smaller than the port on all sides, so a dark border remains and it
        // looks recessed.
        MetalRect(c, 310, 150, 360, 164, 3, Brass, across: false);
        using var sight = Paint.Fill(Paint.Hex(0x1a1c20));
        c.DrawRect(448, 130, 14, 12, sight);
        c.DrawRect(76, 128, 20, 14, sight);
        using var dotGlow = Paint.Fill(Paint.Hex(0x7dff6a));
        c.DrawCircle(455, 134, 3, dotGlow);
        Label(c, "P9", 230, 176, 22, SKColors.White.WithAlpha(0.6f));
    }

    static void Revolver(SKCanvas c)
    {
        var steel = Paint.Hex(0xb8c0c8);
        var wood = Paint.Hex(0x8a4a24);
        using var grip = Paint.Smooth(30, 134, 226, 206, 226, 196, 300, 178, 406, 110, 420, 98, 380, 120, 300);
        Part(c, grip, wood);
        // Has to follow the grip's fill, which would cover the grain, and precede the screw, which
        // sits on top of it.
        WoodGrain(c, grip, 5);
        Screw(c, 160, 320, 7);
        TriggerGuard(c, 200, 290, 234, 292, Paint.Hex(0x8a939c));
        using var frame = Paint.Smooth(14, 130, 140, 300, 140, 300, 238, 196, 238, 134, 232);
        Metal(c, frame, steel, across: false);
        using var barrel = Paint.Smooth(6, 290, 150, 488, 150, 488, 186, 290, 186);
        Metal(c, barrel, steel, across: false);
        using var lug = Paint.Smooth(10, 290, 184, 470, 184, 476, 206, 290, 214);
        Metal(c, lug, steel.Dark(0.15f), across: false);
        using var rib = Paint.Stroke(Paint.Hex(0x5a626c), 2);
        c.DrawLine(300, 156, 480, 156, rib);
        using var front = Paint.Fill(Paint.Hex(0x3a4048));
        c.DrawRect(466, 136, 14, 16, front);
        // Fluted cylinder.
        using var cyl = Paint.RoundRect(190, 146, 290, 232, 16);
        Metal(c, cyl, steel.Dark(0.1f), across: false);
        using var flute = Paint.Fill(Paint.Hex(0x6a727c));
        // Three flutes, 12 high and 24 apart, cover y = 158 to 218 and so stay inside the
        // cylinder's 146 to 232.
        for (int i = 0; i < 3; i++) c.DrawRoundRect(new SKRect(204, 158 + i * 24, 276, 170 + i * 24), 6, 6, flute);
        using var hammer = Paint.Smooth(6, 122, 120, 150, 134, 152, 156, 128, 150);
        Metal(c, hammer, Paint.Hex(0x5a626c));
        Label(c, ".357", 390, 200, 16, Paint.Hex(0x3a4048));
    }

    static void Shotgun(SKCanvas c)
    {
        var black = Paint.Hex(0x2a2d32);
        var wood = Paint.Hex(0x9a5a2c);
        using var stock = Paint.Smooth(14, 150, 176, 150, 238, 96, 262, 6, 300, -6, 238, 90, 196);
        Part(c, stock, wood);
        WoodGrain(c, stock, 9);
        using var pad = Paint.Smooth(6, -6, 236, 8, 232, 18, 298, 6, 304);
        Part(c, pad, Paint.Hex(0x1a1c20));
        TriggerGuard(c, 170, 236, 226, 276, black);
        using var receiver = Paint.Smooth(10, 140, 166, 250, 166, 250, 232, 140, 232);
        Part(c, receiver, black);
        using var port = Paint.RoundRect(180, 174, 236, 192, 4);
        using (var pp = Paint.Fill(Paint.Hex(0x111316))) c.DrawPath(port, pp);
        using var mag = Paint.RoundRect(244, 200, 480, 222, 10);
        Metal(c, mag, Paint.Hex(0x4a5058), across: false);
        using var barrel = Paint.RoundRect(244, 176, 506, 200, 8);
        Metal(c, barrel, Paint.Hex(0x5a6068), across: false);
        using var bead = Paint.Fill(Paint.Hex(0xd8c070));
        c.DrawCircle(494, 172, 4, bead);
        // Drawn after the magazine tube and the barrel, because the pump wraps the tube and
        // overlaps the barrel's lower edge.
        using var pump = Paint.Smooth(16, 300, 192, 424, 192, 424, 236, 300, 236);
        Part(c, pump, wood);
        using var ridge = Paint.Stroke(Paint.Hex(0x4a2a10, 160), 3);
        for (float x = 314; x < 414; x += 12) c.DrawLine(x, 198, x, 230, ridge);
        using var shell = Paint.RoundRect(186, 176, 230, 190, 5);
        using (var sp = Paint.Fill(Paint.Hex(0xc8302a))) c.DrawPath(shell, sp);
    }

    static void BurstRifle(SKCanvas c)
    {
        var white = Paint.Hex(0xeef1f5);
        var teal = Paint.Hex(0x18c3c8);
        var dark = Paint.Hex(0x2c3038);
        using var stock = Paint.Smooth(18, 10, 160, 140, 166, 140, 228, 10, 250);
        using var hole = Paint.Smooth(10, 40, 184, 110, 186, 110, 210, 40, 220);
        // Cutting the hole out of the path leaves a real opening that shows the background;
        // painting a dark shape there would not.
        using var frameStock = stock.Op(hole, SKPathOp.Difference);
        Part(c, frameStock, white);
        using var mag = Paint.Smooth(10, 250, 226, 302, 226, 322, 340, 270, 346);
        Part(c, mag, dark);
        using var grip = Paint.Smooth(14, 160, 224, 212, 224, 200, 330, 150, 324);
        Part(c, grip, dark);
        TriggerGuard(c, 212, 250, 230, 268, dark);
        using var shroud = Paint.Smooth(10, 330, 164, 470, 168, 470, 208, 330, 214);
        Part(c, shroud, dark);
        Vents(c, 350, 176, 18, 6, 4, 8, vertical: true);
        using var barrel = Paint.RoundRect(466, 176, 496, 196, 4);
        Metal(c, barrel, Paint.Hex(0x6a727c), across: false);
        // Comes after the magazine, grip and guard to cover their upper ends, and over the
        // shroud's rear end too.
        using var body = Paint.Smooth(16, 130, 150, 340, 150, 350, 226, 130, 232);
        Part(c, body, white);
        using var panel = Paint.Smooth(8, 170, 196, 320, 196, 320, 214, 170, 214);
        Part(c, panel, teal);
        using var scope = Paint.Smooth(10, 190, 110, 316, 110, 316, 146, 190, 146);
        Part(c, scope, dark);
        using (var lens = Paint.Radial(new SKPoint(310, 124), 14, [Paint.Hex(0xbfffff), teal, teal.Dark(0.5f)]))
            c.DrawRoundRect(new SKRect(306, 114, 320, 142), 5, 5, lens);
        Label(c, "BR-3", 230, 176, 22, teal.Dark(0.2f));
    }

    static void MachinePistol(SKCanvas c)
    {
        var olive = Paint.Hex(0x56613f);
        var black = Paint.Hex(0x23262a);
        // Folded wire stock.
        using var wire = new SKPath();
        wire.MoveTo(130, 166);
        wire.LineTo(40, 166);
        wire.LineTo(40, 214);
        wire.LineTo(130, 214);
        using (var wp = Paint.Stroke(Paint.Hex(0x5a626c), 9)) c.DrawPath(wire, wp);
        // The grip is drawn next and reaches y = 380, hiding the top 10 units of the magazine so
        // that it appears to slot in.
        using var mag = Paint.Smooth(6, 240, 370, 284, 370, 286, 450, 238, 450);
        Metal(c, mag, Paint.Hex(0x4a5058), across: false);
        using var grip = Paint.Smooth(14, 226, 216, 296, 216, 292, 380, 230, 380);
        Part(c, grip, black);
        Stipple(c, grip, 11);
        TriggerGuard(c, 298, 372, 220, 270, black);
        using var barrel = Paint.RoundRect(400, 174, 466, 196, 6);
        Metal(c, barrel, Paint.Hex(0x5a6068), across: false);
        using var nut = Paint.RoundRect(400, 168, 424, 202, 5);
        Metal(c, nut, Paint.Hex(0x3a4048), across: false);
        using var body = Paint.Smooth(10, 124, 148, 404, 148, 404, 224, 124, 224);
        Part(c, body, olive);
        using var groove = Paint.Stroke(olive.Dark(0.45f), 3);
        c.DrawLine(140, 206, 390, 206, groove);
        Vents(c, 320, 160, 60, 7, 3, 7);
        using var knob = Paint.RoundRect(200, 132, 226, 152, 5);
        Part(c, knob, black);
        Label(c, "MP", 200, 182, 24, SKColors.White.WithAlpha(0.5f));
        using var sight = Paint.Fill(black);
        c.DrawRect(384, 136, 12, 14, sight);
        c.DrawRect(132, 134, 16, 16, sight);
    }
}
