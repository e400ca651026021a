using System.Diagnostics;

namespace Plumdrop.EndToEnd;

/// <summary>
/// A private X server for one run. `xvfb-run -a` picks its display number by looking for a free
/// lock file and then starting the server, so runs started side by side can pick the same number:
/// one server fails and its app finds no display, or another run's. Here Xvfb chooses the number
/// itself (-displayfd), which it claims atomically, and tells it once it accepts connections.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public static readonly string? Server = DesktopRun.FindOnPath("Xvfb");

    private readonly Process server;

    /// <summary>The value for DISPLAY, ":N".</summary>
    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>Starts a server with the screen of <see cref="DesktopRun.XvfbScreen"/> plus
    /// <paramref name="extra"/> arguments (such as "-ac"), and waits until it is ready.</summary>
    public static VirtualDisplay Start(params string[] extra)
    {
        var psi = new ProcessStartInfo(Server ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("-displayfd");
        psi.ArgumentList.Add("1");
        foreach (var a in DesktopRun.XvfbScreen.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("-nolisten");
        psi.ArgumentList.Add("tcp");
        foreach (var a in extra) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        // The server writes its display number only when it accepts connections; end of output
        // means it gave up.
        var number = p.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            p.WaitForExit(5000);
            throw new InvalidOperationException($"Xvfb did not start: {errors.Result}");
        }
        _ = p.StandardOutput.ReadToEndAsync();
        return new VirtualDisplay(p, ":" + number.Trim());
    }

    /// <summary>Points <paramref name="psi"/> at this display.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XAUTHORITY");
        // The software GL draws with a thread per core by default; with several windows under test
        // side by side that is dozens of threads for a 540 x 960 frame, which cost CPU time the
        // frame loops need (about a quarter of a running drill's). Two draw as fast here. The
        // pixels do not depend on the number.
        if (System.Environment.GetEnvironmentVariable(RasterThreads) == null) psi.Environment[RasterThreads] = "2";
    }

    private const string RasterThreads = "LP_NUM_THREADS";

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
