using System.Runtime.InteropServices;

namespace Plumdrop.Desktop.Audio;

/// <summary>
/// Puts the sound output's threads under round-robin real-time scheduling, as sound servers do with
/// their own. With a buffer of about 12 ms, a thread that waits behind the renderer's threads on a
/// loaded machine is late often enough for the sound to break up. Two threads carry our sound: our
/// output thread, and the client loop a sound server's ALSA plugin runs inside our process
/// (PulseAudio's, also what PipeWire's PulseAudio service is reached through), which sends each
/// period on to the server; both are raised. .NET's thread priorities do nothing on Linux, hence
/// the system call. Where it is not permitted, <see cref="AlsaOutput"/> asks for a larger buffer.
///
/// Allowed where the user may (RLIMIT_RTPRIO, as audio groups usually grant, or CAP_SYS_NICE);
/// elsewhere it is refused and the threads stay as they were. The priority stays below a sound
/// server's own threads (PulseAudio uses 5), so we never hold up the server that feeds the device.
/// </summary>
internal static partial class AudioThreadPriority
{
    public const int Priority = 4;

    /// <summary>The names of the sound-server client loops that carry our periods.</summary>
    private static readonly string[] ClientLoops = { "threaded-ml" };

    private const int SchedRoundRobin = 2;

    /// <summary>
    /// Whether this process may put a thread under real-time scheduling: tried on the calling
    /// thread and undone at once (going back to ordinary scheduling is always allowed).
    /// </summary>
    public static bool Permitted()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int policy = sched_getscheduler(0);
            var previous = new SchedParam();
            if (policy < 0 || sched_getparam(0, ref previous) != 0) return false;
            var param = new SchedParam { Priority = Priority };
            if (sched_setscheduler(0, SchedRoundRobin, ref param) != 0) return false;
            sched_setscheduler(0, policy, ref previous);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The process's thread ids now (Linux), to tell which threads opening the device started.</summary>
    public static HashSet<int> ThreadIds()
    {
        var ids = new HashSet<int>();
        if (!OperatingSystem.IsLinux()) return ids;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
                if (int.TryParse(Path.GetFileName(dir), out int id)) ids.Add(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No /proc: nothing is raised but our own thread.
        }
        return ids;
    }

    /// <summary>
    /// Raises the calling thread and the sound-server client loops started since
    /// <paramref name="before"/>; true when the calling thread is now real-time.
    /// </summary>
    public static bool TryRaise(HashSet<int> before)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var param = new SchedParam { Priority = Priority };
            // Zero is the calling thread.
            if (sched_setscheduler(0, SchedRoundRobin, ref param) != 0) return false;
            foreach (int id in ThreadIds())
                if (!before.Contains(id) && Array.IndexOf(ClientLoops, ThreadName(id)) >= 0)
                    sched_setscheduler(id, SchedRoundRobin, ref param);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static string? ThreadName(int id)
    {
        try
        {
            return File.ReadAllText($"/proc/self/task/{id}/comm").TrimEnd('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The thread has ended since the listing.
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    [LibraryImport("libc.so.6")]
    private static partial int sched_setscheduler(int pid, int policy, ref SchedParam param);

    [LibraryImport("libc.so.6")]
    private static partial int sched_getscheduler(int pid);

    [LibraryImport("libc.so.6")]
    private static partial int sched_getparam(int pid, ref SchedParam param);
}
