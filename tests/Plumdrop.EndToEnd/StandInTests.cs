using System.Globalization;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The phone stand-ins as a user sees them: the torch glow, the sensor dot and the volume panel sit
/// on the canvas at the same relative place and size whatever the window's shape; a shake uncovers
/// no black edge; a gun shot shows its muzzle flash and lights the glow for a drawn frame.
/// </summary>
[TakesAbout(29)]
public sealed class StandInTests
{
    /// <summary>What the canvas of the reference size occupies in a window (pixels, y down).</summary>
    private readonly record struct Area(float X, float Y, float W, float H)
    {
        public static Area Of(int w, int h)
        {
            float s = MathF.Min(w / 1080f, h / 1920f);
            return new Area((w - 1080f * s) / 2, (h - 1920f * s) / 2, 1080f * s, 1920f * s);
        }

        public bool Contains(int x, int y) => x >= X - 1 && x <= X + W + 1 && y >= Y - 1 && y <= Y + H + 1;
    }

    /// <summary>A box in canvas fractions (0..1 across and down the canvas).</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X0:F3}, {Y0:F3})-({X1:F3}, {Y1:F3})");
    }

    private sealed record Placement(Box Glow, Box Dot, Box Panel);

    [XvfbFact]
    public void Glow_dot_and_panel_keep_their_place_on_the_canvas_at_every_window_shape()
    {
        var shapes = new[] { (540, 960), (900, 600), (1080, 1920) };
        var placements = shapes.Select(s => Measure(s.Item1, s.Item2)).ToList();
        var first = placements[0];
        for (int i = 1; i < placements.Count; i++)
        {
            var p = placements[i];
            string at = $"{shapes[i].Item1}x{shapes[i].Item2}";
            Near(first.Glow, p.Glow, 0.03f, $"glow at {at}");
            Near(first.Dot, p.Dot, 0.012f, $"sensor dot at {at}");
            Near(first.Panel, p.Panel, 0.015f, $"volume panel at {at}");
        }
        // A sensible size on the canvas: the glow well under a quarter of it, the dot small, the panel slim.
        Assert.InRange(first.Glow.X1 - first.Glow.X0, 0.15f, 0.34f);
        Assert.InRange(first.Dot.X1 - first.Dot.X0, 0.02f, 0.06f);
        Assert.InRange(first.Panel.X1 - first.Panel.X0, 0.05f, 0.12f);
        Assert.InRange(first.Panel.X1, 0.85f, 0.99f);
    }

    private static void Near(Box a, Box b, float tolerance, string what)
    {
        float worst = new[] { a.X0 - b.X0, a.Y0 - b.Y0, a.X1 - b.X1, a.Y1 - b.Y1 }.Max(MathF.Abs);
        Assert.True(worst <= tolerance, $"{what}: {b} against {a}");
    }

    private static Placement Measure(int w, int h)
    {
        using var run = new DesktopRun();
        var lines = new List<string>
        {
            "0.4 screenshot plain.png",
            "0.5 drag from knob to fillArea",
            "0.9 screenshot panel.png",
            "1.0 key v", // no shake, so only the glow differs at the top
            "1.05 screenshot idle.png",
            "1.1 tap tool",
        };
        // The pulse lights the torch for 0.05 s of every 0.125 s: some of these catch it lit. A busy
        // machine draws a frame in a tenth of a second or more, and the shots asked for meanwhile
        // all show the same frame; spread over five pulses they still fall on several.
        for (int i = 0; i < Shots; i++) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{1.2 + i * 0.04:F2} screenshot lit{i}.png"));
        lines.Add("1.9 quit");
        var script = run.WriteScript(string.Join('\n', lines));
        run.Run(true, "--tool", "driller:0", "--window", $"{w}x{h}", "--script", script, "--frames", "600");
        Assert.True(run.ExitCode == 0, run.ToString());

        var area = Area.Of(w, h);
        var plain = PngImage.Load(run.PathOf("plain.png"));
        Assert.Equal((w, h), (plain.Width, plain.Height));

        // The glow: the brightest of the running shots against the darkest, in the top band (a running
        // tool tints the whole screen, so both are taken while it runs). On a busy machine the frame
        // after the tap may still show the tool at rest: a shot counts once its background is tinted.
        var idle = PngImage.Load(run.PathOf("idle.png"));
        var running = Enumerable.Range(0, Shots).Select(i => PngImage.Load(run.PathOf($"lit{i}.png")))
            .Where(p => Background(p, area) > Background(idle, area) + 6)
            .OrderByDescending(p => Luma(p[(int)(area.X + area.W / 2), (int)area.Y + 2])).ToList();
        Assert.True(running.Count >= 2, $"{running.Count} of {Shots} shots show the tool running at {w}x{h}");
        var lit = running[0];
        var glow = DiffBox(running[^1], lit, area, new Box(0.2f, 0f, 0.8f, 0.2f), 10);
        Assert.True(glow != null, $"no glow drawn at {w}x{h}");
        var panel = DiffBox(plain, PngImage.Load(run.PathOf("panel.png")), area, new Box(0.6f, 0.08f, 1f, 0.65f), 16);
        Assert.True(panel != null, $"no volume panel at {w}x{h}");

        // The dot's dark ring, in the plain shot.
        Box? dot = Find(plain, area, new Box(0.4f, 0f, 0.6f, 0.08f), p => Math.Max(p.R, Math.Max(p.G, p.B)) < 24);
        Assert.True(dot != null, $"no sensor dot at {w}x{h}");

        // Nothing of the stand-ins outside the canvas: the letterbox stays one colour.
        foreach (var shot in new[] { lit, PngImage.Load(run.PathOf("panel.png")) })
            for (int y = 0; y < h; y += 3)
                for (int x = 0; x < w; x += 3)
                    if (!area.Contains(x, y)) Assert.True(Luma(shot[x, y]) < 20, $"drawn outside the canvas at ({x}, {y}) in a {w}x{h} window");
        return new Placement(glow.Value, dot.Value, panel.Value);
    }

    [XvfbFact]
    public void The_timeline_is_this_runs_own_and_an_idle_run_leaves_an_empty_one_as_it_is()
    {
        using var run = new DesktopRun();
        var timeline = run.PathOf("device-timeline.txt");
        File.WriteAllText(timeline, "torch 1.0000 on\n");

        // An earlier run's entries never outlive a run in which nothing happened.
        run.Run(true, "--scene", "Select", "--frames", "3");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", File.ReadAllText(timeline));

        // Already empty: left as it is, not replaced by another empty file.
        var before = new FileInfo(timeline).LastWriteTimeUtc;
        File.SetLastWriteTimeUtc(timeline, before.AddDays(-1));
        run.Run(true, "--scene", "Select", "--frames", "3");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(before.AddDays(-1), new FileInfo(timeline).LastWriteTimeUtc);
        Assert.Equal("", File.ReadAllText(timeline));
    }

    [XvfbFact]
    public void A_shake_uncovers_no_black_edge()
    {
        using var run = new DesktopRun();
        var lines = new List<string> { "0.4 tap tool" };
        for (int i = 0; i < 8; i++) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{0.8 + i * 0.05:F2} screenshot shake{i}.png"));
        lines.Add("1.3 quit");
        var script = run.WriteScript(string.Join('\n', lines));
        run.Run(true, "--tool", "saw:0", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(File.ReadAllLines(run.PathOf("device-timeline.txt")), l => l.StartsWith("vibrator ") && l.EndsWith("oneshot 10000 255"));
        for (int i = 0; i < 8; i++)
        {
            var png = PngImage.Load(run.PathOf($"shake{i}.png"));
            for (int x = 0; x < png.Width; x += 2)
            {
                Assert.False(Dark(png[x, 0]), $"black at the top edge, x {x}, shot {i}");
                Assert.False(Dark(png[x, png.Height - 1]), $"black at the bottom edge, x {x}, shot {i}");
            }
            for (int y = 0; y < png.Height; y += 2)
            {
                Assert.False(Dark(png[0, y]), $"black at the left edge, y {y}, shot {i}");
                Assert.False(Dark(png[png.Width - 1, y]), $"black at the right edge, y {y}, shot {i}");
            }
        }
    }

    [XvfbFact]
    public void A_pistol_shot_shows_its_muzzle_flash_at_once_and_lights_the_glow_for_a_drawn_frame()
    {
        using var run = new DesktopRun();
        var lines = new List<string> { "0.4 screenshot plain.png", "0.5 tap tool" };
        // Asked for well past the tap: the frames that write them are slow, so the shot's frame can
        // come a quarter of a second after the tap on a loaded machine.
        var times = Enumerable.Range(0, 30).Select(i => 0.5 + i * 0.02).ToList();
        for (int i = 0; i < times.Count; i++) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{times[i]:F2} screenshot shot{i}.png"));
        lines.Add("1.4 quit");
        var script = run.WriteScript(string.Join('\n', lines));
        run.Run(true, "--tool", "gun:0", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());

        var timeline = File.ReadAllLines(run.PathOf("device-timeline.txt"));
        double shot = Time(timeline.First(l => l.StartsWith("torch ") && l.EndsWith(" on")));
        double glow = Time(Assert.Single(timeline, l => l.StartsWith("glow ")));
        Assert.InRange(glow - shot, 0, 0.001); // drawn in the very frame of the blink

        int plain = Flame(PngImage.Load(run.PathOf("plain.png")));
        // A script screenshot is taken in the first frame at or after its time. Screenshots are
        // asked for every 20 ms, so the first one asked for after the shot lands one or two frames
        // after the shot's frame, however slowly a loaded machine draws: inside the flash's four
        // drawn frames. Judging by frames, not by milliseconds, keeps the check free of timing.
        int first = times.FindIndex(t => t > shot);
        Assert.True(first >= 0, $"the shot at {shot:F3} s came after every screenshot");
        int flame = Flame(PngImage.Load(run.PathOf($"shot{first}.png")));
        Assert.True(flame > Math.Max(150, plain * 4), $"no muzzle flash in the first frame drawn after the shot: {flame} flame pixels against {plain}");
    }

    /// <summary>
    /// The sensor dot belongs to the tool screen: it is gone while a full-window advert covers the
    /// screen, back when it closes, and gone from the list the back control leads to.
    /// </summary>
    [XvfbFact]
    public void The_sensor_dot_shows_on_the_tool_screen_only()
    {
        using var run = new DesktopRun();
        foreach (var net in new[] { "Primary", "Video", "Third" })
        {
            run.Environment[$"PLUMDROP_TestAds__{net}__CloseDelaySeconds"] = "0.5";
            run.Environment[$"PLUMDROP_TestAds__{net}__LoadSeconds"] = "0.2";
        }
        // A resume brings the app-open advert up over the tool screen.
        var script = run.WriteScript("""
            0.5 screenshot tool.png
            1.5 app pause
            1.7 app resume
            2.3 screenshot advert.png
            3.0 key escape
            3.5 screenshot closed.png
            3.7 tap back
            4.7 screenshot list.png
            4.9 quit
            """);
        run.Run(true, "--tool", "driller:0", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        int shown = Array.FindIndex(log, l => l.Contains("shows an app-open advert"));
        int shot = Array.FindIndex(log, l => l.Contains("screenshot advert.png"));
        Assert.True(shown >= 0 && shown < shot, "the app-open advert was not up for its screenshot\n" + run);

        Assert.True(DotAt(PngImage.Load(run.PathOf("tool.png"))), "no sensor dot on the tool screen");
        Assert.False(DotAt(PngImage.Load(run.PathOf("advert.png"))), "the sensor dot is drawn over the advert");
        Assert.True(DotAt(PngImage.Load(run.PathOf("closed.png"))), "no sensor dot once the advert closed");
        Assert.False(DotAt(PngImage.Load(run.PathOf("list.png"))), "the sensor dot stays on the list");
    }

    /// <summary>Whether the middle of the sensor dot (its far colour) is where the dot sits.</summary>
    private static bool DotAt(PngImage p)
    {
        var a = Area.Of(p.Width, p.Height);
        float r = MathF.Max(3f, a.W * 0.018f);
        int cx = (int)(a.X + a.W * 0.5f), cy = (int)(a.Y + r + a.H * 0.012f);
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                var c = p[x, y];
                if (Math.Abs(c.R - 40) > 6 || Math.Abs(c.G - 44) > 6 || Math.Abs(c.B - 56) > 6) return false;
            }
        return true;
    }

    private static double Time(string line) => double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);

    /// <summary>Bright flame pixels in the middle of the canvas, where the gun sits.</summary>
    private static int Flame(PngImage p)
    {
        var a = Area.Of(p.Width, p.Height);
        int n = 0;
        for (int y = (int)(a.Y + a.H * 0.15f); y < a.Y + a.H * 0.6f; y++)
            for (int x = (int)a.X; x < a.X + a.W; x++)
            {
                var c = p[x, y];
                // Hot yellow and orange, not the white of the caption.
                if (c.R >= 235 && c.G >= 140 && c.R - c.B >= 30) n++;
            }
        return n;
    }

    private static bool Dark((byte R, byte G, byte B, byte A) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 16;

    private static float Luma((byte R, byte G, byte B, byte A) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>Shots of the running tool taken in <see cref="Measure"/>.</summary>
    private const int Shots = 16;

    /// <summary>Mean brightness of bare background left of the tool, below the buttons (what the running tint lifts).</summary>
    private static float Background(PngImage p, Area area)
    {
        float sum = 0;
        int n = 0;
        for (float fy = 0.3f; fy < 0.5f; fy += 0.01f)
            for (float fx = 0.05f; fx < 0.2f; fx += 0.01f, n++) sum += Luma(p[(int)(area.X + fx * area.W), (int)(area.Y + fy * area.H)]);
        return sum / n;
    }

    /// <summary>The box (canvas fractions) of the pixels of <paramref name="region"/> that differ by more than <paramref name="threshold"/>.</summary>
    private static Box? DiffBox(PngImage a, PngImage b, Area area, Box region, float threshold) =>
        Find(b, area, region, (x, y, c) => MathF.Abs(Luma(c) - Luma(a[x, y])) > threshold);

    private static Box? Find(PngImage p, Area area, Box region, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        Find(p, area, region, (_, _, c) => match(c));

    private static Box? Find(PngImage p, Area area, Box region, Func<int, int, (byte R, byte G, byte B, byte A), bool> match)
    {
        int x0 = (int)(area.X + region.X0 * area.W), x1 = Math.Min(p.Width, (int)(area.X + region.X1 * area.W));
        int y0 = (int)(area.Y + region.Y0 * area.H), y1 = Math.Min(p.Height, (int)(area.Y + region.Y1 * area.H));
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (!match(x, y, p[x, y])) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        if (maxX < 0) return null;
        return new Box((minX - area.X) / area.W, (minY - area.Y) / area.H, (maxX + 1 - area.X) / area.W, (maxY + 1 - area.Y) / area.H);
    }
}
