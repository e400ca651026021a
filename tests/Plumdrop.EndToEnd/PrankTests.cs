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
