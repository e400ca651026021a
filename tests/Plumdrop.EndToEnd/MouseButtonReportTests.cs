using Plumdrop.Desktop.Input;

namespace Plumdrop.EndToEnd;

/// <summary>
/// What the window's input reports for a mouse button from its state at each poll and the presses
/// and releases counted in between: every press reaches the screens as a down edge and every
/// release as an up edge, however short. Headless: the reporting rule alone, no window.
/// </summary>
public sealed class MouseButtonReportTests
{
    // Each frame: "down now, presses, releases"; expected: the reported state frame by frame.
    [Theory]
    [InlineData("1,1,0 1,0,0 0,0,1", "110", "a press held over frames, then released")]
    [InlineData("0,1,1 0,0,0", "10", "a click within one poll is down for one frame")]
    [InlineData("1,1,0 0,1,2 0,0,0", "1010", "released, clicked again and released within one poll")]
    [InlineData("1,1,0 1,1,1 1,0,0 0,0,1", "1010", "released and pressed again within one poll")]
    [InlineData("0,2,2 0,0,0", "10", "two clicks within one poll read as one")]
    [InlineData("0,0,0 1,0,0", "01", "no events: the state as polled")]
    public void Every_press_and_release_is_an_edge(string frames, string expected, string why)
    {
        var backend = new RaylibInputBackend();
        var reported = new System.Text.StringBuilder();
        foreach (var f in frames.Split(' '))
        {
            var p = f.Split(',');
            reported.Append(backend.ReportButton(0, p[0] == "1", int.Parse(p[1]), int.Parse(p[2])) ? '1' : '0');
        }
        // Frames beyond the list: nothing more happens, the button is up.
        while (reported.Length < expected.Length) reported.Append(backend.ReportButton(0, false, 0, 0) ? '1' : '0');
        Assert.True(expected == reported.ToString(), $"{why}: expected {expected}, reported {reported}");
    }
}
