namespace Plumdrop.Desktop.Cli;

/// <summary>Whether a window can be opened at all, so a headless machine gets a hint instead of a crash.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "plumdrop: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run it under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Plumdrop.Desktop";

    public const string WindowFailedMessage =
        "plumdrop: the window could not be opened on this display; run it under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Plumdrop.Desktop";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
