using System.Runtime.InteropServices;

namespace Plumdrop.Desktop.Audio;

/// <summary>
/// The ALSA library prints its own diagnostics to stderr while the audio backend probes for
/// devices, a dozen lines on a machine without a sound card. Our log already says in one line
/// that the app runs silently, so ALSA's printing is switched off before the device opens.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA declares the handler variadic; the extra arguments are never read, so a fixed
    // signature is safe to hand over on the platforms we run on.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing prints, nothing to silence.
        }
    }
}
