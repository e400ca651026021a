namespace Plumdrop.Platform.Device;

/// <summary>
/// The window's full-screen state as the app sees it, and what the app asks of the window: full
/// screen on or off, and the sleeping-screen look (<see cref="Dark"/>: everything but the app's own
/// screens black, the pointer hidden, the phone stand-ins not drawn). A host that owns a real window
/// claims it (<see cref="ClaimByHost"/>), carries requests out in a later frame and reports what the
/// window really is; without one (headless) a request takes effect at once. One per engine; main thread.
/// </summary>
public sealed class WindowMode
{
    private bool? requested;

    private WindowMode()
    {
    }

    public static WindowMode For(Engine engine) => engine.Service(static _ => new WindowMode());

    /// <summary>Whether the window covers its monitor now.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>The sleeping-screen look, asked for by the app.</summary>
    public bool Dark { get; set; }

    public bool HostControlled { get; private set; }

    /// <summary>Asks for full screen on or off; a host carries it out before a later frame.</summary>
    public void RequestFullScreen(bool on)
    {
        if (HostControlled) requested = on;
        else FullScreen = on;
    }

    /// <summary>Asks for the other state than the one asked for last (or the present one).</summary>
    public void Toggle() => RequestFullScreen(!(requested ?? FullScreen));

    // ---- the host's side ----

    public void ClaimByHost() => HostControlled = true;

    /// <summary>The request not yet carried out, taken once.</summary>
    public bool TakeRequest(out bool on)
    {
        on = requested ?? false;
        if (requested == null) return false;
        requested = null;
        return true;
    }

    /// <summary>What the window is now.</summary>
    public void Report(bool fullScreen) => FullScreen = fullScreen;
}
