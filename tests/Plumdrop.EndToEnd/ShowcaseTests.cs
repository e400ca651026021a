/*
 * Drives the Showcase scene in the real executable and judges it by its log, with one screenshot
 * where the log cannot tell. Each test passes a timed script to RunShowcase, which runs it to the
 * end and checks the exit code. The test then counts log lines on the finished run.
 */
namespace Plumdrop.EndToEnd;

[TakesAbout(11)]
public class ShowcaseTests
{
    /// <summary>
    /// The run is returned undisposed because callers still read its log and files; each must hold
    /// it in a using.
    /// </summary>
    private static DesktopRun RunShowcase(string script)
    {
        var run = new DesktopRun();
        var path = run.WriteScript(script);
        run.Run(true, "--scene", "Showcase", "--script", path, "--frames", "900");
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    /// <summary>
    /// Compares whole lines, so "Showcase hold button tapped" does not count as "Showcase hold".
    /// </summary>
    private static int Count(DesktopRun run, string line) => run.LogLines.Count(l => l == line);

    [XvfbFact]
    public void Clicking_holding_and_delayed_clicking_real_buttons_log_their_lines()
    {
        using var run = RunShowcase("""
            0.5 tap ClickButton
            1.0 hold HoldButton 0.6
            2.0 tap DelayedButton
            2.6 tap Holder
            3.2 quit
            """);
        Assert.Equal(1, Count(run, "Showcase click"));
        Assert.Equal(1, Count(run, "Showcase hold"));
        Assert.Equal(0, Count(run, "Showcase hold button tapped")); // the hold replaced the click
        Assert.Equal(1, Count(run, "Showcase delayed click"));
        Assert.Equal(1, Count(run, "Showcase menu button"));
    }

    [XvfbFact]
    public void Dragging_a_copy_onto_the_target_and_onto_nothing()
    {
        using var run = RunShowcase("""
            0.5 drag from DragMe to DropTarget
            2.5 drag from DragMe to 270 40
            4.5 screenshot after.png
            4.6 quit
            """);
        Assert.Equal(1, Count(run, "Showcase drop on target"));
        Assert.Equal(1, Count(run, "Showcase drag dropped on nothing"));
        // The copies stay where the button was: the drag button's purple is still in its place.
        var png = PngImage.Load(run.PathOf("after.png"));
        // A fixed window pixel, so it depends on the default window size and the scene's layout.
        // Purple here means high red and blue with low green.
        var (r, g, b, _) = png[80, 715];
        Assert.True(r > 120 && b > 200 && g < 120, $"no button left at the drag start: {(r, g, b)}");
    }

    [XvfbFact]
    public void The_input_lock_stops_the_buttons_until_it_is_lifted()
    {
        // The toggle has to keep working while input is locked, or the third step could not lift
        // the lock.
        using var run = RunShowcase("""
            0.5 tap LockToggle
            1.0 tap ClickButton
            1.5 tap LockToggle
            2.0 tap ClickButton
            2.5 quit
            """);
        Assert.Equal(1, Count(run, "Showcase input locked"));
        Assert.Equal(1, Count(run, "Showcase input unlocked"));
        Assert.Equal(1, Count(run, "Showcase click"));
        int unlocked = Array.IndexOf(run.LogLines, "Showcase input unlocked");
        // With exactly one click logged, its place after the unlock line shows it came from the
        // tap at 2.0, and that the tap at 1.0 was swallowed, not queued.
        Assert.True(Array.IndexOf(run.LogLines, "Showcase click") > unlocked);
    }
}
