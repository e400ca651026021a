namespace Plumdrop.Desktop.Cli;

/// <summary>Whether a window can be opened at all, so a headless machine gets a hint instead of a crash.</summary>
public static class DisplayCheck
{
    /// <summary>
    /// The virtual screen the app is run on without a display: tall enough for a 1080 × 1920
    /// window. The one value for the hints below, the end-to-end tests, the README and CI (a test
    /// holds the last two to it).
    /// </summary>
    public const string XvfbScreen = "-screen 0 1280x2048x24";

    public const string XvfbRunHint = "xvfb-run -a -s \"" + XvfbScreen + "\" dotnet run --project src/Plumdrop.Desktop";

    public const string NoDisplayMessage =
        "plumdrop: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run it under a virtual display: " + XvfbRunHint;

    public const string WindowFailedMessage =
        "plumdrop: the window could not be opened on this display; run it under a virtual display: " + XvfbRunHint;

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
