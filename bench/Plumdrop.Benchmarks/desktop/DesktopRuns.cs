using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plumdrop.Benchmarks.Desktop;

/// <summary>
/// What the desktop benchmarks share: the built executables (the app and the bare Raylib-cs window
/// of bench/Plumdrop.BareWindow, both from a Release build of the solution) and a display. Without
/// a DISPLAY a private Xvfb server is started on first need and stopped when the process ends
/// (not between benchmark cases: a GL driver does not take its display server going away well).
/// </summary>
internal static class DesktopRuns
{
    private static Process? xvfb;

    public static string RepositoryRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Plumdrop.slnx"))) return d.FullName;
            throw new InvalidOperationException("run the benchmarks from the repository's build tree");
        }
    }

    public static string App => Executable(Path.Combine("src", "Plumdrop.Desktop"), "Plumdrop.Desktop");

    public static string BareWindow => Executable(Path.Combine("bench", "Plumdrop.BareWindow"), "Plumdrop.BareWindow");

    private static string Executable(string project, string name)
    {
        var path = Path.Combine(RepositoryRoot, project, "bin", "Release", "net10.0", name);
        if (!File.Exists(path)) throw new InvalidOperationException($"build the solution in Release first: {path} is missing");
        return path;
    }

    /// <summary>Makes sure a display is there: the session's own, or an Xvfb server started now.</summary>
    public static void EnsureDisplay()
    {
        if (xvfb != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        int display = 90 + Environment.ProcessId % 100;
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x2048x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb could not be started (apt-get install xvfb)");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopDisplay();
        var socket = $"/tmp/.X11-unix/X{display}";
        for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
        // The socket appears a moment before the server takes clients.
        Thread.Sleep(500);
        // Child processes take the managed environment; a window opened in this process reads the C one.
        Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
        setenv("DISPLAY", $":{display}", 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    private static void StopDisplay()
    {
        if (xvfb == null) return;
        try
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
        xvfb.Dispose();
        xvfb = null;
        Environment.SetEnvironmentVariable("DISPLAY", null);
        unsetenv("DISPLAY");
    }

    /// <summary>Runs <paramref name="path"/> to its end and returns its exit code; what it prints is read and dropped.</summary>
    public static int Run(string path, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(path) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{path} could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        _ = stdout.Result;
        _ = stderr.Result;
        return p.ExitCode;
    }
}
