using System.Diagnostics;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The app on a private display with a real window manager (openbox), driven with xdotool the way a
/// person drives it: the session starts the server, the manager (waiting until it manages windows),
/// then the app, and offers the window's id and the log to wait on. Every wait is for something the
/// app or the server reports, never a fixed sleep.
/// </summary>
public sealed class WindowManagerSession : IDisposable
{
    private readonly DesktopRun run;
    private readonly VirtualDisplay display;
    private readonly Process manager;
    private readonly List<Process> others = new();
    private Process? app;

    public WindowManagerSession(DesktopRun run)
    {
        this.run = run;
        display = run.OwnDisplay();
        var ready = run.PathOf("wm-ready");
        var psi = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--startup");
        psi.ArgumentList.Add($"touch '{ready}'");
        display.Apply(psi);
        manager = Process.Start(psi)!;
        _ = manager.StandardOutput.ReadToEndAsync();
        _ = manager.StandardError.ReadToEndAsync();
        Until(() => File.Exists(ready), "openbox did not start");
    }

    public string Display => display.Name;

    /// <summary>The app's window id, once it is mapped.</summary>
    public string Window { get; private set; } = "";

    /// <summary>Starts the app with <paramref name="args"/> and waits until its window is up and the log names its scene.</summary>
    public void StartApp(params string[] args)
    {
        app = run.Start(display, args);
        Until(() => run.LogText.Contains("Plumdrop desktop: scene "), "the app did not start\n" + run);
        Window = Xdotool("search", "--sync", "--name", "^Plumdrop$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    /// <summary>Runs xdotool on the display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        display.Apply(psi);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) throw new TimeoutException("xdotool " + string.Join(' ', args));
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {errors.Result}");
        return output.Result.Trim();
    }

    /// <summary>Clicks at a point of the app's window (pixels from its top-left), press and release in one burst.</summary>
    public void Click(int x, int y) => Xdotool("mousemove", "--window", Window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>Opens another window (xmessage) and gives it the focus; returns its id.</summary>
    public string OpenOtherWindow()
    {
        var psi = new ProcessStartInfo("xmessage") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-name");
        psi.ArgumentList.Add("other");
        psi.ArgumentList.Add("another window");
        display.Apply(psi);
        var p = Process.Start(psi)!;
        others.Add(p);
        var id = Xdotool("search", "--sync", "--classname", "^other$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowactivate", "--sync", id);
        return id;
    }

    /// <summary>Waits until the log holds a line containing <paramref name="fragment"/> (at least <paramref name="count"/> of them).</summary>
    public void WaitForLog(string fragment, int count = 1) =>
        Until(() => run.LogLines.Count(l => l.Contains(fragment, StringComparison.Ordinal)) >= count, $"the log never said '{fragment}' ({count}×)\n" + run);

    /// <summary>Waits for the app to end by itself (its script's quit) and records how.</summary>
    public DesktopRun FinishApp()
    {
        if (app == null) throw new InvalidOperationException("The app was not started.");
        run.Finish(app);
        app.Dispose();
        app = null;
        return run;
    }

    private static void Until(Func<bool> condition, string failure)
    {
        var end = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException(failure);
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (app != null)
        {
            try { app.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            app.Dispose();
        }
        foreach (var p in others)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { manager.Kill(); } catch (InvalidOperationException) { }
        manager.Dispose();
    }
}

/// <summary>An end-to-end test that needs a window manager (openbox) and xdotool as well as Xvfb.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public static readonly bool Installed = new[] { "openbox", "xdotool", "xmessage" }.All(n => DesktopRun.FindOnPath(n) != null);

    public WindowManagerFactAttribute()
    {
        if (VirtualDisplay.Server == null) Skip = "Xvfb is not installed";
        else if (!Installed) Skip = "openbox, xdotool or xmessage is not installed (scripts/setup installs them)";
    }
}
