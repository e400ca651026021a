using Plumdrop.Desktop.Rendering;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.UI.Input;
using Raylib_cs;

namespace Plumdrop.Desktop.Window;

/// <summary>
/// The host's side of <see cref="WindowMode"/> and the window kept between runs. Full screen is
/// borderless on the monitor the window is on (the canvas letterboxed as in any window); the dark
/// look blacks out the letterbox and hides the pointer. Requests are carried out at the start of a
/// frame, before input is read, and the window's real state is reported then. The windowed place
/// and size are followed while the window is not full screen, and kept in the data folder at exit
/// (<see cref="WindowPlacement"/>) unless --window set the size. Main thread.
/// </summary>
public sealed class WindowControl : IEngineSystem
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    private static readonly RlColor Black = new(0, 0, 0, 255);

    private readonly WindowMode mode;
    private readonly RaylibRenderer renderer;
    private readonly string folder;
    private readonly bool remember;
    private readonly WindowPlacement? loaded;
    private RlColor letterbox;
    private bool dark;
    private bool fullScreen;
    // Full screen as the user left it: the sleeping screen's is not theirs to keep.
    private bool userFullScreen;
    private WindowPlacement windowed;

    private WindowControl(Engine engine, RaylibRenderer renderer, string folder, bool remember, WindowPlacement? loaded)
    {
        mode = WindowMode.For(engine);
        mode.ClaimByHost();
        this.renderer = renderer;
        this.folder = folder;
        this.remember = remember;
        this.loaded = loaded;
        letterbox = renderer.Letterbox;
        windowed = Current(false);
    }

    public int Order => SystemOrder.Input - 50;

    /// <summary>
    /// The size to open the window at: the kept one, unless --window gave one. Read before the window
    /// opens; whether the kept place still fits a monitor is checked once it is open (<see cref="Attach"/>).
    /// </summary>
    public static (int Width, int Height, WindowPlacement? Kept) OpeningSize(string folder, bool sizeGiven, int width, int height)
    {
        if (sizeGiven) return (width, height, null);
        var kept = WindowPlacement.Load(folder);
        return kept == null ? (width, height, null) : (kept.Width, kept.Height, kept);
    }

    /// <summary>Takes the open window over: puts a kept placement back where it still fits a monitor.</summary>
    public static WindowControl Attach(Engine engine, RaylibRenderer renderer, string folder, bool remember, WindowPlacement? kept)
    {
        bool fits = kept != null && Restore(kept);
        var c = new WindowControl(engine, renderer, folder, remember, kept);
        if (fits && kept!.FullScreen)
        {
            // Put full screen only now, so the windowed place followed from here is the kept one.
            Raylib.ToggleBorderlessWindowed();
            c.windowed = kept with { FullScreen = false };
        }
        engine.AddSystem(c);
        var input = InputSystem.Of(engine);
        input.Backend = new WindowKeys(input.Backend, c.mode);
        return c;
    }

    /// <summary>Puts the window at the kept place; false when that is off every monitor (the default is used).</summary>
    private static bool Restore(WindowPlacement kept)
    {
        var monitors = Monitors();
        if (!kept.FitsOn(monitors))
        {
            // Kept on a monitor that is gone (or off every edge): the default, centred on the present one.
            Log.Write($"Window: the kept place {kept.X},{kept.Y} {kept.Width}x{kept.Height} is off every monitor; the window opens at its default");
            Raylib.SetWindowSize(DefaultWidth, DefaultHeight);
            int m = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(m);
            Raylib.SetWindowPosition((int)at.X + (Raylib.GetMonitorWidth(m) - DefaultWidth) / 2, (int)at.Y + (Raylib.GetMonitorHeight(m) - DefaultHeight) / 2);
            return false;
        }
        Raylib.SetWindowPosition(kept.X, kept.Y);
        Log.Write($"Window: placed at {kept.X},{kept.Y} {kept.Width}x{kept.Height}{(kept.FullScreen ? ", full screen" : "")} as the last run left it");
        return true;
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement Current(bool full)
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), full);
    }

    public void EarlyUpdate(Engine engine)
    {
        if (mode.TakeRequest(out bool on) && on != IsFullScreen())
        {
            Raylib.ToggleBorderlessWindowed();
            Log.Write(on ? "Window: full screen" : "Window: windowed");
        }
        fullScreen = IsFullScreen();
        mode.Report(fullScreen);
        if (!mode.Dark) userFullScreen = fullScreen;
        // The windowed place is what comes back: a full-screen window's own size is the monitor's.
        if (!fullScreen && !Raylib.IsWindowMinimized()) Follow();

        if (mode.Dark != dark)
        {
            dark = mode.Dark;
            if (dark)
            {
                letterbox = renderer.Letterbox;
                renderer.Letterbox = Black;
                Raylib.HideCursor();
            }
            else
            {
                renderer.Letterbox = letterbox;
                Raylib.ShowCursor();
            }
        }
    }

    /// <summary>Takes the window's place and size as the windowed ones; a new record only when they changed, so a still window allocates nothing.</summary>
    private void Follow()
    {
        var p = Raylib.GetWindowPosition();
        int x = (int)p.X, y = (int)p.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (x != windowed.X || y != windowed.Y || w != windowed.Width || h != windowed.Height)
            windowed = new WindowPlacement(x, y, w, h, false);
    }

    public void Shutdown(Engine engine)
    {
        if (!remember) return;
        var keep = windowed with { FullScreen = userFullScreen };
        if (keep != loaded) keep.Save(folder);
    }
}
