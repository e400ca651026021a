using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>
/// The tool screen's prank controls in the look of its other round buttons: a stopwatch for the
/// timer, and a moon over a closed eye for the disguise, on and off.
/// </summary>
internal static class PrankIconArt
{
    public static void Run(string dir)
    {
        string P(string name) => Path.Combine(dir, name + ".png");
        Paint.Render(P("timer"), 200, 200, c => UiArt.RoundButton(c, 200, true, () => Stopwatch(c)));
        Paint.Render(P("disguise_on"), 200, 200, c => UiArt.RoundButton(c, 200, true, () => Sleep(c, true)));
        Paint.Render(P("disguise_off"), 200, 200, c => UiArt.RoundButton(c, 200, false, () => Sleep(c, false)));
    }

    static void Stopwatch(SKCanvas c)
    {
        using var white = Paint.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(90, 40, 110, 56), 4, 4, white);
        c.DrawRoundRect(new SKRect(96, 52, 104, 64), 2, 2, white);
        using (var crown = Paint.Stroke(SKColors.White, 6))
            c.DrawLine(136, 64, 146, 54, crown);
        using (var rim = Paint.Stroke(SKColors.White, 9)) c.DrawCircle(100, 110, 40, rim);
        // The part left to count, in gold, and the hand at its start.
        using (var left = Paint.Fill(UiArt.Gold))
        using (var wedge = new SKPath())
        {
            wedge.MoveTo(100, 110);
            wedge.ArcTo(new SKRect(70, 80, 130, 140), -90, 100, false);
            wedge.Close();
            c.DrawPath(wedge, left);
        }
        using var hand = Paint.Stroke(SKColors.White, 6);
        c.DrawLine(100, 110, 100, 82, hand);
        c.DrawCircle(100, 110, 6, white);
    }

    static void Sleep(SKCanvas c, bool on)
    {
        // A crescent: a disc with a disc cut out of it.
        using (var moon = new SKPath())
        {
            moon.AddCircle(92, 84, 34);
            using var bite = new SKPath();
            bite.AddCircle(112, 72, 30);
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            using var fill = Paint.Fill(on ? UiArt.Gold : SKColors.White);
            c.DrawPath(crescent, fill);
        }
        // A closed eye below it: the lid's curve and three lashes.
        using var lid = Paint.Stroke(SKColors.White, 7);
        using var eye = new SKPath();
        eye.MoveTo(66, 128);
        eye.QuadTo(100, 152, 134, 128);
        c.DrawPath(eye, lid);
        using var lash = Paint.Stroke(SKColors.White, 5);
        c.DrawLine(78, 138, 72, 150, lash);
        c.DrawLine(100, 143, 100, 156, lash);
        c.DrawLine(122, 138, 128, 150, lash);
    }
}
