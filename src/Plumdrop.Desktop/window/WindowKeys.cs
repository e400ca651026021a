using Plumdrop.Platform.Device;
using Plumdrop.Platform.UI.Input;

namespace Plumdrop.Desktop.Window;

/// <summary>
/// The window's own keys, taken before the app sees them: F11 toggles full screen, and Escape in
/// full screen leaves it (the desktop convention) instead of going back a screen; that press is
/// kept from the app until the key is let go. Wraps the window's (or the script's) input; runs in
/// the input poll on the main thread.
/// </summary>
public sealed class WindowKeys : IInputBackend
{
    private readonly IInputBackend inner;
    private readonly WindowMode window;
    private bool f11Held;
    private bool escapeTaken;

    public WindowKeys(IInputBackend inner, WindowMode window)
    {
        this.inner = inner;
        this.window = window;
    }

    public void Poll(InputSnapshot into)
    {
        inner.Poll(into);
        bool f11 = into.Keys[(int)Key.F11];
        if (f11 && !f11Held) window.Toggle();
        f11Held = f11;

        bool escape = into.Keys[(int)Key.Escape];
        if (!escape) escapeTaken = false;
        else if (!escapeTaken && window.FullScreen)
        {
            escapeTaken = true;
            window.RequestFullScreen(false);
        }
        if (escapeTaken) into.Keys[(int)Key.Escape] = false;
    }
}
