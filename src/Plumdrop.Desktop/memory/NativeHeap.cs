using System.Runtime.InteropServices;
using Plumdrop.Platform.Scene;

namespace Plumdrop.Desktop.Memory;

/// <summary>
/// Tunes the C heap (glibc's malloc) that raylib, the PNG decoder and the software GL allocate from.
///
/// By default glibc serves a large block from its own mapping only until the first such block is
/// freed; from then on it raises that bar to the freed size (up to 32 MiB) and keeps freed memory
/// up to twice the bar in its heaps. Decoded pictures and texture storage are exactly such blocks,
/// freed soon after they are made on worker threads, each of which has a heap of its own: the
/// freed pictures then stay resident in every decoding thread's heap for the life of the process
/// (about 13 MiB on the selection screen). A fixed bar keeps every block of 128 KiB or more in a
/// mapping of its own, handed back to the system when it is freed; small blocks are untouched.
/// Fixing the bar also fixes how much free space a heap keeps at its top before giving it back,
/// at glibc's initial 128 KiB: the per-frame working memory of the drawing then made the main heap
/// shrink and grow again several times a frame (system calls, fresh zeroed pages). It keeps
/// <see cref="KeepFreeAtTop"/> instead: about once a frame on the selection screen, for well under
/// a MiB more resident memory (more than that bought no fewer system calls that mattered).
/// </summary>
internal static partial class NativeHeap
{
    // glibc's mallopt parameters: the size from which a block gets its own mapping, and the free
    // space at a heap's top beyond which the heap is shrunk.
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    /// <summary>Free space a heap keeps at its top for the next frame's allocations.</summary>
    public const int KeepFreeAtTop = 1024 * 1024;

    /// <summary>Blocks this large or larger each get a mapping of their own (glibc's initial value).</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>Applies both settings; a C library without mallopt (not glibc) is left as it is.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThreshold, OwnMappingFrom) == 0 || mallopt(TrimThreshold, KeepFreeAtTop) == 0)
                Log.Write("Memory: the C heap kept its own settings");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Write("Memory: the C heap cannot be tuned here");
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
