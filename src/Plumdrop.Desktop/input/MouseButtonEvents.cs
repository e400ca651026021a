using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plumdrop.Desktop.Input;

/// <summary>
/// Counts the window's mouse-button presses and releases as they arrive, not only the state at the
/// next poll. Raylib keeps only whether a button is down: a press and release that both arrive
/// between two polls (a touchpad tap, a synthetic click from xdotool) leave it "up" at both, and
/// the click would be lost. Our callback goes in front of raylib's in the window library, and calls
/// it first. Main thread only: the callback runs inside raylib's event poll.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    public const int Buttons = 3;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static readonly int[] Presses = new int[Buttons];
    private static readonly int[] Releases = new int[Buttons];

    /// <summary>True once the callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Presses of <paramref name="button"/> since the last call, which resets the count.</summary>
    public static int TakePresses(int button)
    {
        int n = Presses[button];
        Presses[button] = 0;
        return n;
    }

    /// <summary>Releases of <paramref name="button"/> since the last call, which resets the count.</summary>
    public static int TakeReleases(int button)
    {
        int n = Releases[button];
        Releases[button] = 0;
        return n;
    }

    /// <summary>Puts the callback in place once the window is open.</summary>
    public static void TryInstall()
    {
        if (Installed) return;
        WindowLibrary.Resolve();
        if (!WindowLibrary.Found) return;
        previous = WindowLibrary.SetMouseButtonCallback(WindowLibrary.GlfwWindow, &OnMouseButton);
        Installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        if ((uint)button >= Buttons) return;
        // GLFW_PRESS is 1, GLFW_RELEASE 0.
        if (action == 1) Presses[button]++;
        else if (action == 0) Releases[button]++;
    }
}
