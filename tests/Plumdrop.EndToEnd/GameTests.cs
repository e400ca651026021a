using System.Globalization;
using System.Text.Json;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The tool screen in the real executable, under Xvfb: scripted taps and keys, then checks on the
/// recorded audio, screenshots, the device timelines the desktop stand-ins write at exit, and the
/// settings file.
/// </summary>
[TakesAbout(39)]
public sealed class GameTests : IDisposable
{
    private readonly DesktopRun run = new();

    private readonly string dir;

    public GameTests() => dir = run.Folder;

    public void Dispose() => run.Dispose();

    [XvfbFact]
    public void A_drill_loops_without_a_break_flips_pulses_and_vibrates_until_the_second_tap()
    {
        // The vibrator is left out: its shake would move the pictures between the screenshots.
        Run("driller:0", """
            0.2 key v
            0.3 screenshot off.png
            0.5 tap tool
            1.0 screenshot on_a.png
            1.117 screenshot on_b.png
            1.25 screenshot on_c.png
            1.367 screenshot on_d.png
            1.5 screenshot on_e.png
            1.617 screenshot on_f.png
            1.75 screenshot on_g.png
            1.867 screenshot on_h.png
            3.5 tap tool
            4.6 quit
            """, record: true);

        var audio = Recording.Read(run.PathOf("rec.wav"));
        // Unbroken: no 20 ms stretch of the 3 s run falls silent.
        for (double t = 0.65; t < 3.45; t += 0.02) Assert.True(audio.Rms(t, 0.02) > 0.02, $"the loop broke at {t:F2} s");
        // Switched off (the vibrator's cancel dates the tap), the motor runs down for half a second:
        // still heard 0.3 s on, at a clearly lower speed, silent after it, and never a click.
        double stopped = Timeline("vibrator").Single(e => e.Rest == "cancel").Time;
        Assert.True(audio.Rms(stopped + 0.3, 0.05) > 0.005, "the drill stopped dead");
        double running = audio.CrossingRate(stopped - 0.3, 0.25), coasting = audio.CrossingRate(stopped + 0.3, 0.1);
        Assert.True(coasting < 0.8 * running, $"no fall in speed: {coasting:F0} crossings a second against {running:F0}");
        Assert.True(audio.LargestStep(stopped, stopped + 0.6) <= audio.LargestStep(stopped - 1.0, stopped) * 1.05, "a click in the run-down");
        Assert.True(audio.Peak(stopped + 0.6, 4.5) < 1e-4, "sound after the run-down");

        var off = Png.ToolRegion(Path.Combine(dir, "off.png"));
        var on = "abcdefgh".Select(n => Png.ToolRegion(Path.Combine(dir, $"on_{n}.png"))).ToList();
        Assert.All(on, o => Assert.True(Png.Difference(off, o) > Png.Same, "an off picture while running"));
        // The two on pictures alternate: the shots fall into exactly two looks.
        var looks = new List<float[]>();
        foreach (var o in on)
            if (!looks.Any(l => Png.Difference(l, o) <= Png.Same)) looks.Add(o);
        Assert.Equal(2, looks.Count);

        var torch = Timeline("torch");
        Assert.True(torch.Count >= 2 * 18, $"only {torch.Count} torch switches in 3 s");
        // A pulse lit when the tool is switched off goes out in that frame (the vibrator's cancel
        // dates it): it is as short as the tap made it, which the frames' timing decides.
        double switchedOff = Timeline("vibrator").Single(e => e.Rest == "cancel").Time;
        var lit = new List<double>();
        for (int i = 0; i + 1 < torch.Count; i += 2)
        {
            Assert.Equal("on", torch[i].Rest);
            Assert.Equal("off", torch[i + 1].Rest);
            if (torch[i + 1].Time == switchedOff) continue;
            lit.Add(torch[i + 1].Time - torch[i].Time);
        }
        // 0.05 s, ending on the first frame after it; a frame slowed by a screenshot may stretch one pulse.
        Assert.InRange(Median(lit), 0.045, 0.075);
        Assert.All(lit, d => Assert.InRange(d, 0.045, 0.25));
        var gaps = new List<double>();
        for (int i = 2; i < torch.Count; i += 2) gaps.Add(torch[i].Time - torch[i - 2].Time);
        // 0.125 s, rounded up to whole frames at 60 frames a second.
        Assert.InRange(Median(gaps), 0.12, 0.145);
        Assert.Equal("off", torch[^1].Rest);

        // Switching off stops the vibrator whether or not it took part.
        var cancel = Assert.Single(Timeline("vibrator"));
        Assert.Equal("cancel", cancel.Rest);
        Assert.InRange(cancel.Time, 3.4, 3.8);
        Assert.True(torch[^1].Time < cancel.Time + 0.1, "the torch kept pulsing after the tool was switched off");
    }

    [XvfbFact]
    public void The_torch_and_vibrate_switches_act_at_once_on_a_running_tool()
    {
        Run("driller:0", """
            0.5 tap tool
            1.5 key f
            1.7 key v
            2.7 key f
            2.9 key v
            3.9 tap tool
            4.3 quit
            """);
        var torch = Timeline("torch");
        // Off in the frame of the key (the last switch is the pulse's off or the put-out), then
        // nothing until the switch is back on. The bounds leave room for a slow frame on a busy machine;
        // the headless tests hold the same frame exactly.
        Assert.Equal("off", torch.Last(e => e.Time < 2.6).Rest);
        Assert.True(torch.Last(e => e.Time < 2.6).Time < 1.62, "the torch kept pulsing after F");
        Assert.DoesNotContain(torch, e => e.Time > 1.62 && e.Time < 2.69);
        Assert.True(torch.Count(e => e.Time > 2.69 && e.Time < 3.85 && e.Rest == "on") >= 7, "F did not restart the pulse");

        var vib = Timeline("vibrator");
        Assert.Equal(new[] { "oneshot 10000 255", "cancel", "oneshot 10000 255", "cancel" }, vib.Select(e => e.Rest));
        Assert.InRange(vib[1].Time, 1.69, 1.82);
        Assert.InRange(vib[2].Time, 2.89, 3.02);
    }

    [XvfbFact]
    public void A_razor_starts_without_the_torch_and_cuts_while_P_is_held()
    {
        Run("razor:0", """
            0.5 tap tool
            1.5 hold p 1.5
            3.5 tap tool
            3.9 quit
            """, record: true);
        Assert.Empty(Timeline("torch"));
        var audio = Recording.Read(run.PathOf("rec.wav"));
        double before = audio.Rms(0.7, 0.7), held = audio.Rms(1.65, 1.2), after = audio.Rms(3.1, 0.35);
        Assert.True(held > before * 1.15, $"no cutting sound while near: {held:F3} against {before:F3}");
        Assert.InRange(after, before * 0.8, before * 1.2);
        var near = Timeline("proximity");
        Assert.Equal(new[] { "0", "5" }, near.Select(e => e.Rest));
    }

    [XvfbTheory]
    [InlineData("gun:3")]
    [InlineData("gun:4")]
    public void A_burst_gun_fires_four_shots_a_fifth_of_a_second_apart_and_comes_to_rest(string gun)
    {
        Run(gun, """
            0.4 screenshot before.png
            0.5 tap tool
            2.0 screenshot after.png
            2.1 quit
            """, record: true);
        var vib = Timeline("vibrator");
        Assert.Equal(4, vib.Count);
        Assert.All(vib, e => Assert.Equal("oneshot 100 255", e.Rest));
        for (int i = 1; i < 4; i++) Assert.InRange(vib[i].Time - vib[i - 1].Time, 0.18, 0.25);
        // After the tap; how long after is held against the trigger click below, in the frames the
        // run really had (on a loaded machine the tap's own frame may come well after 0.5 s).
        Assert.True(vib[0].Time > 0.5, $"a shot before the tap at {vib[0].Time:F3} s");
        Assert.Equal(8, Timeline("torch").Count);
        float moved = Png.Difference(Png.ToolRegion(Path.Combine(dir, "before.png")), Png.ToolRegion(Path.Combine(dir, "after.png")));
        Assert.True(moved <= Png.Same, $"the gun did not come back to where it rested (difference {moved:F1})");

        // One bang per shot: the tap itself answers with no more than a quiet trigger click, and
        // each round is heard with its flash. A shot's timer fires in the first frame its gap is
        // full, so a flash may trail its bang by a frame or so, never lead it. The time beyond the
        // gap is dropped: a frame that came later than a frame's time after it (a busy machine)
        // moves this flash and every later one that much further behind the bangs, which keep
        // the sound's own beat.
        var audio = Recording.Read(run.PathOf("rec.wav"));
        double start = audio.FirstAbove(0.01);
        Assert.InRange(start, vib[0].Time - 0.3, vib[0].Time - 0.1);
        var attacks = audio.Attacks();
        double loudest = attacks.Max(a => a.Peak);
        var bangs = attacks.Where(a => a.Peak >= 0.5 * loudest).Select(a => a.Time).ToList();
        var shots = Timeline("torch").Where(e => e.Rest == "on").Select(e => e.Time).ToList();
        string heard = string.Join(", ", attacks.Select(a => $"{a.Time:F3} s ({a.Peak:F2})"));
        Assert.True(bangs.Count == shots.Count, $"{bangs.Count} bangs for {shots.Count} shots at {string.Join(", ", shots.Select(t => t.ToString("F3")))}: {heard}");
        double behind = 0;
        for (int i = 0; i < shots.Count; i++)
        {
            double gap = i == 0 ? vib[0].Time - start : vib[i].Time - vib[i - 1].Time;
            behind += Math.Max(0, gap - ShotGap - Frame);
            Assert.InRange(shots[i] - bangs[i], -0.01, 0.06 + behind);
        }
        Assert.True(attacks.Where(a => a.Time < bangs[0]).All(a => a.Peak < 0.3 * loudest), $"a loud sound at the tap: {heard}");
    }

    /// <summary>The burst gun's seconds between shots, and one frame at 60 frames a second.</summary>
    private const double ShotGap = 0.2, Frame = 1 / 60.0;

    [XvfbFact]
    public void A_gunshot_is_heard_from_the_frame_of_its_request_and_within_20_ms()
    {
        Run("gun:0", """
            0.5 tap tool
            1.4 quit
            """, record: true);
        var audio = Recording.Read(run.PathOf("rec.wav"));
        // The shot's vibration is armed in the same call that asks for the sound: it dates the request.
        // The recording keeps the engine's clock, so the shot may not begin before its request (a
        // recording a frame ahead would show it 17 ms early), and its first loud sample comes
        // within 20 ms of it (a block a frame late, or a clip with a silent lead-in, would not).
        var request = Assert.Single(Timeline("vibrator")).Time;
        double onset = audio.FirstAbove(0.01);
        Assert.True(onset >= 0, "no shot in the recording");
        Assert.InRange(onset - request, -0.001, 0.02);
    }

    [XvfbFact]
    public void A_stun_gun_switched_off_is_silent_within_ten_milliseconds()
    {
        Run("electric:0", """
            0.5 tap tool
            2.0 tap tool
            2.6 quit
            """, record: true);
        var audio = Recording.Read(run.PathOf("rec.wav"));
        double stopped = Timeline("vibrator").Single(e => e.Rest == "cancel").Time;
        Assert.True(audio.Rms(stopped - 0.3, 0.25) > 0.02, "the stun gun was not heard");
        // The switch-off's frame mixes the cut; from there the crackle fades in a few milliseconds.
        Assert.InRange(audio.FadeToSilence(stopped - 0.2, stopped + 0.1), 0, 10);
        Assert.True(audio.Peak(stopped + 0.04, 2.5) < 1e-4, "sound after the switch-off");
    }

    [XvfbFact]
    public void A_looped_tool_sound_runs_unbroken_for_ten_seconds()
    {
        Run("saw:0", """
            0.5 tap tool
            11.2 quit
            """, record: true);
        var audio = Recording.Read(run.PathOf("rec.wav"));
        for (double t = 0.7; t < 10.7; t += 0.02) Assert.True(audio.Rms(t, 0.02) > 0.02, $"the loop broke at {t:F2} s");
        // The clip is 3 s long, so three seams fall inside; none may click.
        Assert.True(audio.LargestStep(0.7, 10.7) < 0.5, "a jump in the waveform");
    }

    [XvfbFact]
    public void Fplay_is_cleared_once_and_coins_earned_survive_a_restart()
    {
        Run("gun:0", """
            0.5 tap tool
            0.9 tap tool
            1.3 tap tool
            1.8 quit
            """);
        var first = Settings();
        Assert.Equal(53, first.GetProperty("NCoin").GetInt32());
        Assert.Equal(0, first.GetProperty("fplay").GetInt32());

        Run("driller:0", """
            0.3 screenshot restart.png
            0.5 quit
            """);
        Assert.Equal(53, Settings().GetProperty("NCoin").GetInt32());
    }

    // ---- running the executable ------------------------------------------------------------

    /// <summary>Opens <c>--tool</c> <paramref name="tool"/> (KIND:N) with the script, for at most 1200 frames; the run must end with code 0.</summary>
    private void Run(string tool, string script, bool record = false)
    {
        var args = new List<string> { "--tool", tool, "--script", run.WriteScript(script), "--frames", "1200" };
        if (record) args.AddRange(new[] { "--record-audio", run.PathOf("rec.wav") });
        run.Run(underXvfb: true, args.ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private JsonElement Settings()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "settings.json")));
        return doc.RootElement.GetProperty("ints").Clone();
    }

    private readonly record struct DeviceLine(double Time, string Rest);

    private List<DeviceLine> Timeline(string device)
    {
        var list = new List<DeviceLine>();
        foreach (var line in File.ReadAllLines(Path.Combine(dir, "device-timeline.txt")))
        {
            var t = line.Split(' ', 3);
            if (t[0] == device) list.Add(new DeviceLine(double.Parse(t[1], CultureInfo.InvariantCulture), t[2]));
        }
        return list;
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s[s.Count / 2];
    }

    /// <summary>Brightness of the tool's part of a screenshot, compared block by block.</summary>
    private static class Png
    {
        /// <summary>Block difference (0..255) at or below which two regions count as the same picture.</summary>
        public const float Same = 4f;

        private const int Columns = 135, Block = 8;

        /// <summary>The largest mean brightness difference over 8 × 8-sample blocks: a small moving part still shows.</summary>
        public static float Difference(float[] a, float[] b)
        {
            int rows = a.Length / Columns;
            float worst = 0;
            for (int by = 0; by + Block <= rows; by += Block)
                for (int bx = 0; bx + Block <= Columns; bx += Block)
                {
                    double sum = 0;
                    for (int y = by; y < by + Block; y++)
                        for (int x = bx; x < bx + Block; x++) sum += Math.Abs(a[y * Columns + x] - b[y * Columns + x]);
                    worst = Math.Max(worst, (float)(sum / (Block * Block)));
                }
            return worst;
        }

        /// <summary>Brightness samples of the middle of the screen, where the tool sits (the torch glow and coin counter are outside it).</summary>
        public static float[] ToolRegion(string path)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var img = PngImage.Load(path);
            int y0 = img.Height * 2 / 9, y1 = img.Height * 6 / 9;
            var samples = new List<float>();
            for (int y = y0; y < y1; y += 2)
                for (int i = 0; i < Columns; i++)
                {
                    int x = img.Width / 8 + i * (img.Width * 3 / 4) / Columns;
                    var c = img[x, y];
                    samples.Add(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
                }
            return samples.ToArray();
        }
    }
}
