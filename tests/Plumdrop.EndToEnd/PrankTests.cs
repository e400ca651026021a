using System.Globalization;
using System.Text.RegularExpressions;
using Plumdrop.Desktop.Scripting;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The prank controls in the real executable under Xvfb: the throttle on a running motor tool, the
/// prank timer and its sleeping-screen disguise, full screen and the window kept between runs.
/// </summary>
public sealed partial class PrankTests : IDisposable
{
    private readonly DesktopRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData("1.0 wheel 3", 3)]
    [InlineData("1.0 wheel -2", -2)]
    [InlineData("1.0 WHEEL +1   # up", 1)]
    public void A_wheel_line_turns_whole_notches(string line, int notches)
    {
        var s = InputScript.Parse(line, "t", out var error);
        Assert.True(s != null, error);
        var step = Assert.Single(s!.Steps);
        Assert.Equal(ScriptCommand.Wheel, step.Command);
        Assert.Equal(notches, step.Notches);
    }

    [Theory]
    [InlineData("1.0 wheel")]
    [InlineData("1.0 wheel 0")]
    [InlineData("1.0 wheel 1.5")]
    [InlineData("1.0 wheel up")]
    [InlineData("1.0 wheel 1 2")]
    public void A_wheel_line_without_one_whole_number_is_refused(string line)
    {
        Assert.Null(InputScript.Parse(line, "t", out var error));
        Assert.Contains("wheel takes a whole number", error);
    }

    [XvfbFact]
    public void Wheel_up_on_a_running_drill_raises_its_pitch_and_flip_rate_without_a_click()
    {
        Run("--tool", "driller:0", "--record-audio", run.PathOf("rec.wav"), "--frames", "600", "--script", run.WriteScript("""
            0.5 tap tool
            2.5 wheel 4
            4.5 tap tool
            5.0 quit
            """));
        var audio = Recording.Read(run.PathOf("rec.wav"));
        double before = audio.CrossingsPerSecond(1.0, 2.45), after = audio.CrossingsPerSecond(2.9, 4.4);
        Assert.True(after >= before * 1.10, $"sign changes a second: {before:F0} before the wheel, {after:F0} after");
        // The change glides: no sample step in the turn is larger than the loop's own at either speed.
        double own = Math.Max(audio.LargestStep(1.0, 2.45), audio.LargestStep(2.9, 4.4));
        double turn = audio.LargestStep(2.45, 2.9);
        Assert.True(turn <= own * 1.05, $"largest step {turn:F4} in the turn against {own:F4} in the steady loop");

        // The flip rates the throttle reports at each level it leaves.
        var rates = FlipReports().ToDictionary(r => r.Level, r => r.Flips / r.Seconds);
        Assert.True(rates.ContainsKey(4) && rates.ContainsKey(8), run.ToString());
        Assert.True(rates[8] >= rates[4] * 1.3, $"flips a second: {rates[4]:F1} at the middle, {rates[8]:F1} at full");
    }

    private IEnumerable<(int Level, long Flips, double Seconds)> FlipReports()
    {
        foreach (var line in run.LogLines)
        {
            var m = FlipLine().Match(line);
            if (m.Success)
                yield return (int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                    double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
    }

    [GeneratedRegex(@"Throttle: (\d+) flips in ([0-9.]+) s at level (\d+)")]
    private static partial Regex FlipLine();

    private void Run(params string[] args)
    {
        run.Run(underXvfb: true, args);
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}

/// <summary>The prank timer, its disguise and the window's own keys, end to end.</summary>
[TakesAbout(28)]
public sealed class PrankTimerEndToEndTests : IDisposable
{
    private readonly DesktopRun run = new();

    public void Dispose() => run.Dispose();

    [XvfbFact]
    public void A_timer_armed_at_five_seconds_starts_the_tool_within_a_frame_and_pays_coins_as_a_tap()
    {
        run.Run(underXvfb: true, "--tool", "driller:0", "--record-audio", run.PathOf("rec.wav"), "--frames", "1200", "--script", run.WriteScript("""
            1.0 key t
            12.5 quit
            """));
        Assert.True(run.ExitCode == 0, run.ToString());
        double armed = LoggedTime("Prank timer: armed for 5 s at ", " ");
        double fired = LoggedTime("Prank timer: the tool starts at ", " "), before = LoggedTime("(the frame before began at ", ")");
        // In the first frame at or past 5 s: never before it, and the frame before was still short of it.
        // The timer counts a frame within 1 µs of the moment as due, and the log rounds each time to
        // 1 µs, so a frame before that was short by a hair reads as up to (not past) 5 s. It is no
        // rare case: an idle screen's frames wait out their share and wake a fairly steady few tens
        // of µs late, so 299 of them can add up to within microseconds of 5 s.
        Assert.True(fired - armed >= 5.0 - 1e-4, $"started {fired - armed:F6} s after arming");
        Assert.True(before - armed < 5.0 + 1e-9, $"the frame before ({before - armed:F6} s after arming) was already due");
        var audio = Recording.Read(run.PathOf("rec.wav"));
        double onset = audio.FirstAbove(0.01);
        Assert.InRange(onset - fired, -0.001, 0.025);
        var vibration = Timeline("vibrator").First();
        Assert.InRange(vibration.Time - fired, -0.001, 0.001);
        Assert.Equal("oneshot 10000 255", vibration.What);
        // Running from about 6 s to 12.5 s: one coin, as for a tap.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(run.PathOf("settings.json")));
        Assert.Equal(51, doc.RootElement.GetProperty("ints").GetProperty("NCoin").GetInt32());
    }

    [XvfbFact]
    public void With_the_disguise_the_window_is_screen_sized_and_black_until_a_key_brings_the_tool_screen_back_with_the_tool_off()
    {
        run.Run(underXvfb: true, "--tool", "driller:0", "--record-audio", run.PathOf("rec.wav"), "--frames", "1200", "--script", run.WriteScript($"""
            0.5 key d
            1.0 key t
            3.0 screenshot {run.PathOf("waiting.png")}
            7.5 screenshot {run.PathOf("running.png")}
            8.0 key space
            8.8 screenshot {run.PathOf("back.png")}
            9.5 quit
            """));
        Assert.True(run.ExitCode == 0, run.ToString());
        var (sw, sh) = ScreenSize();
        foreach (var name in new[] { "waiting.png", "running.png" })
        {
            var png = PngImage.Load(run.PathOf(name));
            Assert.Equal((sw, sh), (png.Width, png.Height));
            Assert.True(AllBlack(png), $"{name} is not black all over");
        }
        var back = PngImage.Load(run.PathOf("back.png"));
        Assert.Equal((540, 960), (back.Width, back.Height));
        Assert.False(AllBlack(back));

        // It ran in the dark from 6 s and stopped at the key.
        var audio = Recording.Read(run.PathOf("rec.wav"));
        Assert.True(audio.Rms(6.3, 1.5) > 0.02, "no sound while disguised");
        // Past the motor's run-down (half a second at most).
        Assert.True(audio.Peak(8.75, 9.4) < 1e-4, "still sounding after the key");
        Assert.Equal(2, run.LogLines.Count(l => l == "On Click"));
        Assert.Contains(run.LogLines, l => l == "Window: windowed");
        Assert.Equal("cancel", Timeline("vibrator").Last().What);
    }

    [XvfbFact]
    public void F11_makes_the_window_the_size_of_the_screen_and_back_and_escape_leaves_full_screen_before_the_screen()
    {
        run.Run(underXvfb: true, "--tool", "saw:0", "--frames", "900", "--script", run.WriteScript($"""
            1.0 key f11
            1.6 screenshot {run.PathOf("full.png")}
            2.0 key f11
            2.6 screenshot {run.PathOf("window.png")}
            3.0 key f11
            3.6 key escape
            4.2 screenshot {run.PathOf("escaped.png")}
            5.0 quit
            """));
        Assert.True(run.ExitCode == 0, run.ToString());
        var (sw, sh) = ScreenSize();
        var full = PngImage.Load(run.PathOf("full.png"));
        Assert.Equal((sw, sh), (full.Width, full.Height));
        // Letterboxed as in any window: the canvas in the middle, the sides the letterbox's.
        Assert.False(AllBlack(full));
        Assert.Equal((540, 960), Size("window.png"));
        Assert.Equal((540, 960), Size("escaped.png"));
        // Escape left full screen and did not go back a screen: the tool screen is still there.
        Assert.True(MeanDifference(PngImage.Load(run.PathOf("window.png")), PngImage.Load(run.PathOf("escaped.png"))) < 2.0, "the screen changed after Escape");
        Assert.Equal(2, run.LogLines.Count(l => l == "Window: full screen"));
        Assert.Equal(2, run.LogLines.Count(l => l == "Window: windowed"));
    }

    private (int, int) Size(string name)
    {
        var p = PngImage.Load(run.PathOf(name));
        return (p.Width, p.Height);
    }

    internal static (int Width, int Height) ScreenSize()
    {
        var m = System.Text.RegularExpressions.Regex.Match(DesktopRun.XvfbScreen, @"(\d+)x(\d+)x");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static double MeanDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        return sum / n;
    }

    private static bool AllBlack(PngImage png)
    {
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 2 || g > 2 || b > 2) return false;
            }
        return true;
    }

    /// <summary>The number after <paramref name="prefix"/> on the first log line that has it, up to <paramref name="end"/> or the line's end.</summary>
    private double LoggedTime(string prefix, string end)
    {
        var line = run.LogLines.FirstOrDefault(l => l.Contains(prefix, StringComparison.Ordinal));
        Assert.True(line != null, $"no \"{prefix}\" in the log\n{run}");
        var rest = line![(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..];
        int stop = rest.IndexOf(end, StringComparison.Ordinal);
        return double.Parse(stop < 0 ? rest : rest[..stop], CultureInfo.InvariantCulture);
    }

    private List<(double Time, string What)> Timeline(string device)
    {
        var list = new List<(double, string)>();
        foreach (var line in File.ReadAllLines(run.PathOf("device-timeline.txt")))
        {
            var t = line.Split(' ', 3);
            if (t[0] == device) list.Add((double.Parse(t[1], CultureInfo.InvariantCulture), t[2]));
        }
        return list;
    }
}
