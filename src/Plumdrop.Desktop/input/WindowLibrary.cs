using System.Runtime.InteropServices;
using Plumdrop.Platform.Scene;

namespace Plumdrop.Desktop.Input;

/// <summary>
/// The few functions of raylib's window library (GLFW, linked into libraylib) that raylib itself
/// does not pass on: the window and its mouse-button callback. libraylib
/// exports nothing of that library, so the functions are found by name in the shared object's own
/// symbol table, after checking that the table describes the code that is loaded (an exported
/// function's address must match). Without the table (a stripped build) <see cref="Found"/> stays
/// false and the host does without. The table is read by <see cref="Prepare"/> on the start-up
/// worker while the window opens (a few milliseconds of file work the first frame would otherwise
/// wait for); the window is asked for once, on the main thread, once it is open (<see cref="Resolve"/>).
/// </summary>
internal static unsafe class WindowLibrary
{
    private static bool prepared, tried;
    private static delegate* unmanaged[Cdecl]<IntPtr> getContext;

    public static bool Found { get; private set; }

    /// <summary>GLFW's window (the one whose context is current), or zero.</summary>
    public static IntPtr GlfwWindow { get; private set; }

    public static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>> SetMouseButtonCallback { get; private set; }

    /// <summary>Finds the functions in the library's symbol table; no window is needed. Once.</summary>
    public static void Prepare()
    {
        if (prepared) return;
        prepared = true;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "IsMouseButtonDown");
            if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                Log.Write("Window library: not found; a click shorter than a frame may be missed");
                return;
            }
            var symbols = ElfSymbols.Read(Marshal.PtrToStringUTF8(info.FileName)!,
                "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (Array.IndexOf(symbols, 0UL) >= 0 || info.Base + (nint)symbols[0] != anchor)
            {
                Log.Write("Window library: its symbols are not readable; a click shorter than a frame may be missed");
                return;
            }
            SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(info.Base + (nint)symbols[2]);
            getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(info.Base + (nint)symbols[1]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Write($"Window library: {e.Message}; a click shorter than a frame may be missed");
        }
    }

    /// <summary>Takes GLFW's window (the current context's); on the main thread, once the window is open. Once.</summary>
    public static void Resolve()
    {
        if (tried) return;
        tried = true;
        Prepare();
        if (getContext == null) return;
        GlfwWindow = getContext();
        Found = GlfwWindow != IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
