using System.Globalization;
using Plumdrop.Tools;

namespace Plumdrop.Tests.Tools;

public sealed class PrankTimerTests
{
    /// <summary>
    /// Steps, in order: "p:T" a press at T, "c" a cancel, "s:T" a frame at T, "b:T" a frame at T with
    /// an advert or dialog in front. The timer's state after the last step, and the frames it fired in.
    /// </summary>
    [Theory]
    [InlineData("p:0 s:4.99", "Counting", "")]
    [InlineData("p:0 s:4.99 s:5", "Off", "5")]                      // fires in the first frame at 5 s
    [InlineData("p:1.5 s:6.4999 s:6.5001", "Off", "6.5001")]
    [InlineData("p:0 p:1 s:15.99 s:16", "Off", "16")]               // the second press counts 15 s from itself
    [InlineData("p:0 p:0 p:0 s:29.9", "Counting", "")]              // 5 → 15 → 30
    [InlineData("p:0 p:0 p:0 p:0 s:59.9 s:60", "Off", "60")]        // … → 60
    [InlineData("p:0 p:0 p:0 p:0 p:0 s:100", "Off", "")]            // … → off
    [InlineData("p:0 c s:10", "Off", "")]
    [InlineData("p:0 b:4 b:5 b:9", "Due", "")]                      // the advert wins
    [InlineData("p:0 b:5 b:9 s:9.5", "Off", "9.5")]                 // and the tool starts when it closes
    [InlineData("p:0 b:5 c s:6", "Off", "")]                        // cancelled while waiting
    [InlineData("p:0 b:3 s:5", "Off", "5")]                         // an advert gone before the time does not delay it
    [InlineData("p:0 s:5 p:6 s:10.99 s:11", "Off", "5 11")]         // after firing, a press starts at 5 s again
    public void The_timer_arms_cycles_cancels_waits_and_fires(string steps, string state, string fired)
    {
        var timer = new PrankTimer();
        var fires = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            double t = parts.Length > 1 ? double.Parse(parts[1], CultureInfo.InvariantCulture) : 0;
            switch (parts[0])
            {
                case "p": timer.Press(t); break;
                case "c": timer.Cancel(); break;
                case "s":
                case "b":
                    if (timer.Step(t, blocked: parts[0] == "b")) fires.Add(parts[1]);
                    break;
            }
        }
        Assert.Equal(state, timer.Current.ToString());
        Assert.Equal(fired, string.Join(' ', fires));
    }

    [Theory]
    [InlineData(0.0, 5)]
    [InlineData(0.01, 5)]
    [InlineData(1.0, 4)]
    [InlineData(4.2, 1)]
    [InlineData(4.99, 1)]
    public void The_countdown_shows_whole_seconds_left(double after, int shown)
    {
        var timer = new PrankTimer();
        timer.Press(10);
        Assert.Equal(shown, timer.SecondsLeft(10 + after));
    }
}
