using System.Runtime.InteropServices;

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

    private const int ConnectAttempts = 6;

    /// <summary>The one line for a DISPLAY that names an X server this process cannot use.</summary>
    public static string UnreachableMessage(string display) =>
        $"plumdrop: the display '{display}' cannot be reached (no X server there, or this user may not use it); run it under a virtual display: xvfb-run -a -s \"-screen 0 1280x2048x24\" dotnet run --project src/Plumdrop.Desktop";

    /// <summary>
    /// False when DISPLAY names an X server that refuses this process or is not there: the window
    /// library would crash natively on it instead of reporting. True when there is nothing to check.
    /// On true, <paramref name="held"/> is the open test connection (or null): the caller keeps it
    /// until the window is open. An X server resets when its last client leaves and refuses
    /// connections while it does, so closing the test connection at once can make the window
    /// library's own connection fail a moment later, and that crashes natively.
    /// </summary>
    public static unsafe bool CanReachX11(out string display, out IDisposable? held)
    {
        held = null;
        display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (display.Length == 0) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
        // A server that is there may refuse a connection for a moment (it resets when its last
        // client leaves, or many clients connect at once): a few tries over about a second and a
        // half before the display counts as unreachable.
        var connection = IntPtr.Zero;
        for (int attempt = 0; attempt < ConnectAttempts && connection == IntPtr.Zero; attempt++)
        {
            if (attempt > 0) Thread.Sleep(100 * attempt);
            connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        }
        if (connection == IntPtr.Zero) return false;
        held = new X11Connection(connection, close);
        return true;
    }

    private sealed unsafe class X11Connection(IntPtr connection, IntPtr close) : IDisposable
    {
        private IntPtr connection = connection;

        public void Dispose()
        {
            if (connection == IntPtr.Zero) return;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            connection = IntPtr.Zero;
        }
    }

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
